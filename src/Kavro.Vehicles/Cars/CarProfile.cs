using System.Numerics;

namespace Kavro.Vehicles;

public enum CarKind { SportsCoupe, Hatchback, SportsSaloon }

public enum DriveLayout { FrontWheelDrive, RearWheelDrive }

/// <summary>
/// The measurements of one car, in metres, kilograms and degrees, as its maker would publish them. The origin of
/// every car is on the ground at the centre of its footprint (length × width), +z forward, +x right. The path
/// planner and the level tools read the footprint and turning figures from here, the car builder everything.
/// </summary>
public sealed class CarProfile
{
    public required string Name { get; init; }
    public required string DisplayName { get; init; }
    public required CarKind Kind { get; init; }

    public required float Length { get; init; }
    public required float Width { get; init; }
    public required float Height { get; init; }
    public required float Wheelbase { get; init; }
    public required float FrontTrack { get; init; }
    public required float RearTrack { get; init; }
    /// <summary>From the front axle to the front of the bumper.</summary>
    public required float FrontOverhang { get; init; }
    /// <summary>Lowest point of the body above flat ground at rest.</summary>
    public required float GroundClearance { get; init; }
    public required float FrontTyreRadius { get; init; }
    public required float RearTyreRadius { get; init; }
    public required float FrontTyreWidth { get; init; }
    public required float RearTyreWidth { get; init; }

    public required float Mass { get; init; }
    public required DriveLayout Drive { get; init; }
    /// <summary>Kerb-to-kerb turning circle: the diameter swept by the outer edge of the outer front tyre at full
    /// lock, the figure makers publish.</summary>
    public required float TurningCircle { get; init; }

    // Handling: what makes each car feel like itself at parking speeds.
    /// <summary>Strongest acceleration the engine gives on flat ground, m/s².</summary>
    public required float Acceleration { get; init; }
    /// <summary>Seconds from straight ahead to full lock.</summary>
    public required float SteerTime { get; init; }
    /// <summary>Body bounce frequency on its springs, Hz (sports cars are firmer).</summary>
    public required float SuspensionHz { get; init; }
    /// <summary>Tyre grip factor (wider, softer tyres grip more).</summary>
    public required float Grip { get; init; }
    /// <summary>Fraction of the weight on the front axle.</summary>
    public required float FrontWeight { get; init; }
    /// <summary>Height of the centre of mass above the ground.</summary>
    public required float CenterOfMassHeight { get; init; }

    public float RearOverhang => Length - Wheelbase - FrontOverhang;

    /// <summary>Where the front axle lies along z, from the origin.</summary>
    public float FrontAxleZ => Length * 0.5f - FrontOverhang;

    public float RearAxleZ => FrontAxleZ - Wheelbase;

    /// <summary>Width (x) and length (y) of the rectangle the car stands on.</summary>
    public Vector2 Footprint => new(Width, Length);

    /// <summary>Radius of the path of the outer front wheel's centre at full lock.</summary>
    public float OuterFrontWheelRadius => TurningCircle * 0.5f - FrontTyreWidth * 0.5f;

    /// <summary>Radius of the path of the rear axle's midpoint at full lock: the radius a path planner uses with
    /// a bicycle model (the rear axle does not slip sideways at parking speeds).</summary>
    public float MinTurningRadius
    {
        get
        {
            float r = OuterFrontWheelRadius;
            return MathF.Sqrt(MathF.Max(r * r - Wheelbase * Wheelbase, 0.01f)) - FrontTrack * 0.5f;
        }
    }

    /// <summary>Radius of the path of the origin (footprint centre) at full lock.</summary>
    public float OriginTurningRadius
    {
        get
        {
            float r = MinTurningRadius, ahead = -RearAxleZ;
            return MathF.Sqrt(r * r + ahead * ahead);
        }
    }

    /// <summary>Steering angle of the inner front wheel at full lock; the outer one follows by Ackermann
    /// geometry.</summary>
    public float SteerLockDegrees => Ackermann.InnerAngleForRadius(MinTurningRadius, Wheelbase, FrontTrack);

    public override string ToString() => Name;

    public static CarProfile F500 { get; } = new()
    {
        Name = "Car_F500", DisplayName = "F500", Kind = CarKind.SportsCoupe,
        Length = 4.53f, Width = 1.94f, Height = 1.21f, Wheelbase = 2.65f, FrontTrack = 1.68f, RearTrack = 1.63f,
        FrontOverhang = 0.99f, GroundClearance = 0.11f,
        FrontTyreRadius = 0.335f, RearTyreRadius = 0.345f, FrontTyreWidth = 0.245f, RearTyreWidth = 0.305f,
        Mass = 1480f, Drive = DriveLayout.RearWheelDrive, TurningCircle = 11.6f,
        Acceleration = 4.2f, SteerTime = 0.55f, SuspensionHz = 1.9f, Grip = 1.15f, FrontWeight = 0.42f, CenterOfMassHeight = 0.42f,
    };

    public static CarProfile Golf { get; } = new()
    {
        Name = "Car_GOLF", DisplayName = "GOLF", Kind = CarKind.Hatchback,
        Length = 4.26f, Width = 1.80f, Height = 1.45f, Wheelbase = 2.64f, FrontTrack = 1.54f, RearTrack = 1.51f,
        FrontOverhang = 0.88f, GroundClearance = 0.14f,
        FrontTyreRadius = 0.316f, RearTyreRadius = 0.316f, FrontTyreWidth = 0.205f, RearTyreWidth = 0.205f,
        Mass = 1300f, Drive = DriveLayout.FrontWheelDrive, TurningCircle = 10.5f,
        Acceleration = 3.0f, SteerTime = 0.7f, SuspensionHz = 1.5f, Grip = 1f, FrontWeight = 0.61f, CenterOfMassHeight = 0.52f,
    };

    public static CarProfile M3 { get; } = new()
    {
        Name = "Car_M3", DisplayName = "M3", Kind = CarKind.SportsSaloon,
        Length = 4.67f, Width = 1.88f, Height = 1.42f, Wheelbase = 2.81f, FrontTrack = 1.58f, RearTrack = 1.60f,
        FrontOverhang = 0.84f, GroundClearance = 0.12f,
        FrontTyreRadius = 0.333f, RearTyreRadius = 0.333f, FrontTyreWidth = 0.255f, RearTyreWidth = 0.275f,
        Mass = 1560f, Drive = DriveLayout.RearWheelDrive, TurningCircle = 11.0f,
        Acceleration = 3.8f, SteerTime = 0.6f, SuspensionHz = 1.75f, Grip = 1.1f, FrontWeight = 0.52f, CenterOfMassHeight = 0.48f,
    };

    /// <summary>The three cars, in the order the garage offers them.</summary>
    public static IReadOnlyList<CarProfile> All { get; } = new[] { F500, Golf, M3 };

    /// <summary>The car with that resource name ("Car_GOLF"), or null.</summary>
    public static CarProfile? Find(string? name)
    {
        foreach (CarProfile s in All)
            if (s.Name == name) return s;
        return null;
    }
}
