using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>A lamp on a corner of the car: on the flat end face from <see cref="innerX"/> out to its edge, then
/// wrapped back round the rounded corner for <see cref="wrap"/> metres, between heights
/// <see cref="bottom"/> and <see cref="top"/> (the top falls by <see cref="taper"/> over the wrap, and the whole
/// lamp climbs by <see cref="rise"/> toward its far end, as on a wing).</summary>
internal readonly record struct Lamp(float innerX, float bottom, float top, float wrap, float taper, float rise = 0f);

/// <summary>A rounded rectangle on an end face (grilles, intakes, plates), centred at (x, y); mirrored to both
/// sides when <see cref="mirrored"/>.</summary>
internal readonly record struct FacePanel(float x, float y, float width, float height, float radius, bool mirrored);

/// <summary>One side window, front and rear ends along z; the rear edge leans forward by <see cref="rearLean"/>
/// metres over the window's height (a C-pillar), the front edge follows the windscreen.</summary>
internal readonly record struct SideWindow(float front, float rear, float rearLean);

/// <summary>A tail pipe at the rear: centre (x, y) and radius; mirrored to both sides.</summary>
internal readonly record struct TailPipe(float x, float y, float radius);

internal enum RimStyle { FiveSpoke, TenSpoke, YSpoke }

/// <summary>
/// The shape of one car's body, drawn the way a designer sketches it: lines along its length (the top seen from
/// the side, the belt line, the underside, the width seen from above) and the corners where those lines meet,
/// plus where the glass, the lamps, the grille and the plates go. <see cref="SectionAt"/> turns the lines into the
/// cross-section at any station.
/// </summary>
internal sealed class BodyDesign
{
    public required CarProfile carProfile;
    public required Curve top, belt, bottom, halfWidth, topHalfWidth;
    /// <summary>How far the glass-house leans in from the side at the belt line (tumblehome).</summary>
    public float tumblehome = 0.03f;
    public float noseRound = 0.3f, tailRound = 0.25f;       // corners seen from above
    public float noseDrop = 0.1f, tailDrop = 0.08f;         // top corners seen from the side
    public float noseLift = 0.08f, tailLift = 0.08f;        // bottom corners seen from the side
    public float sillRadius = 0.09f, shoulderRadius = 0.05f, roofEdgeRadius = 0.09f, crown = 0.03f, sideBulge = 0.025f;
    /// <summary>How far the side leans in from its widest point to the belt line.</summary>
    public float shoulderTuck = 0.035f;
    public float archGap = 0.045f;
    /// <summary>Height of the dark trim along the sills and round the wheel arches (0 for none).</summary>
    public float sillTrim;

    // Glass: z of the windscreen's foot and head, of the rear window's head and foot.
    public required float windscreenBase, windscreenTop, rearWindowTop, rearWindowBase;
    public required SideWindow[] sideWindows;
    /// <summary>The roof is gloss black (a carbon roof or a panoramic glass one) instead of paint.</summary>
    public bool blackRoof;

    public required Lamp headlight, taillight;
    public required FacePanel[] grilles;
    public FacePanel[] lowerIntakes = Array.Empty<FacePanel>();
    public FacePanel[] rearPanels = Array.Empty<FacePanel>();
    public float frontPlateY = 0.3f, rearPlateY = 0.5f;
    public TailPipe[] tailPipes = Array.Empty<TailPipe>();
    /// <summary>A dark air intake in the side ahead of the rear wheels (mid-engined cars): z from, z to, bottom, top.</summary>
    public Vector4? sideIntake;
    /// <summary>Louvres across the top of the body from z (x) to z (y), this many (z): a mid-engined car's
    /// engine cover.</summary>
    public Vector3? deckVents;
    /// <summary>Z of the door shut lines.</summary>
    public float[] doorCuts = Array.Empty<float>();
    public float mirrorZ;
    public RimStyle rims = RimStyle.FiveSpoke;
    public Color paint, rimColour, caliperColour;
    public string plateText = "KAV 001";

    public float FrontZ => carProfile.Length * 0.5f;
    public float RearZ => -carProfile.Length * 0.5f;

    /// <summary>Arch centre heights are the wheel centres at rest.</summary>
    private float ArchTop(float z, float axleZ, float radius)
    {
        float ra = radius + archGap, dz = z - axleZ;
        if (MathF.Abs(dz) >= ra) return float.NegativeInfinity;
        return radius + MathF.Sqrt(ra * ra - dz * dz);
    }

