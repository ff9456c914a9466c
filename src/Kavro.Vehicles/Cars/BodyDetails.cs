using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// What turns a shell into a car: glass and its black frames, a carbon roof, door shut lines and handles, lamps
/// wrapped round the corners, grilles, intakes, plates, badges, mirrors and tail pipes. Each piece is a patch of
/// the body's own surface, lifted a few millimetres so it never flickers against the paint, or a flat panel on
/// an end face.
/// </summary>
internal static class BodyDetails
{
    // Lifts off the paint, in layers: frames under glass, lamp housings under lenses under their glowing strips.
    internal const float FrameLift = 0.003f, GlassLift = 0.006f, CutLift = 0.0015f;
    private const float HousingLift = 0.003f, LensLift = 0.006f, GlowLift = 0.009f, BrakeLift = 0.012f;

    public static void Glass(BodyShell shell, MeshBuilder b)
    {
        BodyDesign d = shell.Design;
        foreach (SideWindow w in d.sideWindows)
        {
            b.CurrentSubmesh = CarMaterials.TrimSlot;
            shell.Patch(b, w.rear - 0.03f, w.front + 0.02f, (s, _) => SideRange(s, w, 0.025f, 0.012f, 0.03f), FrameLift, 12);
            b.CurrentSubmesh = CarMaterials.GlassSlot;
            shell.Patch(b, w.rear, w.front, (s, _) => SideRange(s, w, 0f, 0f, 0f), GlassLift, 12);
        }
        // The black between two side windows (the B-pillar).
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        for (int i = 0; i + 1 < d.sideWindows.Length; i++)
        {
            SideWindow front = d.sideWindows[i], back = d.sideWindows[i + 1];
            var span = new SideWindow(front.rear + 0.01f, back.front - 0.01f, 0f);
            shell.Patch(b, back.front - 0.01f, front.rear + 0.01f, (s, _) => SideRange(s, span, 0.025f, 0.012f, 0f), FrameLift, 8);
        }

        // Windscreen and rear window span the top between the pillars.
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        shell.Patch(b, d.windscreenTop - 0.01f, d.windscreenBase + 0.015f, (_, _) => (BodySection.RoofEdgeStart + 1.6f, BodySection.TopCentre), FrameLift, 10);
        shell.Patch(b, d.rearWindowBase - 0.015f, d.rearWindowTop + 0.01f, (_, _) => (BodySection.RoofEdgeStart + 1.6f, BodySection.TopCentre), FrameLift, 10);
        b.CurrentSubmesh = CarMaterials.GlassSlot;
        shell.Patch(b, d.windscreenTop + 0.02f, d.windscreenBase - 0.015f, (_, _) => (BodySection.RoofEdgeStart + 2.3f, BodySection.TopCentre), GlassLift, 10);
        shell.Patch(b, d.rearWindowBase + 0.015f, d.rearWindowTop - 0.02f, (_, _) => (BodySection.RoofEdgeStart + 2.3f, BodySection.TopCentre), GlassLift, 10);
        if (d.blackRoof)
        {
            b.CurrentSubmesh = CarMaterials.TrimSlot;
            shell.Patch(b, d.rearWindowTop, d.windscreenTop, (_, _) => (BodySection.RoofEdgeStart + 1.6f, BodySection.TopCentre), FrameLift * 0.7f, 8);
        }
    }

    /// <summary>The stretch of the glass-house a side window covers at this station, grown by the margins.</summary>
    internal static (float, float) SideRange(BodySection s, SideWindow w, float below, float above, float leanShift)
    {
        float belt = s.points[BodySection.BeltEnd].Y, edge = s.points[BodySection.RoofEdgeStart].Y;
        float y0 = belt + 0.03f - below, y1 = edge - 0.03f + above;
        if (w.rearLean > 0f)
        {
            // The rear edge leans forward: the window is nothing at its rear end and full height a lean ahead.
            float k = (s.z - (w.rear - leanShift)) / w.rearLean;
            y1 = MathF.Min(y1, y0 + (y1 - y0) * k);
        }
        float t0 = s.WhereY(y0, BodySection.BeltStart, BodySection.TopStart);
        if (!(y1 > y0 + 0.004f)) return (t0, t0);
        return (t0, s.WhereY(y1, BodySection.BeltStart, BodySection.TopStart));
    }

    /// <summary>Everything on the body's outside but its glass: side trims, vents, lamps (the brake lamps into
    /// their own builders), the faces, mirrors and tail pipes. The closed and the open body share it.</summary>
    public static void Outside(BodyShell shell, MeshBuilder b, MeshBuilder brake, MeshBuilder centre)
    {
        Sides(shell, b);
        Vents(shell, b);
        Lamps(shell, b, brake, centre);
        Faces(shell, b);
        Mirrors(shell, b);
        TailPipes(shell, b);
    }

