using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Routes the pointer to UI objects each frame, before game code runs (so a press is seen in the same frame's
/// Update): enter and exit as the topmost raycast target under the pointer changes, down, up and click, and
/// begin-drag, drag and end-drag once the pointer moves past <see cref="pixelDragThreshold"/> while pressed.
/// Events bubble from the object hit up to the nearest object with an enabled handler. While the cursor is locked
/// the pointer takes no part. Arrows, the gamepad stick and d-pad move the selection between controls; Return or
/// the gamepad's south button presses the selected one.
/// </summary>
public sealed partial class EventSystem : EngineModule
{
    internal readonly List<Selectable> selectables = new();
    private Selectable? selectedSelectable;
    internal bool navigationHighlightVisible;

    /// <summary>The event system of the host running on this thread.</summary>
    public static EventSystem? current => EngineContext.Current?.GetModule<EventSystem>();

    /// <summary>Whether the pointer is over a UI raycast target this frame (game code skips world input then).</summary>
    public static bool IsPointerOverUI => current?.IsPointerOverGameObject() ?? false;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float pixelDragThreshold = 5f;

    /// <summary>Outline colour of the control selected by keyboard or gamepad.</summary>
    public Color highlightColor = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>Set by a full-screen overlay that takes the pointer itself (an advert): the UI beneath sees no
    /// pointer, as with a locked cursor.</summary>
    public bool pointerBlocked;

    /// <summary>Arrows, stick and d-pad move the selection; Return and the south button press it.</summary>
    public bool sendNavigationEvents = true;

    /// <summary>Gamepad buttons of navigation (the backend reports gamepad buttons as joystick key codes).</summary>
    public KeyCode submitButton = KeyCode.JoystickButton0;
    /// <remarks>The window backend reports the pad's buttons as 0 south, 1 east, 2 west, 3 north, 4-5 bumpers,
    /// 6-7 back/start, 8-9 stick clicks, 10 guide, 11-14 d-pad up, right, down, left.</remarks>
    public KeyCode dpadUp = KeyCode.JoystickButton11;
    public KeyCode dpadRight = KeyCode.JoystickButton12;
    public KeyCode dpadDown = KeyCode.JoystickButton13;
    public KeyCode dpadLeft = KeyCode.JoystickButton14;

    /// <summary>Selected when a navigation key is pressed with nothing selected; else the top-left control.</summary>
    public GameObject? firstSelectedGameObject;

    public GameObject? currentSelectedGameObject => selectedSelectable != null ? selectedSelectable.gameObject : null;

    internal Selectable? SelectedSelectable => selectedSelectable != null && selectedSelectable.isActiveAndEnabled ? selectedSelectable : null;

    /// <summary>The raycast target under the pointer as of this frame's pointer pass, or null.</summary>
    public GameObject? pointerOverObject => hoverHit != null ? hoverHit : null;

    public bool IsPointerOverGameObject() => hoverHit != null;

    /// <summary>Selects the control on <paramref name="go"/> (or nothing) and shows the navigation highlight.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        Selectable? s = go != null ? go.GetComponent<Selectable>() : null;
        SetSelected(s, showHighlight: s != null);
    }

    internal void SetSelected(Selectable? s, bool showHighlight)
    {
        if (selectedSelectable != null && !ReferenceEquals(selectedSelectable, s))
        {
            selectedSelectable.selected = false;
            selectedSelectable.RefreshVisualState();
        }
        selectedSelectable = s;
        navigationHighlightVisible = showHighlight && s != null;
        if (s != null)
        {
            s.selected = navigationHighlightVisible;
            s.RefreshVisualState();
        }
    }

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (ReferenceEquals(selectedSelectable, s)) { s.selected = false; selectedSelectable = null; navigationHighlightVisible = false; }
    }

    protected internal override void OnPointerEvents()
    {
        EngineContext ctx = Context;
        CanvasSystem canvases = ctx.GetModule<CanvasSystem>();
        canvases.Prepare();
        ProcessPointer(ctx, canvases);
        if (sendNavigationEvents) ProcessNavigation(ctx, canvases);
    }

    protected internal override void OnSceneUnloaded()
    {
        hovered.Clear();
        hoverHit = null;
        for (int i = 0; i < buttons.Length; i++) buttons[i].Reset();
        selectedSelectable = null;
        navigationHighlightVisible = false;
        for (int i = selectables.Count - 1; i >= 0; i--)
            if (selectables[i] == null) selectables.RemoveAt(i);
    }

    private static Vector2 CenterOnScreen(Selectable s, float screenHeight)
    {
        if (s.transform is not RectTransform rt) return Vector2.Zero;
        Vector2 c = rt.Quad.Center;
        return new Vector2(c.X, screenHeight - c.Y);
    }
}
