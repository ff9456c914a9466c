using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The glass of the driven car over its open body: each pane as on the closed build, and its black frame as a
/// ring round the opening (on the closed build the frame runs on under the glass, where here there is none).
/// </summary>
internal static class OpenGlass
{
    private const float FrameLift = BodyDetails.FrameLift, GlassLift = BodyDetails.GlassLift;

    /// <summary>Columns across a side window's pane and the frame's ends: they lie on the glass-house, where
    /// every section is a straight line, so one column is the exact shape.</summary>
    private const int SideColumns = 1;

    public static void Build(BodyShell shell, GlassSlots slots, MeshBuilder b)
    {
        BodyDesign d = shell.Design;
        foreach (SideWindow w in d.sideWindows)
        {
            b.CurrentSubmesh = slots.frame;
            (float, float) Frame(BodySection s) => BodyDetails.SideRange(s, w, 0.025f, 0.012f, 0.03f);
            (float, float) Pane(BodySection s) => BodyDetails.SideRange(s, w, 0f, 0f, 0f);
            shell.Patch(b, w.rear - 0.03f, w.rear, (s, _) => Frame(s), FrameLift, SideColumns);
            shell.Patch(b, w.front, w.front + 0.02f, (s, _) => Frame(s), FrameLift, SideColumns);
            shell.Patch(b, w.rear, w.front, (s, _) => (Frame(s).Item1, Pane(s).Item1), FrameLift, 3);
            shell.Patch(b, w.rear, w.front, (s, _) => (Pane(s).Item2, MathF.Max(Frame(s).Item2, Pane(s).Item2)), FrameLift, 3);
            b.CurrentSubmesh = slots.glass;
            shell.Patch(b, w.rear, w.front, (s, _) => Pane(s), GlassLift, SideColumns);
        }
        // The black between two side windows (the B-pillar).
        b.CurrentSubmesh = slots.frame;
        for (int i = 0; i + 1 < d.sideWindows.Length; i++)
        {
            SideWindow front = d.sideWindows[i], back = d.sideWindows[i + 1];
            var span = new SideWindow(front.rear + 0.01f, back.front - 0.01f, 0f);
            shell.Patch(b, back.front - 0.01f, front.rear + 0.01f, (s, _) => BodyDetails.SideRange(s, span, 0.025f, 0.012f, 0f), FrameLift, 8);
        }

        const float frameFrom = BodySection.RoofEdgeStart + 1.6f, paneFrom = WindowOpenings.TopFrom, middle = BodySection.TopCentre;
        const float topInset = WindowOpenings.ScreenTopInset, baseInset = WindowOpenings.ScreenBaseInset;
        foreach (var (top, foot, sign) in new[] { (d.windscreenTop, d.windscreenBase, 1f), (d.rearWindowTop, d.rearWindowBase, -1f) })
        {
            // z of the frame's and the pane's ends, lower end first.
            float frameLo = sign > 0 ? top - 0.01f : foot - 0.015f, frameHi = sign > 0 ? foot + 0.015f : top + 0.01f;
            float paneLo = sign > 0 ? top + topInset : foot + baseInset, paneHi = sign > 0 ? foot - baseInset : top - topInset;
            b.CurrentSubmesh = slots.frame;
            shell.Patch(b, frameLo, frameHi, (_, _) => (frameFrom, paneFrom), FrameLift, 3);
            // Across the top the frame is a narrow band over the curve of the roof; lifted as high as the glass, its
            // chords stay clear of the paint between them.
            shell.Patch(b, frameLo, paneLo, (_, _) => (paneFrom, middle), GlassLift, 10);
            shell.Patch(b, paneHi, frameHi, (_, _) => (paneFrom, middle), GlassLift, 10);
            b.CurrentSubmesh = slots.glass;
            shell.Patch(b, paneLo, paneHi, (_, _) => (paneFrom, middle), GlassLift, 10);
        }
        if (d.blackRoof)
        {
            b.CurrentSubmesh = slots.frame;
            shell.Patch(b, d.rearWindowTop, d.windscreenTop, (_, _) => (frameFrom, middle), FrameLift * 0.7f, 8);
        }
    }
}

/// <summary>Which slots the glass and its frames go to.</summary>
internal readonly record struct GlassSlots(int frame, int glass);
