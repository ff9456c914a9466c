/*
 * Turns the pointer position and three mouse buttons into enter, exit, down, up, click and drag
 * events. ProcessPointer raycasts once, updates the hover chain with the result, then runs Press,
 * Drag and Release for each button in that order. A ButtonState remembers between calls what its
 * button pressed and may drag, and hovered remembers which objects were entered. Receivers are
 * found with HandlerOf and called through Send. The raycast uses the canvas order from the last
 * CanvasSystem.Prepare, so that has to run first.
 */
using System.Numerics;

namespace Kavro.Engine;

public sealed partial class EventSystem
{
    private sealed class ButtonState
    {
        /// <summary>
        /// One instance serves all gestures of this button, so a handler that keeps a reference
        /// will see its values change later.
        /// </summary>
        public readonly PointerEventData data;
        public bool pressed;
        /// <summary>
        /// The object that took Down, or failing that the one that could take Click; null once a
        /// drag has cancelled the press.
        /// </summary>
        public GameObject? press;
        public GameObject? dragTarget;
        public bool dragging;

        public ButtonState(PointerEventData.InputButton button) { data = new PointerEventData { button = button }; }

        /// <summary>
        /// Leaves clickCount and lastClickTime alone, since the next press needs them to recognise
        /// a double click.
        /// </summary>
        public void Reset()
        {
            pressed = false;
            press = null;
            dragTarget = null;
            dragging = false;
            data.pointerPress = null;
            data.pointerDrag = null;
            data.dragging = false;
            data.eligibleForClick = false;
        }
    }

    /// <summary>
    /// The order matters: ProcessPointer adds the index to KeyCode.Mouse0 to find the key, and
    /// takes entry 0 as the left button.
    /// </summary>
    private readonly ButtonState[] buttons =
    {
        new(PointerEventData.InputButton.Left), new(PointerEventData.InputButton.Right), new(PointerEventData.InputButton.Middle),
    };

    // Objects the pointer is inside, from the raycast hit up to the root; each got one enter.
    private readonly List<GameObject> hovered = new(8);
    private readonly List<GameObject> scratchChain = new(8);
    private GameObject? hoverHit;

    private const double DoubleClickSeconds = 0.3;

    private void ProcessPointer(EngineContext ctx, CanvasSystem canvases)
    {
        InputState input = ctx.input;
        bool locked = ctx.screen.lockMode == CursorLockMode.Locked || pointerBlocked;
        // With the pointer locked, blocked or unknown the hit is null, so hovered objects get
        // their exit, while the buttons are still processed and an open press can end.
        bool known = input.pointerKnown && !locked;
        Vector2 topLeft = input.pointer;
        // Input counts y down from the top, the UI up from the bottom: on a screen 720 high, y =
        // 20 becomes 700. The delta's y is negated for the same reason.
        Vector2 screenPoint = new(topLeft.X, ctx.screen.height - topLeft.Y);
        Vector2 pixelDelta = known ? new Vector2(input.pointerDelta.X, -input.pointerDelta.Y) : Vector2.Zero;

        Canvas? hitCanvas = null;
        GameObject? hit = known ? canvases.Raycast(screenPoint, out hitCanvas) : null;
        float hitScale = hitCanvas != null ? hitCanvas.scaleFactor : 1f;

        ButtonState left = buttons[0];
        // Filled before the loop because the hover events carry the left button's data.
        Fill(left.data, screenPoint, topLeft, pixelDelta, hitScale);
        UpdateHover(hit, left.data);

        for (int b = 0; b < buttons.Length; b++)
        {
            ButtonState s = buttons[b];
            if (b > 0) Fill(s.data, screenPoint, topLeft, pixelDelta, hitScale);
            s.data.pointerEnter = hit;
            int key = (int)KeyCode.Mouse0 + b;
            // With this order a button that goes down and up within one frame still gives a full
            // press and click.
            if (input.down[key]) Press(s, hit, ctx.time.unscaledTimeD);
            if (s.pressed && input.held[key]) Drag(s, screenPoint, pixelDelta);
            if (s.pressed && input.up[key]) Release(s, hit);
        }
    }

    private static void Fill(PointerEventData d, Vector2 screenPoint, Vector2 topLeft, Vector2 pixelDelta, float scale)
    {
        d.position = screenPoint;
        d.positionTopLeft = topLeft;
        d.pixelDelta = pixelDelta;
        SetScale(d, scale);
    }

    private static void SetScale(PointerEventData d, float scale)
    {
        // Written as a negated test so that NaN falls back to 1 as well. At scale 2, position
        // (300, 200) becomes (150, 100) in canvas units.
        if (!(scale > 0)) scale = 1f;
        d.canvasScale = scale;
        d.canvasPosition = d.position / scale;
        d.delta = d.pixelDelta / scale;
    }

