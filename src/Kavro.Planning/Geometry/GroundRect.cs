namespace Kavro.Planning;

/// <summary>
/// The drivable ground: an axis-aligned rectangle from (<see cref="MinX"/>, <see cref="MinZ"/>) to
/// (<see cref="MaxX"/>, <see cref="MaxZ"/>) in metres. A footprint that reaches past its edge counts as a collision
/// (the car would leave the level); one that ends exactly on the edge is still on the ground.
/// </summary>
public readonly record struct GroundRect(double MinX, double MinZ, double MaxX, double MaxZ)
{
    public double Width => MaxX - MinX;
    public double Depth => MaxZ - MinZ;

    /// <summary>A rectangle of <paramref name="width"/> (x) by <paramref name="depth"/> (z) metres centred on (cx, cz).</summary>
    public static GroundRect Centred(double cx, double cz, double width, double depth)
        => new(cx - width * 0.5, cz - depth * 0.5, cx + width * 0.5, cz + depth * 0.5);

    internal bool IsValid
        => double.IsFinite(MinX) && double.IsFinite(MinZ) && double.IsFinite(MaxX) && double.IsFinite(MaxZ)
           && MaxX > MinX && MaxZ > MinZ;

    internal bool Contains(double x, double z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
