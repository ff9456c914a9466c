/*
 * Checks the Ackermann functions as plain calculations, then the CarProfile figures that depend on
 * them, with no scene or physics. The expected wheel angles and turning circles are worked out
 * again here from trigonometry, so an error in the geometry does not cancel itself out. Angles are
 * in degrees and lengths in metres, and a positive angle is a right turn.
 */
namespace Kavro.Vehicles.Tests;

/// <summary>The steering geometry and the cars' published figures it is built from.</summary>
public class SteeringGeometryTests
{
    [Theory]
    [InlineData(38f, 2.64f, 1.54f)]
    [InlineData(-38f, 2.64f, 1.54f)]
    [InlineData(12f, 2.81f, 1.58f)]
    [InlineData(-43f, 2.65f, 1.68f)]
    public void BothFrontWheels_PointAtOneTurningCentre_OnTheRearAxleLine(float inner, float wheelbase, float track)
    {
        Ackermann.WheelAngles(inner, wheelbase, track, out float left, out float right);
        float radius = Ackermann.RadiusForInnerAngle(inner, wheelbase, track);
        // The centre lies on the rear axle line, |radius| to the side of the turn; each wheel's axle line meets it.
        float side = MathF.Sign(inner);
        float centreX = side * radius;
        // Left turns need no separate case: the centre's x is then negative, both divisors are
        // too, and the angles come out negative. For 38 degrees, 2.64 m and 1.54 m the centre is
        // about 4.15 m to the right, which gives 38 degrees on the right wheel and about 28.2 on
        // the left.
        float leftWants = MathF.Atan(wheelbase / (centreX - (-track * 0.5f))) * 180f / MathF.PI;
        float rightWants = MathF.Atan(wheelbase / (centreX - track * 0.5f)) * 180f / MathF.PI;
        Assert.Equal(leftWants, left, 3);
        Assert.Equal(rightWants, right, 3);
        Assert.Equal(inner, side > 0 ? right : left, 4);
        Assert.True(MathF.Abs(side > 0 ? left : right) < MathF.Abs(inner), "the outer wheel turns less");
    }

    [Fact]
    public void StraightAhead_BothWheelsStraight()
    {
        Ackermann.WheelAngles(0f, 2.6f, 1.5f, out float left, out float right);
        Assert.Equal(0f, left);
        Assert.Equal(0f, right);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(4.5f)]
    [InlineData(12f)]
    public void InnerAngleForRadius_UndoesRadiusForInnerAngle(float radius)
    {
        float angle = Ackermann.InnerAngleForRadius(radius, 2.7f, 1.6f);
        // A round trip through both functions must return the radius it began with, for tight and
        // wide turns alike.
        Assert.Equal(radius, Ackermann.RadiusForInnerAngle(angle, 2.7f, 1.6f), 3);
    }

    public static TheoryData<string, float, float> NominalCircles => new()
    {
        // name, turning circle the maker gives (kerb to kerb), largest length
        { "Car_F500", 11.6f, 4.6f }, { "Car_GOLF", 10.5f, 4.3f }, { "Car_M3", 11.0f, 4.7f },
    };

    [Theory]
    [MemberData(nameof(NominalCircles))]
    public void EachCar_HasItsPublishedSize_AndALockThatGivesItsTurningCircle(string name, float circle, float maxLength)
    {
        CarProfile carProfile = CarProfile.Find(name)!;
        Assert.Equal(circle, carProfile.TurningCircle);
        // The length may fall short of the listed maximum by at most 0.5 m, so 4.1 to 4.6 m for
        // the F500.
        Assert.InRange(carProfile.Length, maxLength - 0.5f, maxLength);
        Assert.InRange(carProfile.SteerLockDegrees, 30f, 45f);
        // Back from the lock to the kerb-to-kerb circle by the geometry alone.
        float rearAxle = Ackermann.RadiusForInnerAngle(carProfile.SteerLockDegrees, carProfile.Wheelbase, carProfile.FrontTrack);
        // Seen from the turning centre, the outer front wheel is half a track further out than the
        // middle of the rear axle and one wheelbase ahead, so Pythagoras gives its radius.
        // Doubling it gives the circle through the tyre's middle, and half a tyre on either side
        // adds one full width.
        float outerFront = MathF.Sqrt(MathF.Pow(rearAxle + carProfile.FrontTrack * 0.5f, 2) + carProfile.Wheelbase * carProfile.Wheelbase);
        Assert.Equal(circle, 2f * outerFront + carProfile.FrontTyreWidth, 2);
        Assert.True(carProfile.OriginTurningRadius > carProfile.MinTurningRadius);
        Assert.Equal(new System.Numerics.Vector2(carProfile.Width, carProfile.Length), carProfile.Footprint);
        // Both axles inside the footprint, the rear overhang what is left.
        Assert.InRange(carProfile.FrontAxleZ, 0f, carProfile.Length * 0.5f);
        Assert.InRange(carProfile.RearAxleZ, -carProfile.Length * 0.5f, 0f);
        Assert.Equal(carProfile.Length, carProfile.FrontOverhang + carProfile.Wheelbase + carProfile.RearOverhang, 4);
    }

    [Fact]
    public void Find_KnowsTheThreeCars_AndNothingElse()
    {
        // The sequence comparison also fixes the order of the cars.
        Assert.Equal(new[] { "Car_F500", "Car_GOLF", "Car_M3" }, CarProfile.All.Select(s => s.Name));
        Assert.Same(CarProfile.M3, CarProfile.Find("Car_M3"));
        // Differs from a known name only in letter case, so the lookup has to be case-sensitive;
        // an unknown name and null both give null instead of throwing.
        Assert.Null(CarProfile.Find("Car_Golf"));
        Assert.Null(CarProfile.Find(null));
    }
}
