namespace Kavro.Vehicles;

/// <summary>How finely a car's meshes are built. The driven car and the one on show in the garage are looked at
/// closely and get <see cref="Full"/>; parked cars (never nearer than the next bay) and mirror images get
/// <see cref="Light"/>, about a third of the triangles with the same outline.</summary>
public enum CarDetail { Full, Light }

/// <summary>The numbers behind one <see cref="CarDetail"/>: how densely the body is sampled along its length
/// and round each section, and how round the wheels and the small parts are.</summary>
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

    public static readonly MeshDetail Full = new(CarDetail.Full, 0.06f, 8, 14, allSectionPoints, 1f, 36, 2, 3, 16, 4);
    public static readonly MeshDetail Light = new(CarDetail.Light, 0.15f, 4, 8, lightSectionPoints, 1f, 16, 1, 1, 8, 2);

    public static MeshDetail For(CarDetail detail) => detail == CarDetail.Light ? Light : Full;

    public readonly CarDetail level;
    /// <summary>Metres between stations along the body where nothing else asks for more.</summary>
    public readonly float stationSpacing;
    /// <summary>Extra stations over the rounded nose and tail, and across each wheel arch.</summary>
    public readonly int endStations, archStations;
    /// <summary>Which points of each section the skin runs through, in order, first and last included.</summary>
    public readonly int[] sectionPoints;
    /// <summary>Share of a surface patch's columns kept (never fewer than two).</summary>
    public readonly float patchColumns;
    /// <summary>Segments round the tyre, rim and discs.</summary>
    public readonly int wheelSegments;
    /// <summary>Rounding segments of the caliper and the door mirrors.</summary>
    public readonly int caliperRounding, mirrorRounding;
    public readonly int pipeSegments;
    /// <summary>Steps round each corner of a flat rounded panel (grilles, lamps, plates).</summary>
    public readonly int cornerSteps;

    private MeshDetail(CarDetail level, float stationSpacing, int endStations, int archStations, int[] sectionPoints, float patchColumns,
        int wheelSegments, int caliperRounding, int mirrorRounding, int pipeSegments, int cornerSteps)
    {
        this.level = level;
        this.stationSpacing = stationSpacing;
        this.endStations = endStations;
        this.archStations = archStations;
        this.sectionPoints = sectionPoints;
        this.patchColumns = patchColumns;
        this.wheelSegments = wheelSegments;
        this.caliperRounding = caliperRounding;
        this.mirrorRounding = mirrorRounding;
        this.pipeSegments = pipeSegments;
        this.cornerSteps = cornerSteps;
    }

    public int Columns(int full) => Math.Max(2, (int)MathF.Ceiling(full * patchColumns));
}
