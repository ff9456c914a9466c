/*
 * Decides which object receives a UI event and calls the handlers on it. HandlerOf walks up from
 * an object to the first one that can take the event, and Send then calls the handlers on that one
 * object, so bubbling is settled before delivery and a handler cannot stop or extend it. Both use
 * the same Handles and Live tests, so an object found by HandlerOf has a receiver for Send. The
 * pointer and navigation code choose the moment and supply the event data; these methods keep no
 * state.
 */
namespace Kavro.Engine;

internal enum UiEvent { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag, Submit }

public sealed partial class EventSystem
{
    private static bool Handles(Component c, UiEvent e) => e switch
    {
        UiEvent.Enter => c is IPointerEnterHandler,
        UiEvent.Exit => c is IPointerExitHandler,
        UiEvent.Down => c is IPointerDownHandler,
        UiEvent.Up => c is IPointerUpHandler,
        UiEvent.Click => c is IPointerClickHandler,
        UiEvent.BeginDrag => c is IBeginDragHandler,
        UiEvent.Drag => c is IDragHandler,
        UiEvent.EndDrag => c is IEndDragHandler,
        UiEvent.Submit => c is ISubmitHandler,
        _ => false,
    };

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to test, so it counts as live until
    /// destroyed.
    /// </summary>
    private static bool Live(Component c) => !c.isDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static bool HasHandler(GameObject go, UiEvent e)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (Handles(comps[i], e) && Live(comps[i])) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled handler of the event.</summary>
    internal static GameObject? HandlerOf(GameObject? go, UiEvent e)
    {
        // A null start gives null without a step. For a label inside a button, Click starts at the
        // label, finds no handler there and returns the button.
        for (Transform? t = go != null ? go.transform : null; t != null; t = t.parent)
            if (HasHandler(t.gameObject, e)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of the event on the object, each guarded.</summary>
    internal static void Send(GameObject go, UiEvent e, PointerEventData? d)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // Liveness is tested just before each call, so a handler that disables a later
            // component on the same object keeps the event from it.
            if (!Handles(c, e) || !Live(c)) continue;
            try
            {
                switch (e)
                {
                    // Submit is the one kind whose handler takes no data, so d may be null for it
                    // alone; callers of the pointer kinds must pass data.
                    case UiEvent.Enter: ((IPointerEnterHandler)c).OnPointerEnter(d!); break;
                    case UiEvent.Exit: ((IPointerExitHandler)c).OnPointerExit(d!); break;
                    case UiEvent.Down: ((IPointerDownHandler)c).OnPointerDown(d!); break;
                    case UiEvent.Up: ((IPointerUpHandler)c).OnPointerUp(d!); break;
                    case UiEvent.Click: ((IPointerClickHandler)c).OnPointerClick(d!); break;
                    case UiEvent.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d!); break;
                    case UiEvent.Drag: ((IDragHandler)c).OnDrag(d!); break;
                    case UiEvent.EndDrag: ((IEndDragHandler)c).OnEndDrag(d!); break;
                    case UiEvent.Submit: ((ISubmitHandler)c).OnSubmit(); break;
                }
            }
            catch (Exception ex)
            {
                // The catch sits inside the loop, so after one handler throws the next component
                // still gets the event.
                if (c is Behaviour b) b.Fail(ex, EventName(e));
                else Log.Error($"{c.GetType().Name} on '{go.name}' failed in {EventName(e)}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private static string EventName(UiEvent e) => e switch
    {
        UiEvent.Enter => "OnPointerEnter",
        UiEvent.Exit => "OnPointerExit",
        UiEvent.Down => "OnPointerDown",
        UiEvent.Up => "OnPointerUp",
        UiEvent.Click => "OnPointerClick",
        UiEvent.BeginDrag => "OnBeginDrag",
        UiEvent.Drag => "OnDrag",
        UiEvent.EndDrag => "OnEndDrag",
        _ => "OnSubmit",
    };
}
