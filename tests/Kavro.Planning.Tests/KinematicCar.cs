using Kavro.Planning;

namespace Kavro.Planning.Tests;

/// <summary>
/// A kinematic bicycle model for tracker tests: the rear axle moves along its heading, the yaw turns at
/// speed × tan(steer angle) / wheelbase, the speed chases its target within acceleration and braking limits and the
/// steering chases its command at a limited rate. Gear changes pass through standstill.
/// </summary>
internal sealed class KinematicCar
{
    private readonly CarGeometry car;

    public KinematicCar(CarGeometry car, Pose2D origin)
    {
        this.car = car;
        Rear = car.RearAxlePose(origin);
    }

    public Pose2D Rear { get; private set; }
    public Pose2D Origin => car.OriginPose(Rear);

    /// <summary>Signed speed, m/s: negative in reverse.</summary>
    public double Velocity { get; private set; }
    public double SpeedKmh => Math.Abs(Velocity) * 3.6;
    public double Steer { get; private set; }

    public double AccelerationMps2 { get; init; } = 2.0;
    public double BrakingMps2 { get; init; } = 4.0;
    /// <summary>Steering travel per second, in fractions of full lock (2: lock to lock in one second).</summary>
    public double SteerRatePerSecond { get; init; } = 2.0;

    public void Step(in TrackerCommand command, double dt)
    {
        double wanted = (int)command.Gear * command.TargetSpeedKmh / 3.6;
        bool slowing = Math.Sign(wanted) != Math.Sign(Velocity) && Velocity != 0 || Math.Abs(wanted) < Math.Abs(Velocity);
        double rate = (slowing ? BrakingMps2 : AccelerationMps2) * dt;
        Velocity = Math.Abs(wanted - Velocity) <= rate ? wanted : Velocity + Math.Sign(wanted - Velocity) * rate;
        double steerStep = SteerRatePerSecond * dt;
        Steer = Math.Abs(command.Steer - Steer) <= steerStep ? command.Steer : Steer + Math.Sign(command.Steer - Steer) * steerStep;
        Rear = Kinematics.Advance(Rear, car.CurvatureForSteer(Steer), Velocity * dt);
    }
}
