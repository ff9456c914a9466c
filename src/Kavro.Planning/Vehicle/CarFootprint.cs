namespace Kavro.Planning;

/// <summary>The car's planning footprint placed from a rear axle pose, without going through the public box type.</summary>
internal readonly struct CarFootprint
{
    private readonly double offset, halfLength, halfWidth;

    public CarFootprint(CarGeometry car)
    {
        offset = car.RearAxleOffset;
        halfLength = car.PlanningLength * 0.5;
        halfWidth = car.PlanningWidth * 0.5;
    }

    public BoxFrame AtRearAxle(in Pose2D rear)
    {
        double r = rear.YawRadians;
        double fx = Math.Sin(r), fz = Math.Cos(r);
        return new BoxFrame(rear.X + fx * offset, rear.Z + fz * offset, fx, fz, halfLength, halfWidth);
    }
}
