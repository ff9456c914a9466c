using System.Collections.Concurrent;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// A whole car in one mesh of about a thousand triangles, for cars far from the camera (parked cars a few bays
/// off and more): the body's outline on a handful of sections, its colours carried by the vertices (paint, glass,
/// dark underside and trim, lamps, plates), wheels as short many-sided drums with a rim-coloured face. Two
/// surfaces only, <see cref="Gloss"/> and <see cref="Matte"/>, shared by every car of every model and paint, so
/// a group of distant cars merged together costs two draw calls. Built once per model and paint.
/// </summary>
public static class DistantCar
{
    /// <summary>Submeshes of a distant car: glossy (paint, glass, lamps, rims) and matte (tyres, underside).</summary>
    public const int GlossSubmesh = 0, MatteSubmesh = 1;

    /// <summary>White surfaces: the colour comes from the vertices.</summary>
    public static Material Gloss { get; } = new(Color.white, "Distant Car Gloss") { smoothness = 0.8f };
    public static Material Matte { get; } = new(Color.white, "Distant Car Matte") { smoothness = 0.1f };

    /// <summary>The slots a distant car draws with, in submesh order.</summary>
    public static Material[] Materials => new[] { Gloss, Matte };

    private const int WheelSides = 10;
    /// <summary>The tail lamp a little brighter than its lens: the distant car has no glow of its own.</summary>
    private static readonly Color TailLens = new(0.62f, 0.04f, 0.05f);
    private const float EndLift = 0.004f;

    private static readonly ConcurrentDictionary<(string model, Color paint), Lazy<Mesh>> cache = new();

    /// <summary>The distant drawing of <paramref name="model"/> (a car name; the hatchback for an unknown one) in
    /// <paramref name="paint"/>, in the car's own frame (origin on the ground at the middle of the footprint).</summary>
    public static Mesh For(string model, Color paint)
    {
        CarProfile carProfile = CarProfile.Find(model) ?? CarProfile.Golf;
        return cache.GetOrAdd((carProfile.Name, paint), key => new Lazy<Mesh>(() => Build(carProfile, key.paint))).Value;
    }

    private static readonly ConcurrentDictionary<(string model, Color paint, CarDetail detail), Lazy<(Mesh, Material[])>> flattened = new();

    /// <summary>The plate's submesh in a flattened car: it keeps its lettered texture.</summary>
    public const int PlateSubmesh = 2;

    /// <summary>The car's own drawing at <paramref name="detail"/> (body, wheels and calipers at rest) in one
    /// mesh: each part's colour goes into its vertices, glossy parts into <see cref="GlossSubmesh"/>, dull ones
    /// into <see cref="MatteSubmesh"/>, and the plates, with their lettering, into <see cref="PlateSubmesh"/>; the
    /// materials are those three in order. The lamps' glow is lost, which nobody sees a few bays away.</summary>
    public static (Mesh mesh, Material[] materials) Flattened(string model, Color paint, CarDetail detail)
    {
        CarProfile carProfile = CarProfile.Find(model) ?? CarProfile.Golf;
        return flattened.GetOrAdd((carProfile.Name, paint, detail), key => new Lazy<(Mesh, Material[])>(() => Flatten(carProfile, key.paint, key.detail))).Value;
    }

