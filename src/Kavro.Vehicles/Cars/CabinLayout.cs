using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Where things sit in the driven car's cabin, in the car's frame: the driver's hip point (the seat is built
/// round it and a seated driver's hips go on it), the steering wheel at the reach of a 1.8 m driver, the
/// rear bench, the dashboard, and how far along the body the cabin runs. The driver sits on the left.
/// </summary>
internal sealed class CabinLayout
{
    /// <summary>From the hips to the middle of the steering wheel for the driving position every car shares.</summary>
    public static readonly Vector3 WheelFromHips = new(0f, 0.45f, 0.4f);
    public const float WheelRadius = 0.18f;
    /// <summary>Down the steering column, away from the driver.</summary>
    public static readonly Vector3 ColumnAxis = Vector3.Normalize(new Vector3(0f, -0.42f, 0.91f));
    /// <summary>How far the wheel turns at full lock, degrees; a hand stays on the rim the whole way.</summary>
    public const float WheelTurnAtLock = 100f;

    public required Vector3 hipPoint;
    /// <summary>The rear passengers' hip point on the right (the left one is its mirror).</summary>
    public required Vector3 rearHipPoint;
    public required float cabinRear, cabinFront;
    /// <summary>Top of the dashboard, and where its face toward the driver is along z.</summary>
    public required float dashTop, dashRear;
    /// <summary>Half the width inside the doors at the belt line over the dashboard and over the bench.</summary>
    public required float dashHalfWidth, benchHalfWidth;
    /// <summary>Height of the parcel shelf behind the bench.</summary>
    public required float shelfHeight;
    /// <summary>Height of the floor inside.</summary>
    public required float floor;
    public required Color upholstery, upholsteryInsert, lining, dash;

    public Vector3 WheelCentre => hipPoint + WheelFromHips;

    /// <summary>The wheel's frame with no lock on: z down the column, y up the wheel's face, x to the right.</summary>
    public static Quaternion WheelRest => Rotation.LookRotation(ColumnAxis, Vector3.Cross(ColumnAxis, Vector3.UnitX));

    public static CabinLayout For(BodyShell shell)
    {
        BodyDesign d = shell.Design;
        CarProfile car = d.carProfile;
        var (hipHeight, legroom, upholstery, insert) = car.Kind switch
        {
            CarKind.SportsCoupe => (0.34f, 0.62f, new Color(0.5f, 0.28f, 0.15f), new Color(0.36f, 0.2f, 0.11f)),
            CarKind.SportsSaloon => (0.46f, 0.84f, new Color(0.16f, 0.16f, 0.17f), new Color(0.2f, 0.25f, 0.36f)),
            _ => (0.43f, 0.82f, new Color(0.3f, 0.3f, 0.32f), new Color(0.42f, 0.43f, 0.46f)),
        };
        float hipZ = (car.FrontAxleZ + car.RearAxleZ) * 0.5f - car.Wheelbase * 0.08f - 0.05f;
        var hips = new Vector3(-car.FrontTrack * 0.24f, hipHeight, hipZ);
        float front = d.windscreenBase + 0.03f, rear = d.rearWindowBase - 0.03f;
        float wheelZ = hips.Z + WheelFromHips.Z;
        float dashRear = wheelZ + 0.09f;
        BodySection overDash = shell.SectionAt(MathF.Min(dashRear + 0.1f, front));
        BodySection overBench = shell.SectionAt(hipZ - legroom);
        BodySection atBase = shell.SectionAt(d.windscreenBase);
        float dashTop = MathF.Min(hips.Y + WheelFromHips.Y + 0.04f, atBase.points[BodySection.TopCentre].Y - 0.03f);
        float floor = shell.SectionAt(hipZ).points[0].Y + LiningFloorLift;
        BodySection atShelf = shell.SectionAt(rear + 0.05f);
        return new CabinLayout
        {
            hipPoint = hips,
            rearHipPoint = new Vector3(-hips.X, hipHeight + 0.02f, hipZ - legroom),
            cabinRear = rear, cabinFront = front,
            dashTop = dashTop, dashRear = dashRear,
            dashHalfWidth = overDash.points[BodySection.BeltEnd].X - BodyShell.LiningInset - 0.02f,
            benchHalfWidth = overBench.points[BodySection.BeltEnd].X - BodyShell.LiningInset - 0.04f,
            shelfHeight = atShelf.points[BodySection.BeltEnd].Y - 0.02f,
            floor = floor,
            upholstery = upholstery, upholsteryInsert = insert,
            lining = new Color(0.16f, 0.16f, 0.17f),
            dash = new Color(0.06f, 0.06f, 0.065f),
        };
    }

    /// <summary>The carpet lies this far above the underside's middle.</summary>
    private const float LiningFloorLift = 0.09f;
}
