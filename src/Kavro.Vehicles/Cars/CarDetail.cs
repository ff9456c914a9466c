namespace Kavro.Vehicles;

/// <summary>How finely a car's meshes are built. Cars looked at closely (the demo's test drive) get
/// <see cref="Full"/>; shadows and the driven car's running gear seen from above get
/// <see cref="Light"/>, about a third of the triangles with the same outline. A parked car near the camera (never
/// nearer than the next bay) draws <see cref="Parked"/>, the light build's outline on fewer stations, about
/// three quarters of its triangles; farther off it steps down to <see cref="Far"/>: the outline, paint, glass and
/// wheels on a skin of a few sections, for cars a couple of hundred pixels long or less. The car on show in the
/// garage, which never moves, draws <see cref="Show"/>: the full build without the faces its camera never sees.</summary>
public enum CarDetail { Full, Light, Far, Parked, Show }

/// <summary>The numbers behind one <see cref="CarDetail"/>: how densely the body is sampled along its length
/// and round each section, and how round the wheels and the small parts are. The patches on the skin (glass,
/// frames, lamps, trim) keep their columns at every level: a patch coarser than the skin under it cuts into it
/// where the section curves; they follow the skin's stations, so they lighten with it along the body.</summary>
internal sealed class MeshDetail
{
    /// <summary>Every point of a section, in order.</summary>
    private static readonly int[] allSectionPoints = Enumerable.Range(0, BodySection.Count).ToArray();

    /// <summary>
    /// A light section keeps every landmark (the sharp corners of the arch, the ends of each piece) and about
    /// every other point of the curved pieces; the straight pieces (underbody, arch roof, glass-house) need only
    /// their ends. Points left out lie on convex curves, so the lighter skin sits just inside the full one and the
    /// patches laid on the full surface still show.
    /// </summary>
    private static readonly int[] lightSectionPoints =
    {
        0, BodySection.UndersideEnd - 3, BodySection.UndersideEnd - 2, BodySection.UndersideEnd,
        BodySection.UndersideEnd + 2, BodySection.SideStart,
        BodySection.SideStart + 2, BodySection.SideStart + 3, BodySection.BeltStart,
        BodySection.BeltStart + 2, BodySection.BeltEnd,
        BodySection.RoofEdgeStart, BodySection.RoofEdgeStart + 2, BodySection.TopStart,
        BodySection.TopStart + 2, BodySection.TopCentre,
    };

    /// <summary>The light section less the second point of the side panel's swell: from the next bay the flank
    /// reads by its shading, which comes from the full section's normals, and the swell is a centimetre.</summary>
    private static readonly int[] parkedSectionPoints = lightSectionPoints.Where(p => p != BodySection.SideStart + 3).ToArray();

    public static readonly MeshDetail Full = new()
    {
        level = CarDetail.Full, stationSpacing = 0.06f, endStations = 8, archStations = 14, sectionPoints = allSectionPoints,
        wheelSegments = 36, treadGrooves = true, caliperRounding = 2, mirrorRounding = 3, pipeSegments = 16, cornerSteps = 4,
    };

    /// <summary>The garage's show car: the full build, less the wheel faces only a moving car shows (the tyres'
    /// inner walls, the edge of the dark backing inside the rims, the backs of the wheel nuts) and the underbody's
    /// flat downward faces, with a plain tread. It stands on the turntable with its wheels straight, and the
    /// garage's camera never goes under it nor nearer than 3.6 m, where a tread groove is under a pixel: the
    /// screenshots of all four views match the full build's (about 4,600 triangles fewer).</summary>
    public static readonly MeshDetail Show = new()
    {
        level = CarDetail.Show, stationSpacing = 0.06f, endStations = 8, archStations = 14, sectionPoints = allSectionPoints,
        wheelSegments = 36, treadGrooves = false, caliperRounding = 2, mirrorRounding = 3, pipeSegments = 16, cornerSteps = 4,
        wheelHiddenFaces = false, dropFacesSeenFromBelow = true,
    };

    /// <summary>The driven car's own build: the open body on the light build's section points and stations, with
    /// the full build's eight over the rounded nose and tail (fewer bend the tail's highlight), its wheels on 24
    /// segments with a plain tread, its calipers at the light rounding. The chase camera keeps the car five metres
    /// off or more, where a wheel is some forty pixels across (a chord of 24 segments strays a third of a pixel
    /// from the circle) and a tread groove under a pixel; the normals, taken from the full sections, keep the
    /// highlights round, and the stations at the window ends and the window's own edges across each section keep
    /// the openings exact.</summary>
    public static readonly MeshDetail Driven = new()
    {
        level = CarDetail.Full, stationSpacing = 0.15f, endStations = 8, archStations = 10, sectionPoints = lightSectionPoints,
        wheelSegments = 24, treadGrooves = false, caliperRounding = 1, mirrorRounding = 2, pipeSegments = 12, cornerSteps = 3,
    };

