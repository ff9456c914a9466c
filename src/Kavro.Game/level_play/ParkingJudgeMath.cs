using System.Numerics;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// When a car counts as parked in a bay. Every test is a strict comparison. The position test is a square
/// aligned with the world axes around the bay's origin, whatever the bay's rotation; height, pitch and roll play
/// no part. Level tools and the path planner use the same rules.
/// </summary>
public static class ParkingJudgeMath
{
    public const float MaxYawDifferenceDegrees = 15f;
    public const float MaxOffsetMetres = 1f;
    public const float MaxSpeedKmh = 1f;

    /// <summary>
    /// The angle between two headings with driving in forwards or backwards counting the same: the difference of
    /// the yaws folded modulo 180 into 0..90. Folding the difference rather than each yaw keeps angled bays
    /// right: 135 against 45 is a right angle, 350 against 10 is 20 degrees.
    /// </summary>
    public static float YawDifferenceFolded(float yawDegreesA, float yawDegreesB)
    {
        float m = MathF.Abs(yawDegreesA - yawDegreesB) % 180f;
        return m > 90f ? 180f - m : m;
    }

    public static bool IsSquare(float carYawDegrees, float bayYawDegrees)
        => YawDifferenceFolded(carYawDegrees, bayYawDegrees) < MaxYawDifferenceDegrees;

    public static bool IsCentred(Vector3 carOrigin, Vector3 bayOrigin)
        => MathF.Abs(carOrigin.X - bayOrigin.X) < MaxOffsetMetres && MathF.Abs(carOrigin.Z - bayOrigin.Z) < MaxOffsetMetres;

    public static bool IsAtRest(float speedKmh) => speedKmh < MaxSpeedKmh;

    public static bool IsParked(Vector3 carOrigin, float carYawDegrees, Vector3 bayOrigin, float bayYawDegrees, float speedKmh)
        => IsSquare(carYawDegrees, bayYawDegrees) && IsCentred(carOrigin, bayOrigin) && IsAtRest(speedKmh);
}
