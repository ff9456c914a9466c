/*
 * Fixes the angle conventions of the Rotation and Mathf helpers: axis directions, order of the
 * turns, the 0 to 360 range, clamping and shortest differences. Most tests turn angles into a
 * quaternion and read them back, or use it to rotate a unit vector. Where several sets of angles
 * describe one rotation, the rotations are compared by the angle between them instead.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Math;

public class RotationTests
{
    /// <summary>
    /// The default tolerance is ten times that of Near.Equal, to leave room for the rounding of the
    /// trigonometry.
    /// </summary>
    private static void NearR(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) => Near.Equal(expected, actual, tolerance);

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 200, 5)]
    [InlineData(350, 45, 300)]
    [InlineData(0, 359.5, 0)]
    public void Euler_RoundTripsInZeroTo360(float x, float y, float z)
    {
        // The rows keep pitch within 90 degrees of level. Beyond that the same rotation has
        // another set of angles, and the input might not come back.
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        NearR(new Vector3(x, y, z), e, 2e-3f);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.99999f));
    }

    [Theory]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, -30, 0, 0, 330, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(0, 0, -10, 0, 0, 350)]
    public void Euler_ReportsNegativeAndWrappedAnglesInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
        => NearR(new Vector3(ex, ey, ez), Rotation.ToEuler(Rotation.Euler(x, y, z)), 2e-3f);

    [Fact]
    public void Euler_PitchStraightDown_PutsTurnInYaw()
    {
        // At a pitch of 90 degrees yaw and roll turn about the same axis, so the 40 degrees could
        // be split between them in many ways.
        Quaternion q = Rotation.Euler(90, 40, 0);
        Vector3 e = Rotation.ToEuler(q);
        Assert.Equal(90f, e.X, 2);
        // Whatever split is reported, it must describe the same rotation.
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.1f);
    }

    [Theory]
    // positive yaw turns forward (+z) toward right (+x); positive pitch tilts forward down
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_TurnsForwardTheWayTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
        => NearR(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // With System.Numerics the right-hand quaternion of a product acts first, so this rolls,
        // then pitches, then yaws.
        Quaternion composed = Rotation.Euler(0, 30, 0) * Rotation.Euler(20, 0, 0) * Rotation.Euler(0, 0, 10);
        Assert.True(Rotation.Angle(composed, Rotation.Euler(20, 30, 10)) < 1e-3f);
    }

    /// <summary>
    /// One turn is taken off or added before the limits apply: 370 becomes 10 and 719 becomes 359.
    /// An angle already within a turn is only clamped, so 100 becomes 80.
    /// </summary>
    [Theory]
    [InlineData(370, -20, 80, 10)]
    [InlineData(-370, -20, 80, -10)]
    [InlineData(100, -20, 80, 80)]
    [InlineData(-30, -20, 80, -20)]
    [InlineData(45, -20, 80, 45)]
    [InlineData(719, -360, 360, 359)]
    public void ClampAngle_WrapsOneTurnThenClamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, Mathf.ClampAngle(angle, min, max), 4);

    [Fact]
    public void LookRotation_FacesTheDirection_WithUpKept()
    {
        Quaternion q = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        // A rotation keeps length, so the turned unit vector can only match the direction after
        // that is normalised.
        NearR(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        NearR(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(45f, Rotation.ToEuler(q).Y, 2);
        // Looking straight up does not fall apart.
        NearR(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void Interpolation_ClampsT()
    {
        Quaternion a = Quaternion.Identity, b = Rotation.Euler(0, 90, 0);
        // A t of 2 counts as 1 and a t of -1 as 0. Without the clamp the first would overshoot to
        // 180 degrees.
        Assert.Equal(0f, Rotation.Angle(b, Rotation.Slerp(a, b, 2f)), 3);
        Assert.Equal(0f, Rotation.Angle(a, Rotation.Slerp(a, b, -1f)), 3);
        Assert.Equal(45f, Rotation.Angle(a, Rotation.Slerp(a, b, 0.5f)), 2);
        Assert.Equal(0f, Rotation.Angle(b, Rotation.Lerp(a, b, 5f)), 3);
        Assert.Equal(10f, Mathf.Lerp(0, 10, 3f));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -3f));
        NearR(new Vector3(2, 0, 0), Vectors.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 1.5f));
    }

    /// <summary>
    /// The result has no sign and takes the short way round, so yaws of 10 and 350 are 20 apart and
    /// not 340.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 90, 0, 90)]
    [InlineData(0, 10, 0, 0, 350, 0, 20)]
    [InlineData(0, 0, 0, 0, 180, 0, 180)]
    [InlineData(30, 0, 0, 30, 0, 0, 0)]
    public void Angle_IsTheShortestTurnBetweenRotations(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, Rotation.Angle(Rotation.Euler(ax, ay, az), Rotation.Euler(bx, by, bz)), 2);

    /// <summary>
    /// The sign gives the direction: 10 to 350 is 20 backwards. Exactly half a turn reads as plus
    /// 180, and for -720 to 5 the two whole turns drop out.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(-720, 5, 5)]
    public void DeltaAngle_IsSignedShortest(float from, float to, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);
}