    public static readonly MeshDetail Light = new()
    {
        level = CarDetail.Light, stationSpacing = 0.15f, endStations = 6, archStations = 12, sectionPoints = lightSectionPoints,
        wheelSegments = 16, treadGrooves = false, caliperRounding = 1, mirrorRounding = 1, pipeSegments = 8, cornerSteps = 2,
    };

    /// <summary>Only the landmarks of a section: a far skin keeps the corners that make the outline and drops
    /// the curves between them, which read as shading at that size.</summary>
    private static readonly int[] farSectionPoints =
    {
        0, BodySection.UndersideEnd - 3, BodySection.UndersideEnd, BodySection.SideStart,
        BodySection.BeltStart, BodySection.BeltEnd, BodySection.RoofEdgeStart, BodySection.TopStart, BodySection.TopCentre,
    };

    public static readonly MeshDetail Far = new()
    {
        level = CarDetail.Far, stationSpacing = 0.45f, endStations = 3, archStations = 5, sectionPoints = farSectionPoints,
        wheelSegments = 8, treadGrooves = false, caliperRounding = 0, mirrorRounding = 0, pipeSegments = 5, cornerSteps = 1,
        patchColumnShare = 0.4f, wheelNuts = false, wheelHiddenFaces = false, evenStationsInCurves = false,
        wheelFaceEdges = false,
    };

    /// <summary>A parked car near the camera, three to fifteen metres off: the light build's section points (every
    /// landmark of the outline and the curves between them), on stations twice as far apart where the body runs
    /// straight. The normals still come from the full sections, so the flanks shade as the round surface; only
    /// the silhouette shows the stations, and it bends little between them.</summary>
    public static readonly MeshDetail Parked = new()
    {
        level = CarDetail.Parked, stationSpacing = 0.2f, endStations = 4, archStations = 8, sectionPoints = parkedSectionPoints,
        wheelSegments = 10, treadGrooves = false, caliperRounding = 0, mirrorRounding = 1, pipeSegments = 6, cornerSteps = 1,
        patchColumnShare = 0.6f, wheelHiddenFaces = false, plainMirrorArms = true, evenStationsInCurves = false,
    };

    public static MeshDetail For(CarDetail detail) => detail switch
    {
        CarDetail.Light => Light,
        CarDetail.Far => Far,
        CarDetail.Parked => Parked,
        CarDetail.Show => Show,
        _ => Full,
    };

    public required CarDetail level { get; init; }
    /// <summary>Metres between stations along the body where nothing else asks for more.</summary>
    public required float stationSpacing { get; init; }
    /// <summary>Extra stations over the rounded nose and tail, and across each wheel arch.</summary>
    public required int endStations { get; init; }
    public required int archStations { get; init; }
    /// <summary>Which points of each section the skin runs through, in order, first and last included.</summary>
    public required int[] sectionPoints { get; init; }
    /// <summary>Segments round the tyre, rim and discs.</summary>
    public required int wheelSegments { get; init; }
    public required bool treadGrooves { get; init; }
    /// <summary>Rounding segments of the caliper and the door mirrors (none: plain blocks).</summary>
    public required int caliperRounding { get; init; }
    public required int mirrorRounding { get; init; }
    public required int pipeSegments { get; init; }
    /// <summary>Steps round each corner of a flat rounded panel (grilles, lamps, plates).</summary>
    public required int cornerSteps { get; init; }
    /// <summary>The share of each skin patch's columns kept. A patch follows the finest section whatever the skin,
    /// so it stands clear of a coarse skin; only a far build, whose facets nobody sees, thins them.</summary>
    public float patchColumnShare { get; init; } = 1f;
    /// <summary>Whether the hubs carry their five wheel nuts, a couple of pixels each a few bays off.</summary>
    public bool wheelNuts { get; init; } = true;
    /// <summary>Whether a wheel keeps the faces only a moving car shows: the tyre's inner wall (seen from under
    /// the car or with the wheel turned out), the rim of the dark backing inside the rim's barrel, the backs of the wheel nuts against the hub. A parked car seen from the next bay or from above
    /// shows none of them; the shadows are cast with both faces, so they are unchanged too.</summary>
    public bool wheelHiddenFaces { get; init; } = true;
    /// <summary>Whether the spokes show their sides and the hub and its cap their rims: each under two centimetres
    /// deep, a pixel or less on a wheel forty pixels across, which is all a far build's wheel is.</summary>
    public bool wheelFaceEdges { get; init; } = true;
    /// <summary>Whether the body leaves out its flat downward faces low on the car, which only a camera under the
    /// car would see (the garage's never goes there).</summary>
    public bool dropFacesSeenFromBelow { get; init; }
    /// <summary>Door mirror arms as plain blocks: three centimetres thick, nobody sees their rounding from the
    /// next bay.</summary>
    public bool plainMirrorArms { get; init; }
    /// <summary>Whether the even stations go on across the arches, where the dense ones already are; a build on widely spaced stations has little to gain from them.</summary>
    public bool evenStationsInCurves { get; init; } = true;
}
