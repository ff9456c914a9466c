using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>Wheels for the wheel-kit cars, made by the same code as the parking cars' wheels: a tyre with
/// shoulders and tread, a spoked rim and a disc behind it (submeshes 0 tyre, 1 rim, 2 disc), axle along x.</summary>
public static class WheelCarMeshes
{
    public const int TyreSubmesh = WheelMeshes.Tyre, RimSubmesh = WheelMeshes.Rim, DiscSubmesh = WheelMeshes.Disc;

    /// <summary>Round enough for a big tyre seen close behind, without the parking cars' tread grooves.</summary>
    private static readonly MeshDetail Detail = new()
    {
        level = CarDetail.Light, stationSpacing = 0.15f, endStations = 6, archStations = 12, sectionPoints = Array.Empty<int>(),
        wheelSegments = 26, treadGrooves = false, caliperRounding = 1, mirrorRounding = 1, pipeSegments = 8, cornerSteps = 2,
    };

    public static Mesh Wheel(float radius, float width, float rimRadius, string name = "Wheel")
        => WheelMeshes.Wheel(radius, width, rimRadius, RimStyle.FiveSpoke, Detail, name);
}