    private static (Mesh, Material[]) Flatten(CarProfile carProfile, Color paint, CarDetail detail)
    {
        CarMeshes meshes = CarMeshes.For(carProfile, detail);
        var b = new MeshBuilder();
        for (int s = 0; s < meshes.body.subMeshCount; s++)
        {
            Material? m = s switch
            {
                CarMaterials.PaintSlot => CarMaterials.Paint(paint),
                CarMaterials.TrimSlot => CarMaterials.Trim,
                CarMaterials.UndersideSlot => CarMaterials.Underside,
                CarMaterials.ChromeSlot => CarMaterials.Chrome,
                CarMaterials.GlassSlot => CarMaterials.Glass,
                CarMaterials.HeadlampSlot => CarMaterials.Headlamp,
                CarMaterials.LampGlowSlot => CarMaterials.LampGlow,
                CarMaterials.TailLampSlot => CarMaterials.TailLamp,
                _ => null,
            };
            if (m != null) AddPart(b, meshes.body, s, Matrix4x4.Identity, m);
            else
            {
                b.CurrentSubmesh = PlateSubmesh;
                b.AddMesh(meshes.body, s, Matrix4x4.Identity, Color.white);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            Matrix4x4 at = Matrix4x4.CreateTranslation(CarModels.WheelCentre(carProfile, i));
            Mesh wheel = front ? (left ? meshes.wheelFrontLeft : meshes.wheelFrontRight) : (left ? meshes.wheelRearLeft : meshes.wheelRearRight);
            Material[] wheelSlots = { CarMaterials.Tyre, meshes.rim, CarMaterials.BrakeDisc };
            for (int s = 0; s < wheel.subMeshCount && s < wheelSlots.Length; s++) AddPart(b, wheel, s, at, wheelSlots[s]);
            Mesh caliper = front ? (left ? meshes.caliperFrontLeft : meshes.caliperFrontRight) : (left ? meshes.caliperRearLeft : meshes.caliperRearRight);
            AddPart(b, caliper, 0, at, meshes.caliper);
        }
        return (b.ToMesh($"{carProfile.Name} Flattened {detail}"), new[] { Gloss, Matte, meshes.plate });
    }

    private static void AddPart(MeshBuilder b, Mesh mesh, int submesh, Matrix4x4 at, Material m)
    {
        b.CurrentSubmesh = m.smoothness >= 0.45f ? GlossSubmesh : MatteSubmesh;
        b.AddMesh(mesh, submesh, at, m.color);
    }

    /// <summary>The landmarks of a section the skin runs through: the corners that make the outline.</summary>
    private static readonly int[] sectionPoints =
    {
        0, BodySection.UndersideEnd - 3, BodySection.UndersideEnd, BodySection.SideStart,
        BodySection.BeltStart, BodySection.BeltEnd, BodySection.RoofEdgeStart, BodySection.TopStart, BodySection.TopCentre,
    };

    private enum Band { Underside, Sill, Side, Glasshouse, Roof }

    private static Band BandOf(int upperPoint) => upperPoint switch
    {
        <= BodySection.UndersideEnd => Band.Underside,
        <= BodySection.SideStart => Band.Sill,
        <= BodySection.BeltEnd => Band.Side,
        <= BodySection.RoofEdgeStart => Band.Glasshouse,
        _ => Band.Roof,
    };

    private static Mesh Build(CarProfile carProfile, Color paint)
    {
        BodyDesign d = CarDesigns.For(carProfile);
        var shell = new BodyShell(d, MeshDetail.Far);
        List<float> stations = Stations(d);
        var sections = new BodySection[stations.Count];
        for (int i = 0; i < sections.Length; i++) sections[i] = shell.SectionAt(stations[i]);

        var b = new MeshBuilder();
        Skin(b, d, sections, paint);
        b.CurrentSubmesh = GlossSubmesh;
        EndFace(b, d, sections[^1], paint, front: true);
        EndFace(b, d, sections[0], paint, front: false);
        LampWrap(b, shell, d.headlight, front: true, CarMaterials.Headlamp.color);
        LampWrap(b, shell, d.taillight, front: false, TailLens);
        Mirrors(b, shell, paint);
        DeckVents(b, shell);
        Color rim = d.rimColour;
        for (int i = 0; i < 4; i++) Wheel(b, carProfile, i, rim);
        return b.ToMesh(carProfile.Name + " Distant");
    }

    /// <summary>Few stations: the rounded ends, each wheel arch's edges (a pair, for a clean cut) and a few across
    /// it, and where the glass begins and ends.</summary>
    private static List<float> Stations(BodyDesign d)
    {
        CarProfile p = d.carProfile;
        var z = new List<float>
        {
            d.RearZ, d.RearZ + MathF.Max(d.tailRound, d.tailDrop) * 0.5f, d.RearZ + MathF.Max(d.tailRound, d.tailDrop),
            d.FrontZ - MathF.Max(d.noseRound, d.noseDrop), d.FrontZ - MathF.Max(d.noseRound, d.noseDrop) * 0.5f, d.FrontZ,
            d.windscreenBase, d.windscreenTop, d.rearWindowTop, d.rearWindowBase,
        };
        foreach (var (axle, r) in new[] { (p.FrontAxleZ, p.FrontTyreRadius), (p.RearAxleZ, p.RearTyreRadius) })
        {
            float ra = r + d.archGap;
            z.Add(axle - ra - 0.002f); z.Add(axle - ra + 0.002f);
            z.Add(axle + ra - 0.002f); z.Add(axle + ra + 0.002f);
            z.Add(axle - ra * 0.6f); z.Add(axle); z.Add(axle + ra * 0.6f);
        }
        if (d.sideWindows.Length > 0)
        {
            z.Add(d.sideWindows[0].front);
            z.Add(d.sideWindows[^1].rear);
        }
        z.Sort();
        var clean = new List<float>(z.Count);
        foreach (float v in z)
            if (v >= d.RearZ && v <= d.FrontZ && (clean.Count == 0 || v - clean[^1] > 0.0015f)) clean.Add(v);
        return clean;
    }

    /// <summary>The lofted skin, each quad with vertices of its own so its colour stops sharply at its edges;
    /// normals come from the full section, so the few facets still shade as the round body.</summary>
    private static void Skin(MeshBuilder b, BodyDesign d, BodySection[] s, Color paint)
    {
        float glassFront = d.sideWindows.Length > 0 ? d.sideWindows[0].front : d.windscreenBase;
        float glassRear = d.sideWindows.Length > 0 ? d.sideWindows[^1].rear : d.rearWindowBase;
        foreach (bool left in new[] { false, true })
            for (int i = 0; i + 1 < s.Length; i++)
            {
                float mid = (s[i].z + s[i + 1].z) * 0.5f;
                for (int c = 0; c + 1 < sectionPoints.Length; c++)
                {
                    int j = sectionPoints[c], k = sectionPoints[c + 1];
                    Vector3 a = Point(s[i], j, left), e = Point(s[i], k, left), f = Point(s[i + 1], k, left), g = Point(s[i + 1], j, left);
                    // Pieces a section has collapsed (a glass-house over the bonnet) draw nothing.
                    if (Vector3.DistanceSquared(a, e) < 1e-6f && Vector3.DistanceSquared(g, f) < 1e-6f) continue;
                    Band band = BandOf(k);
                    Color colour = band switch
                    {
                        Band.Underside => CarMaterials.Underside.color,
                        Band.Sill => d.sillTrim > 0f ? CarMaterials.Trim.color : paint,
                        Band.Glasshouse => mid < glassFront && mid > glassRear ? CarMaterials.Glass.color : paint,
                        Band.Roof => mid < d.windscreenBase && mid > d.windscreenTop || mid < d.rearWindowTop && mid > d.rearWindowBase
                            ? CarMaterials.Glass.color
                            : d.blackRoof && mid < d.windscreenTop && mid > d.rearWindowTop ? CarMaterials.Trim.color : paint,
                        _ => paint,
                    };
                    b.CurrentSubmesh = band == Band.Underside ? MatteSubmesh : GlossSubmesh;
                    int ia = b.AddVertex(a, BodyShell.GridNormal(s, i, j, left), Vector2.Zero, colour);
                    int ie = b.AddVertex(e, BodyShell.GridNormal(s, i, k, left), Vector2.Zero, colour);
                    int jf = b.AddVertex(f, BodyShell.GridNormal(s, i + 1, k, left), Vector2.Zero, colour);
                    int jg = b.AddVertex(g, BodyShell.GridNormal(s, i + 1, j, left), Vector2.Zero, colour);
                    b.AddQuadFacing(ia, ie, jf, jg, Outward(s[i], j, k, left));
                }
            }
    }

    private static Vector3 Point(BodySection s, int index, bool left)
    {
        Vector2 p = s.points[index];
        return new Vector3(left ? -p.X : p.X, p.Y, s.z);
    }

    /// <summary>Outward across a piece of the section: the half section runs counter-clockwise seen from the
    /// front, so outward is its direction turned right.</summary>
    private static Vector3 Outward(BodySection s, int j, int k, bool left)
    {
        Vector2 dir = s.points[k] - s.points[j];
        var o = new Vector3(dir.Y, -dir.X, 0f);
        if (left) o.X = -o.X;
        return o.LengthSquared() > 1e-12f ? o : (j < BodySection.SideStart ? -Vector3.UnitY : Vector3.UnitY);
    }

    /// <summary>The flat end of the body, with its lamps, a dark grille or panel and the plate laid on it.</summary>
    private static void EndFace(MeshBuilder b, BodyDesign d, BodySection s, Color paint, bool front)
    {
        float sign = front ? 1f : -1f;
        var n = new Vector3(0f, 0f, sign);
        var centre = new Vector3(0f, (s.points[0].Y + s.points[BodySection.TopCentre].Y) * 0.5f, s.z);
        int c = b.AddVertex(centre, n, Vector2.Zero, paint);
        int ring = b.VertexCount;
        for (int k = 0; k < sectionPoints.Length; k++) b.AddVertex(Point(s, sectionPoints[k], false), n, Vector2.Zero, paint);
        for (int k = sectionPoints.Length - 1; k >= 0; k--) b.AddVertex(Point(s, sectionPoints[k], true), n, Vector2.Zero, paint);
        int count = sectionPoints.Length * 2;
        for (int k = 0; k < count; k++) b.AddTriangleFacing(c, ring + k, ring + (k + 1) % count, n);

        // The end face is narrower than the car where the corners round off: lamps reach to its edge, no farther.
        float edge = s.points[BodySection.SideStart].X - 0.02f;
        float z = s.z + sign * EndLift;
        Lamp lamp = front ? d.headlight : d.taillight;
        Color lens = front ? CarMaterials.Headlamp.color : TailLens;
        if (edge > lamp.innerX + 0.02f)
            for (int k = 0; k < 2; k++)
            {
                float side = k == 0 ? 1f : -1f;
                Rect(b, new Vector2(side * lamp.innerX, lamp.bottom), new Vector2(side * edge, lamp.top), z, n, lens);
            }
        FacePanel[] panels = front ? [.. d.grilles, .. d.lowerIntakes] : d.rearPanels;
        foreach (FacePanel p in panels)
            for (int k = 0; k < (p.mirrored ? 2 : 1); k++)
            {
                float side = k == 0 ? 1f : -1f, hw = MathF.Min(p.width * 0.5f, edge);
                Rect(b, new Vector2(p.x * side - hw, p.y - p.height * 0.5f), new Vector2(p.x * side + hw, p.y + p.height * 0.5f), z, n, CarMaterials.Trim.color);
            }
        float plateY = front ? d.frontPlateY : d.rearPlateY;
        Rect(b, new Vector2(-0.26f, plateY - 0.055f), new Vector2(0.26f, plateY + 0.055f), z + sign * EndLift, n, new Color(0.85f, 0.85f, 0.82f));
    }

    /// <summary>The part of a lamp wrapped round the rounded corner, on the true surface a few millimetres out
    /// (the coarse skin lies inside it), between the lamp's heights.</summary>
    private static void LampWrap(MeshBuilder b, BodyShell shell, Lamp lamp, bool front, Color lens)
    {
        BodyDesign d = shell.Design;
        float z0 = front ? d.FrontZ - lamp.wrap : d.RearZ, z1 = front ? d.FrontZ : d.RearZ + lamp.wrap;
        b.CurrentSubmesh = GlossSubmesh;
        b.VertexColor = lens;
        shell.Patch(b, z0, z1, (s, f) =>
        {
            float along = front ? f : 1f - f;
            float top = lamp.top - lamp.taper * (1f - along) + lamp.rise * (1f - along), bottom = lamp.bottom + lamp.rise * (1f - along);
            float t0 = s.WhereY(bottom, BodySection.SideStart - 2, BodySection.TopCentre);
            return top > bottom ? (t0, s.WhereY(top, BodySection.SideStart - 2, BodySection.TopCentre)) : (t0, t0);
        }, 0.012f, 1);
        b.VertexColor = Color.white;
    }

    /// <summary>The louvres across a mid-engined car's engine cover, which the top view shows from any height.</summary>
    private static void DeckVents(MeshBuilder b, BodyShell shell)
    {
        if (shell.Design.deckVents is not { } v) return;
        int count = Math.Max((int)v.Z, 1);
        float pitch = (v.Y - v.X) / count;
        b.CurrentSubmesh = GlossSubmesh;
        b.VertexColor = CarMaterials.Trim.color;
        for (int i = 0; i < count; i++)
        {
            float z0 = v.X + i * pitch;
            shell.Patch(b, z0, z0 + pitch * 0.55f, (_, _) => (BodySection.TopStart + 0.6f, BodySection.TopCentre), 0.012f, 2);
        }
        b.VertexColor = Color.white;
    }

    /// <summary>The door mirrors as plain boxes in the paint: they widen the car by a hand each side.</summary>
    private static void Mirrors(MeshBuilder b, BodyShell shell, Color paint)
    {
        BodyDesign d = shell.Design;
        BodySection s = shell.SectionAt(d.mirrorZ);
        Vector2 belt = s.points[BodySection.BeltEnd];
        Mesh housing = MeshFactory.Box(new Vector3(0.19f, 0.11f, 0.12f));
        b.CurrentSubmesh = GlossSubmesh;
        for (int k = 0; k < 2; k++)
        {
            float side = k == 0 ? 1f : -1f;
            b.AddMesh(housing, 0, Matrix4x4.CreateTranslation(side * (belt.X + 0.1f), belt.Y + 0.075f, d.mirrorZ), paint);
        }
    }

    /// <summary>An axis-aligned rectangle in the plane of an end face, facing <paramref name="n"/>.</summary>
    private static void Rect(MeshBuilder b, Vector2 from, Vector2 to, float z, Vector3 n, Color colour)
    {
        int i0 = b.AddVertex(new Vector3(from.X, from.Y, z), n, Vector2.Zero, colour);
        int i1 = b.AddVertex(new Vector3(to.X, from.Y, z), n, Vector2.Zero, colour);
        int i2 = b.AddVertex(new Vector3(to.X, to.Y, z), n, Vector2.Zero, colour);
        int i3 = b.AddVertex(new Vector3(from.X, to.Y, z), n, Vector2.Zero, colour);
        b.AddQuadFacing(i0, i1, i2, i3, n);
    }

    /// <summary>A wheel at rest: the tread as a drum of a few sides (matte) and its outer face in the rim's colour
    /// with a dark tyre wall round it.</summary>
    private static void Wheel(MeshBuilder b, CarProfile p, int index, Color rim)
    {
        bool front = index < 2, left = index % 2 == 0;
        Vector3 centre = CarModels.WheelCentre(p, index);
        float radius = front ? p.FrontTyreRadius : p.RearTyreRadius, width = front ? p.FrontTyreWidth : p.RearTyreWidth;
        float side = left ? -1f : 1f;
        float outerX = centre.X + side * width * 0.5f, innerX = centre.X - side * width * 0.5f;
        Color tyre = CarMaterials.Tyre.color;
        b.CurrentSubmesh = MatteSubmesh;
        for (int k = 0; k < WheelSides; k++)
        {
            float a0 = k * MathF.Tau / WheelSides, a1 = (k + 1) * MathF.Tau / WheelSides;
            Vector3 n0 = new(0f, MathF.Cos(a0), MathF.Sin(a0)), n1 = new(0f, MathF.Cos(a1), MathF.Sin(a1));
            Vector3 c = new(0f, centre.Y, centre.Z);
            int i0 = b.AddVertex(c + n0 * radius + Vector3.UnitX * innerX, n0, Vector2.Zero, tyre);
            int i1 = b.AddVertex(c + n0 * radius + Vector3.UnitX * outerX, n0, Vector2.Zero, tyre);
            int i2 = b.AddVertex(c + n1 * radius + Vector3.UnitX * outerX, n1, Vector2.Zero, tyre);
            int i3 = b.AddVertex(c + n1 * radius + Vector3.UnitX * innerX, n1, Vector2.Zero, tyre);
            b.AddQuadFacing(i0, i1, i2, i3, n0 + n1);
        }
        // The outer face: a dark ring of tyre wall, the rim inside it.
        var faceN = new Vector3(side, 0f, 0f);
        var hub = new Vector3(outerX, centre.Y, centre.Z);
        float rimRadius = radius * 0.7f;
        int hubIndex;
        b.CurrentSubmesh = GlossSubmesh;
        hubIndex = b.AddVertex(hub, faceN, Vector2.Zero, rim);
        int rimRing = b.VertexCount;
        for (int k = 0; k < WheelSides; k++)
        {
            float a = k * MathF.Tau / WheelSides;
            b.AddVertex(hub + new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * rimRadius, faceN, Vector2.Zero, rim);
        }
        for (int k = 0; k < WheelSides; k++) b.AddTriangleFacing(hubIndex, rimRing + k, rimRing + (k + 1) % WheelSides, faceN);
        b.CurrentSubmesh = MatteSubmesh;
        int wall = b.VertexCount;
        for (int k = 0; k < WheelSides; k++)
        {
            float a = k * MathF.Tau / WheelSides;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            b.AddVertex(hub + dir * rimRadius, faceN, Vector2.Zero, tyre);
            b.AddVertex(hub + dir * radius, faceN, Vector2.Zero, tyre);
        }
        for (int k = 0; k < WheelSides; k++)
        {
            int k1 = (k + 1) % WheelSides;
            b.AddQuadFacing(wall + 2 * k, wall + 2 * k + 1, wall + 2 * k1 + 1, wall + 2 * k1, faceN);
        }
    }
}