    public static void Sides(BodyShell shell, MeshBuilder b)
    {
        BodyDesign d = shell.Design;
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        foreach (float cut in d.doorCuts)
            shell.Patch(b, cut - 0.004f, cut + 0.004f, (_, _) => (BodySection.SideStart - 1f, BodySection.BeltStart + 1f), CutLift, 10);
        // A handle on each door, just ahead of the door's rear shut line.
        for (int i = 1; i < d.doorCuts.Length; i++)
        {
            float z = d.doorCuts[i] + 0.08f;
            b.CurrentSubmesh = CarMaterials.ChromeSlot;
            shell.Patch(b, z, z + 0.15f, (s, _) => YRange(s, s.points[BodySection.BeltStart].Y - 0.1f, s.points[BodySection.BeltStart].Y - 0.075f), FrameLift + 0.003f, 2);
        }
        if (d.sillTrim > 0f)
        {
            // Dark trim along the sill between the wheel arches.
            b.CurrentSubmesh = CarMaterials.TrimSlot;
            CarProfile carProfile = d.carProfile;
            float from = carProfile.RearAxleZ + carProfile.RearTyreRadius + d.archGap + 0.01f, to = carProfile.FrontAxleZ - carProfile.FrontTyreRadius - d.archGap - 0.01f;
            shell.Patch(b, from, to, (s, _) => (BodySection.UndersideEnd + 0.5f, s.WhereY(s.points[BodySection.SideStart].Y + d.sillTrim, BodySection.SideStart - 2, BodySection.BeltStart)),
                CutLift, 4);
        }
        if (d.sideIntake is { } intake)
        {
            b.CurrentSubmesh = CarMaterials.TrimSlot;
            shell.Patch(b, intake.X, intake.Y, (s, f) => YRange(s, intake.Z, Mathf.Lerp(intake.Z + 0.05f, intake.W, f)), FrameLift, 6);
        }
    }

    /// <summary>Dark louvres across the engine cover, leaving a painted frame round them.</summary>
    public static void Vents(BodyShell shell, MeshBuilder b)
    {
        if (shell.Design.deckVents is not { } v) return;
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        int count = Math.Max((int)v.Z, 1);
        float pitch = (v.Y - v.X) / count;
        for (int i = 0; i < count; i++)
        {
            float z0 = v.X + i * pitch;
            shell.Patch(b, z0, z0 + pitch * 0.55f, (_, _) => (BodySection.TopStart + 0.6f, BodySection.TopCentre), FrameLift, 6);
        }
    }

    private static (float, float) YRange(BodySection s, float y0, float y1)
        => (s.WhereY(y0, BodySection.SideStart - 2, BodySection.TopCentre), s.WhereY(y1, BodySection.SideStart - 2, BodySection.TopCentre));

    /// <summary>Headlamps and tail lamps on the skin; <paramref name="brake"/> collects the brake lamps' lit parts
    /// (right side only; the left is its mirror).</summary>
    public static void Lamps(BodyShell shell, MeshBuilder b, MeshBuilder brakeRight, MeshBuilder brakeCentre)
    {
        BodyDesign d = shell.Design;
        Lamp(shell, b, d.headlight, front: true, CarMaterials.HeadlampSlot, null);
        Lamp(shell, b, d.taillight, front: false, CarMaterials.TailLampSlot, brakeRight);
        // The high brake lamp along the top of the rear window.
        brakeCentre.CurrentSubmesh = 0;
        shell.Patch(brakeCentre, d.rearWindowTop - 0.05f, d.rearWindowTop - 0.03f, (_, _) => (BodySection.TopCentre - 1.4f, BodySection.TopCentre), BrakeLift, 4);
    }