    private void UpdateHover(GameObject? hit, PointerEventData data)
    {
        hoverHit = hit;
        scratchChain.Clear();
        for (Transform? t = hit != null ? hit.transform : null; t != null; t = t.parent) scratchChain.Add(t.gameObject);
        data.pointerEnter = hit;
        // Leave what is no longer under the pointer (innermost first), then enter what newly is.
        for (int i = 0; i < hovered.Count; i++)
        {
            GameObject go = hovered[i];
            if (go == null || scratchChain.Contains(go)) continue;
            Send(go, UiEvent.Exit, data);
        }
        for (int i = 0; i < scratchChain.Count; i++)
        {
            GameObject go = scratchChain[i];
            if (hovered.Contains(go)) continue;
            Send(go, UiEvent.Enter, data);
        }
        // Replaced only now, as both loops compare the old chain with the new. Moving from a
        // button's label to its icon exits the label and enters the icon; the button is in both
        // chains and gets neither event.
        hovered.Clear();
        hovered.AddRange(scratchChain);
    }

    private void Press(ButtonState s, GameObject? hit, double now)
    {
        // A press that never saw its release is closed first. The null hit means it gets Up, and
        // EndDrag if dragging, but no Click.
        if (s.pressed) Release(s, null);
        PointerEventData d = s.data;
        d.pressPosition = d.position;
        d.pointerCurrentRaycast = hit;
        // Set before Down is sent, so a Down handler can turn it off for this gesture and the drag
        // then starts with the first movement.
        d.useDragThreshold = true;
        d.eligibleForClick = true;
        d.dragging = false;
        // Timed from press to press: presses at 1.0, 1.2 and 1.45 s count 1, 2, 3, and one at 1.8
        // s starts again at 1.
        d.clickCount = now - d.lastClickTime < DoubleClickSeconds ? d.clickCount + 1 : 1;
        d.lastClickTime = now;

        // Done before Down is sent, so a selection made by a Down handler survives.
        if (s.data.button == PointerEventData.InputButton.Left) ClearSelectionUnless(hit);
        // An object with only a click handler gets no Down but is still remembered as pressed,
        // otherwise Release could not click it.
        GameObject? press = HandlerOf(hit, UiEvent.Down);
        if (press != null) Send(press, UiEvent.Down, d);
        else press = HandlerOf(hit, UiEvent.Click);
        s.pressed = true;
        s.press = press;
        s.dragTarget = HandlerOf(hit, UiEvent.Drag);
        s.dragging = false;
        d.pointerPress = press;
        d.pointerDrag = s.dragTarget;
        if (s.dragTarget != null) SetScale(d, ScaleOf(s.dragTarget));
    }

    private void Drag(ButtonState s, Vector2 screenPoint, Vector2 pixelDelta)
    {
        if (s.dragTarget == null || !s.dragTarget.activeInHierarchy) return;
        PointerEventData d = s.data;
        // Fill has just used the scale of whatever is under the pointer, which may be another
        // canvas or none; a drag keeps to its target's canvas.
        SetScale(d, ScaleOf(s.dragTarget));
        if (!s.dragging)
        {
            if (pixelDelta == Vector2.Zero) return;
            float threshold = d.useDragThreshold ? pixelDragThreshold : 0f;
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) gives 100
            // against 100 and starts the drag.
            if (Vector2.DistanceSquared(screenPoint, d.pressPosition) < threshold * threshold) return;
            s.dragging = true;
            d.dragging = true;
            Send(s.dragTarget, UiEvent.BeginDrag, d);
            // Dragging something other than what was pressed (a list under a button) cancels the press.
            if (s.press != null && !ReferenceEquals(s.press, s.dragTarget))
            {
                Send(s.press, UiEvent.Up, d);
                d.eligibleForClick = false;
                s.press = null;
                d.pointerPress = null;
            }
        }
        // The first Drag follows BeginDrag in the same call and carries only this frame's delta,
        // not the distance covered since the press.
        if (pixelDelta != Vector2.Zero && s.dragTarget != null) Send(s.dragTarget, UiEvent.Drag, d);
    }

    private void Release(ButtonState s, GameObject? hit)
    {
        PointerEventData d = s.data;
        GameObject? press = s.press;
        if (press != null)
        {
            if (press.activeInHierarchy) Send(press, UiEvent.Up, d);
            GameObject? clickHandler = HandlerOf(hit, UiEvent.Click);
            // Click needs the release to lead to the same handler, not the same hit: pressing a
            // button's label and releasing on its icon clicks, releasing outside does not.
            if (d.eligibleForClick && clickHandler != null && ReferenceEquals(clickHandler, press)) Send(press, UiEvent.Click, d);
        }
        // EndDrag comes after Up and Click, so those handlers still see dragging as true. Reset
        // goes last because handlers read the press and drag objects from the data.
        if (s.dragging && s.dragTarget != null) Send(s.dragTarget, UiEvent.EndDrag, d);
        s.Reset();
    }

    /// <summary>
    /// Keeps the selection only when the press leads to an interactable Selectable that takes part
    /// in navigation; empty space or a disabled control clears it.
    /// </summary>
    private void ClearSelectionUnless(GameObject? hit)
    {
        GameObject? select = HandlerOf(hit, UiEvent.Down);
        Selectable? s = select != null ? select.GetComponent<Selectable>() : null;
        if (s == null || !s.IsInteractable() || s.navigation == Selectable.NavigationMode.None) SetSelected(null, false);
    }

    private static float ScaleOf(GameObject go)
    {
        // The root canvas is asked because it alone has a scale applied from the screen; nested
        // canvases are drawn with the root's.
        Canvas? c = CanvasSystem.RootCanvasOf(go.transform);
        return c != null ? c.scaleFactor : 1f;
    }
}
