/*
 * Moves the selection by arrow keys, d-pad or stick, and submits the selected control.
 * ProcessNavigation has ReadDirection reduce the input to one step on one axis, uses a repeat
 * timer to decide whether that step counts now, and then checks the submit keys. Move reveals the
 * highlight, offers the step to the current control, or picks a neighbour by screen position. The
 * held direction and the timer carry over between calls. Reachability is tested with
 * CanvasSystem.Raycast, which reads the draw order built by Prepare, so that must be up to date
 * first.
 */
using System.Numerics;

namespace Kavro.Engine;

public sealed partial class EventSystem
{
    /// <summary>
    /// At a tilt of 0.4 a stick pushed from rest does nothing, while one easing back from full tilt
    /// still holds its direction.
    /// </summary>
    private const float StickPress = 0.5f;
    private const float StickRelease = 0.3f;
    /// <summary>
    /// A held direction steps at 0 s, 0.4 s, 0.52 s, 0.64 s and so on, each on the first call at or
    /// after that time.
    /// </summary>
    private const double RepeatDelaySeconds = 0.4;
    private const double RepeatEverySeconds = 0.12;

    /// <summary>
    /// Direction seen by the previous call: -1, 0 or 1, with at most one of the two non-zero.
    /// </summary>
    private int heldDx, heldDy;
    private double nextRepeatAt;

    private void ProcessNavigation(EngineContext ctx, CanvasSystem canvases)
    {
        InputState input = ctx.input;
        double now = ctx.time.unscaledTimeD;
        ReadDirection(input, out int dx, out int dy, out bool fresh);
        if (dx != 0 || dy != 0)
        {
            if (fresh) { nextRepeatAt = now + RepeatDelaySeconds; Move(ctx, canvases, dx, dy); }
            else if (now >= nextRepeatAt) { nextRepeatAt = now + RepeatEverySeconds; Move(ctx, canvases, dx, dy); }
        }
        if (Pressed(input, KeyCode.Return) || Pressed(input, KeyCode.KeypadEnter) || Pressed(input, submitButton)) Submit();
    }

    /// <summary>
    /// The cast to uint turns a negative key into a huge number, so one comparison rejects both
    /// ends and such a key reads as not pressed.
    /// </summary>
    private static bool Pressed(InputState input, KeyCode key) => (uint)key < InputState.KeySlots && input.down[(int)key];

    private static bool Held(InputState input, KeyCode key) => (uint)key < InputState.KeySlots && input.held[(int)key];

    // The direction held this frame (keys, d-pad, then stick) and whether it was just pressed.
    private void ReadDirection(InputState input, out int dx, out int dy, out bool fresh)
    {
        dx = 0; dy = 0;
        // The first match wins, so there are no diagonals: Left and Up held together give (-1, 0).
        // Positive dy is up, matching screen points that start at the bottom.
        if (Held(input, KeyCode.LeftArrow) || Held(input, dpadLeft)) dx = -1;
        else if (Held(input, KeyCode.RightArrow) || Held(input, dpadRight)) dx = 1;
        else if (Held(input, KeyCode.UpArrow) || Held(input, dpadUp)) dy = 1;
        else if (Held(input, KeyCode.DownArrow) || Held(input, dpadDown)) dy = -1;
        else if (input.gamepadConnected)
        {
            float sx = input.gamepadAxes[0], sy = input.gamepadAxes[1];
            // Hysteresis keeps a stick resting near the threshold from chattering.
            float need = heldDx != 0 || heldDy != 0 ? StickRelease : StickPress;
            // The larger axis wins and a tie goes to horizontal: a stick at (0.6, 0.7) gives dy =
            // 1.
            if (MathF.Abs(sx) >= MathF.Abs(sy) && MathF.Abs(sx) > need) dx = MathF.Sign(sx);
            else if (MathF.Abs(sy) > need) dy = MathF.Sign(sy);
        }
        // A key pressed this frame counts as fresh even when the same direction was already held.
        bool keyDown = Pressed(input, KeyCode.LeftArrow) || Pressed(input, KeyCode.RightArrow) || Pressed(input, KeyCode.UpArrow)
            || Pressed(input, KeyCode.DownArrow) || Pressed(input, dpadLeft) || Pressed(input, dpadRight) || Pressed(input, dpadUp) || Pressed(input, dpadDown);
        // Must be worked out before heldDx and heldDy are overwritten below. Rolling from left to
        // up without letting go is fresh too, and so skips the repeat delay.
        fresh = (dx != 0 || dy != 0) && (keyDown || dx != heldDx || dy != heldDy);
        heldDx = dx;
        heldDy = dy;
    }