    private static void Lamp(BodyShell shell, MeshBuilder b, Lamp lamp, bool front, int lensSlot, MeshBuilder? brake)
    {
        BodyDesign d = shell.Design;
        float endZ = front ? d.FrontZ : d.RearZ, sign = front ? 1f : -1f;
        float z0 = front ? endZ - lamp.wrap : endZ, z1 = front ? endZ : endZ + lamp.wrap;
        // f runs 0 at the lamp's far end to 1 at the end face.
        (float, float) Range(BodySection s, float f, float inset, float glowOnly)
        {
            float along = front ? f : 1f - f;
            float rise = lamp.rise * (1f - along);
            float top = lamp.top - lamp.taper * (1f - along) + rise - inset;
            float bottom = lamp.bottom + (lamp.top - lamp.bottom) * 0.25f * (1f - along) * (1f - along) + rise + inset;
            if (glowOnly > 0f) bottom = MathF.Max(bottom, top - glowOnly);
            if (top <= bottom) { float t = s.WhereY(bottom, BodySection.SideStart - 2, BodySection.TopCentre); return (t, t); }
            return (s.WhereY(bottom, BodySection.SideStart - 2, BodySection.TopCentre), s.WhereY(top, BodySection.SideStart - 2, BodySection.TopCentre));
        }
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        shell.Patch(b, z0, z1, (s, f) => Range(s, f, -0.008f, 0f), HousingLift, 4);
        b.CurrentSubmesh = lensSlot;
        shell.Patch(b, z0, z1, (s, f) => Range(s, f, 0.004f, 0f), LensLift, 4);
        if (front)
        {
            b.CurrentSubmesh = CarMaterials.LampGlowSlot;
            shell.Patch(b, z0, z1, (s, f) => Range(s, f, 0.008f, 0.014f), GlowLift, 2);
        }
        else if (brake != null) shell.Patch(brake, z0, z1, (s, f) => Range(s, f, 0.012f, 0f), BrakeLift, 3, rightOnly: true);

        // The part of the lamp on the end face, from its inner end out to the face's edge.
        BodySection endSection = shell.SectionAt(endZ);
        float mid = (lamp.bottom + lamp.top) * 0.5f;
        float edgeX = endSection.At(endSection.WhereY(mid, BodySection.SideStart - 2, BodySection.TopCentre)).X - 0.004f;
        if (edgeX <= lamp.innerX + 0.02f) return;
        float cx = (lamp.innerX + edgeX) * 0.5f, w = edgeX - lamp.innerX, h = lamp.top - lamp.bottom;
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        shell.FacePanel(b, new FacePanel(cx, mid, w + 0.016f, h + 0.016f, 0.025f, true), sign, HousingLift);
        b.CurrentSubmesh = lensSlot;
        shell.FacePanel(b, new FacePanel(cx, mid, w - 0.008f, h - 0.008f, 0.02f, true), sign, LensLift);
        if (front)
        {
            b.CurrentSubmesh = CarMaterials.LampGlowSlot;
            shell.FacePanel(b, new FacePanel(cx, lamp.top - 0.011f, w - 0.02f, 0.014f, 0.007f, true), sign, GlowLift);
            // Twin projector lenses inside the housing.
            b.CurrentSubmesh = CarMaterials.ChromeSlot;
            float r = MathF.Min(h * 0.3f, w * 0.18f);
            shell.FacePanel(b, new FacePanel(cx - w * 0.2f, mid - h * 0.1f, r * 2, r * 2, r, true), sign, GlowLift);
            shell.FacePanel(b, new FacePanel(cx + w * 0.2f, mid - h * 0.1f, r * 2, r * 2, r, true), sign, GlowLift);
        }
        else if (brake != null)
        {
            brake.CurrentSubmesh = 0;
            shell.FacePanel(brake, new FacePanel(cx, mid, w - 0.024f, h - 0.024f, 0.015f, false), sign, BrakeLift);
        }
    }

    /// <summary>Grilles, intakes, diffuser, badges and plates on the two end faces.</summary>
    public static void Faces(BodyShell shell, MeshBuilder b)
    {
        BodyDesign d = shell.Design;
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        foreach (FacePanel p in d.grilles) shell.FacePanel(b, p, 1f, FrameLift);
        foreach (FacePanel p in d.lowerIntakes) shell.FacePanel(b, p, 1f, FrameLift);
        foreach (FacePanel p in d.rearPanels) shell.FacePanel(b, p, -1f, FrameLift);
        // Slats across the grilles.
        b.CurrentSubmesh = CarMaterials.UndersideSlot;
        foreach (FacePanel p in d.grilles)
            for (float y = p.y - p.height * 0.3f; y < p.y + p.height * 0.35f; y += p.height * 0.3f)
                shell.FacePanel(b, p with { y = y, height = p.height * 0.08f, width = p.width * 0.9f, radius = 0f }, 1f, GlassLift);
        b.CurrentSubmesh = CarMaterials.ChromeSlot;
        float badgeY = d.grilles.Length > 0 ? d.grilles[0].y + d.grilles[0].height * 0.5f + 0.045f : d.frontPlateY + 0.12f;
        shell.FacePanel(b, new FacePanel(0f, badgeY, 0.07f, 0.07f, 0.035f, false), 1f, GlassLift);
        shell.FacePanel(b, new FacePanel(0f, d.rearPlateY + 0.11f, 0.07f, 0.07f, 0.035f, false), -1f, FrameLift);
        // Plates: the texture reads from the viewer's left, so the front one (seen looking back at the car) is flipped.
        b.CurrentSubmesh = CarMaterials.PlateSlot;
        Plate(b, d.FrontZ + GlassLift, d.frontPlateY, 1f);
        Plate(b, d.RearZ - GlassLift, d.rearPlateY, -1f);
        b.CurrentSubmesh = CarMaterials.TrimSlot;
        BodyShell.FlatRoundedRect(b, new Vector3(0f, d.frontPlateY, d.FrontZ + FrameLift), 0.54f, 0.13f, 0.012f, Vector3.UnitZ, shell.Detail.cornerSteps);
        BodyShell.FlatRoundedRect(b, new Vector3(0f, d.rearPlateY, d.RearZ - FrameLift), 0.54f, 0.13f, 0.012f, -Vector3.UnitZ, shell.Detail.cornerSteps);
    }