    /// <summary>How much a quarter-round corner of radius <paramref name="r"/> ending at <paramref name="end"/>
    /// takes off at <paramref name="z"/> (0 before the corner, r at the end).</summary>
    private static float Round(float z, float end, float r, bool front)
    {
        if (r <= 0f) return 0f;
        float s = front ? (z - (end - r)) / r : ((end + r) - z) / r;
        s = Math.Clamp(s, 0f, 1f);
        return r * (1f - MathF.Sqrt(1f - s * s));
    }

    public void SectionAt(float z, BodySection into)
    {
        float plan = Round(z, FrontZ, noseRound, true) + Round(z, RearZ, tailRound, false);
        float drop = Round(z, FrontZ, noseDrop, true) + Round(z, RearZ, tailDrop, false);
        float lift = Round(z, FrontZ, noseLift, true) + Round(z, RearZ, tailLift, false);
        var s = new SectionShape
        {
            bottom = bottom[z] + lift,
            halfWidth = halfWidth[z] - plan,
            top = top[z] - drop,
            sillRadius = sillRadius,
            sideBulge = sideBulge,
            roofEdgeRadius = roofEdgeRadius,
            shoulderRadius = shoulderRadius,
            crown = crown,
        };
        s.belt = MathF.Min(belt[z], s.top - 0.01f);
        s.beltHalfWidth = s.halfWidth - shoulderTuck;
        s.topHalfWidth = MathF.Min(topHalfWidth[z] - plan * 0.9f, s.beltHalfWidth - tumblehome * Math.Clamp((s.top - s.belt) / 0.3f, 0f, 1f) - 0.005f);
        s.topHalfWidth = MathF.Max(s.topHalfWidth, 0.05f);
        float arch = MathF.Max(ArchTop(z, carProfile.FrontAxleZ, carProfile.FrontTyreRadius), ArchTop(z, carProfile.RearAxleZ, carProfile.RearTyreRadius));
        float sill = s.bottom + 0.025f;
        s.sideBottom = MathF.Min(MathF.Max(sill, arch), s.belt - 0.05f);
        float tyreWidth = z > 0f ? carProfile.FrontTyreWidth : carProfile.RearTyreWidth;
        float trackHalf = (z > 0f ? carProfile.FrontTrack : carProfile.RearTrack) * 0.5f;
        s.archInnerX = MathF.Min(trackHalf - tyreWidth * 0.5f - 0.04f, s.halfWidth - 0.08f);
        into.Shape(s);
    }

    /// <summary>Stations along the body: close together where it curves (the ends, the arches, the glass edges).</summary>
    /// <param name="extra">Stations a build needs besides (the edges of cut-out windows).</param>
    public List<float> Stations(MeshDetail detail, IEnumerable<float>? extra = null)
    {
        var z = new List<float>();
        for (float at = RearZ; at < FrontZ; at += detail.stationSpacing)
            if (detail.evenStationsInCurves || !InCurvedStretch(at)) z.Add(at);
        z.Add(FrontZ);
        AddDense(z, FrontZ - MathF.Max(noseRound, noseDrop), FrontZ, detail.endStations);
        AddDense(z, RearZ, RearZ + MathF.Max(tailRound, tailDrop), detail.endStations);
        foreach (var (axle, r) in new[] { (carProfile.FrontAxleZ, carProfile.FrontTyreRadius), (carProfile.RearAxleZ, carProfile.RearTyreRadius) })
        {
            float ra = r + archGap;
            // A pair of stations at each arch edge makes the opening's side a clean vertical cut.
            z.Add(axle - ra - 0.002f); z.Add(axle - ra + 0.002f);
            z.Add(axle + ra - 0.002f); z.Add(axle + ra + 0.002f);
            AddDense(z, axle - ra, axle + ra, detail.archStations);
        }
        foreach (float f in new[] { windscreenBase, windscreenTop, rearWindowTop, rearWindowBase }) z.Add(f);
        if (extra != null) z.AddRange(extra);
        z.Sort();
        var clean = new List<float>(z.Count);
        foreach (float v in z)
            if (v >= RearZ && v <= FrontZ && (clean.Count == 0 || v - clean[^1] > 0.0015f)) clean.Add(v);
        return clean;
    }

    /// <summary>Whether <paramref name="z"/> lies across a wheel arch, where the dense stations already bend the
    /// skin. (Over the nose and tail the plan's rounding and the drop bend it two ways; the even stations stay.)</summary>
    private bool InCurvedStretch(float z)
    {
        float front = carProfile.FrontTyreRadius + archGap, rear = carProfile.RearTyreRadius + archGap;
        return MathF.Abs(z - carProfile.FrontAxleZ) < front || MathF.Abs(z - carProfile.RearAxleZ) < rear;
    }

    private static void AddDense(List<float> into, float from, float to, int count)
    {
        for (int i = 0; i <= count; i++) into.Add(from + (to - from) * i / count);
    }
}