    private void Move(EngineContext ctx, CanvasSystem canvases, int dx, int dy)
    {
        Selectable? current = SelectedSelectable;
        // A selected control that is now hidden or covered counts as no selection, so the step
        // starts over from FirstSelectable.
        if (current != null && !IsReachable(current, canvases, ctx.screen.height)) current = null;
        if (current == null)
        {
            SetSelected(FirstSelectable(canvases, ctx.screen.height), showHighlight: true);
            return;
        }
        // A control whose OnMove returns true has used the step itself, and the selection stays on
        // it.
        if (navigationHighlightVisible && current.OnMove(dx, dy)) return;
        // The first step while the highlight is hidden only shows where the selection is; the next
        // one moves.
        if (!navigationHighlightVisible) { SetSelected(current, showHighlight: true); return; }
        Selectable? next = FindInDirection(current, new Vector2(dx, dy), canvases, ctx.screen.height);
        SetSelected(next ?? current, showHighlight: true);
    }

    private void Submit()
    {
        // Only a control chosen by navigation: a button last clicked with the mouse stays selected, but Return
        // pressed for some other reason must not click it again.
        Selectable? s = SelectedSelectable;
        if (s == null || !navigationHighlightVisible || !s.IsInteractable()) return;
        // Sent straight to the selected object without HandlerOf, so Submit does not bubble to a
        // parent.
        Send(s.gameObject, UiEvent.Submit, null);
    }

    /// <summary>
    /// The raycast comes last because it walks the canvas trees; the cheaper tests rule out
    /// controls before it.
    /// </summary>
    private bool Candidate(Selectable s, CanvasSystem canvases, float screenHeight)
        => s.isActiveAndEnabled && s.navigation == Selectable.NavigationMode.Automatic && s.IsInteractable() && IsReachable(s, canvases, screenHeight);

    /// <summary>Shown and not covered: the pointer at its centre would hit it (or one of its children).</summary>
    private static bool IsReachable(Selectable s, CanvasSystem canvases, float screenHeight)
    {
        if (s.transform is not RectTransform) return false;
        GameObject? hit = canvases.Raycast(CenterOnScreen(s, screenHeight), out _);
        return hit != null && hit.transform.IsChildOf(s.transform);
    }

    private Selectable? FirstSelectable(CanvasSystem canvases, float screenHeight)
    {
        if (firstSelectedGameObject != null)
        {
            Selectable? first = firstSelectedGameObject.GetComponent<Selectable>();
            if (first != null && Candidate(first, canvases, screenHeight)) return first;
        }
        // Reading order: the highest row, then the leftmost in it.
        Selectable? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < selectables.Count; i++)
        {
            Selectable s = selectables[i];
            if (!Candidate(s, canvases, screenHeight)) continue;
            Vector2 at = CenterOnScreen(s, screenHeight);
            // Centres within 1 pixel in height share a row, so rounding does not decide the order:
            // after (300, 500), a control at (100, 499.5) replaces it for being further left.
            if (best == null || at.Y > bestAt.Y + 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X)) { best = s; bestAt = at; }
        }
        return best;
    }

    /// <summary>The control that lies most directly and nearest in the direction: dot / distance², the usual
    /// automatic navigation score.</summary>
    private Selectable? FindInDirection(Selectable from, Vector2 direction, CanvasSystem canvases, float screenHeight)
    {
        Vector2 origin = CenterOnScreen(from, screenHeight);
        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < selectables.Count; i++)
        {
            Selectable s = selectables[i];
            if (ReferenceEquals(s, from) || !Candidate(s, canvases, screenHeight)) continue;
            Vector2 to = CenterOnScreen(s, screenHeight) - origin;
            float dot = Vector2.Dot(direction, to);
            // Drops controls behind or exactly sideways, and also one with the same centre, whose
            // zero length would break the division below.
            if (dot <= 0f) continue;
            // Moving right, a control at (100, 0) scores 100 / 10000 = 0.01 and beats a nearer one
            // at (60, 60) with 60 / 7200 = 0.0083. On equal scores the earlier one in selectables
            // stays.
            float score = dot / to.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