    private static void Plate(MeshBuilder b, float z, float y, float sign)
    {
        const float w = 0.52f, h = 0.11f;
        var n = new Vector3(0f, 0f, sign);
        // Seen from behind (sign −1) the viewer's left is −x; from the front it is +x.
        float left = sign < 0 ? -w * 0.5f : w * 0.5f;
        int a = b.AddVertex(new Vector3(left, y + h * 0.5f, z), n, new Vector2(0, 0));
        int c = b.AddVertex(new Vector3(-left, y + h * 0.5f, z), n, new Vector2(1, 0));
        int e = b.AddVertex(new Vector3(-left, y - h * 0.5f, z), n, new Vector2(1, 1));
        int f = b.AddVertex(new Vector3(left, y - h * 0.5f, z), n, new Vector2(0, 1));
        b.AddQuadFacing(a, c, e, f, n);
    }

    /// <summary>Door mirrors at the foot of the A-pillars: a painted shell, a black arm, the glass facing back.</summary>
    public static void Mirrors(BodyShell shell, MeshBuilder b)
    {
        BodyDesign d = shell.Design;
        BodySection s = shell.SectionAt(d.mirrorZ);
        Vector2 belt = s.points[BodySection.BeltEnd];
        // No rounding at all (a build for a few bays off, where a mirror is a dozen pixels): plain blocks.
        bool rounded = shell.Detail.mirrorRounding > 0;
        Mesh housing = rounded ? MeshFactory.RoundedBox(new Vector3(0.19f, 0.11f, 0.12f), 0.045f, shell.Detail.mirrorRounding) : MeshFactory.Box(new Vector3(0.19f, 0.11f, 0.12f));
        Mesh arm = rounded ? MeshFactory.RoundedBox(new Vector3(0.1f, 0.03f, 0.07f), 0.012f, 1) : MeshFactory.Box(new Vector3(0.1f, 0.03f, 0.07f));
        foreach (float side in new[] { 1f, -1f })
        {
            var centre = new Vector3(side * (belt.X + 0.1f), belt.Y + 0.075f, d.mirrorZ);
            b.CurrentSubmesh = CarMaterials.PaintSlot;
            b.AddMesh(housing, 0, Matrix4x4.CreateTranslation(centre), Color.white);
            b.CurrentSubmesh = CarMaterials.TrimSlot;
            b.AddMesh(arm, 0, Matrix4x4.CreateTranslation(new Vector3(side * (belt.X + 0.02f), belt.Y + 0.04f, d.mirrorZ + 0.01f)), Color.white);
            b.CurrentSubmesh = CarMaterials.GlassSlot;
            BodyShell.FlatRoundedRect(b, centre + new Vector3(0f, 0f, -0.0615f), 0.16f, 0.085f, 0.03f, -Vector3.UnitZ, shell.Detail.cornerSteps);
        }
    }

    public static void TailPipes(BodyShell shell, MeshBuilder b)
    {
        BodyDesign d = shell.Design;
        foreach (TailPipe p in d.tailPipes)
            foreach (float side in new[] { 1f, -1f })
            {
                Mesh pipe = MeshFactory.Cylinder(p.radius, 0.14f, shell.Detail.pipeSegments);
                Matrix4x4 m = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * p.x, p.y, d.RearZ + 0.055f);
                b.CurrentSubmesh = CarMaterials.ChromeSlot;
                b.AddMesh(pipe, 0, m, Color.white);
                b.CurrentSubmesh = CarMaterials.UndersideSlot;
                BodyShell.FlatRoundedRect(b, new Vector3(side * p.x, p.y, d.RearZ - 0.016f), p.radius * 1.6f, p.radius * 1.6f, p.radius * 0.8f, -Vector3.UnitZ, shell.Detail.cornerSteps);
            }
    }
}
