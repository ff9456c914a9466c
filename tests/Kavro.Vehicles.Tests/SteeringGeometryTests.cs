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
        CarSpec spec = CarSpec.Find(name)!;
        Assert.Equal(circle, spec.TurningCircle);
        Assert.InRange(spec.Length, maxLength - 0.5f, maxLength);
        Assert.InRange(spec.SteerLockDegrees, 30f, 45f);
        // Back from the lock to the kerb-to-kerb circle by the geometry alone.
        float rearAxle = Ackermann.RadiusForInnerAngle(spec.SteerLockDegrees, spec.Wheelbase, spec.FrontTrack);
        float outerFront = MathF.Sqrt(MathF.Pow(rearAxle + spec.FrontTrack * 0.5f, 2) + spec.Wheelbase * spec.Wheelbase);
        Assert.Equal(circle, 2f * outerFront + spec.FrontTyreWidth, 2);
        Assert.True(spec.OriginTurningRadius > spec.MinTurningRadius);
        Assert.Equal(new System.Numerics.Vector2(spec.Width, spec.Length), spec.Footprint);
        // Both axles inside the footprint, the rear overhang what is left.
        Assert.InRange(spec.FrontAxleZ, 0f, spec.Length * 0.5f);
        Assert.InRange(spec.RearAxleZ, -spec.Length * 0.5f, 0f);
        Assert.Equal(spec.Length, spec.FrontOverhang + spec.Wheelbase + spec.RearOverhang, 4);
    }

    [Fact]
    public void Find_KnowsTheThreeCars_AndNothingElse()
    {
        Assert.Equal(new[] { "Car_F500", "Car_GOLF", "Car_M3" }, CarSpec.All.Select(s => s.Name));
        Assert.Same(CarSpec.M3, CarSpec.Find("Car_M3"));
        Assert.Null(CarSpec.Find("Car_Golf"));
        Assert.Null(CarSpec.Find(null));
    }
}
