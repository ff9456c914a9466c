using Kavro.Planning;
using Kavro.Vehicles;

namespace Kavro.Game.Autopilot;

public sealed partial class Autopilot
{
    private void Drive(VehicleController c, float dt)
    {
        PlannedPath p = path!;
        Pose2D pose = CarPose();
        float speedKmh = c.speed;
        double wheels = SteeringMap.PlannerSteerFor(c.currentSteerAngle, car!, c.wheelbase, c.track);
        TrackerCommand cmd = tracker.Track(pose, speedKmh, p, segment, wheels);
        if (cmd.SegmentDone)
        {
            segment++;
            speedControl.Reset();
            stalledFor = 0f;
            if (segment >= p.Segments.Count)
            {
                state = AutopilotState.Holding;
                heldFor = 0f;
                HoldStill(c);
                return;
            }
            cmd = tracker.Track(pose, speedKmh, p, segment, wheels);
        }

        c.steerInput = SteeringMap.InputFor(cmd.Steer, car!, c.wheelbase, c.track, c.steerLockDegrees);
        c.handbrakeInput = 0f;
        VehicleGear wanted = cmd.Gear == Gear.Reverse ? VehicleGear.Reverse : VehicleGear.Drive;
        if (c.gear != wanted)
        {
            HoldStill(c);
            if (speedKmh < gearChangeBelowKmh) c.gear = wanted;
            return;
        }
        if (OffPath(p, pose))
        {
            state = AutopilotState.StoppingToReplan;
            HoldStill(c);
            return;
        }

        float cap = wanted == VehicleGear.Reverse ? maxReverseKmh : maxForwardKmh;
        float target = MathF.Min((float)cmd.TargetSpeedKmh, cap - 0.5f);
        float along = wanted == VehicleGear.Reverse ? -c.forwardSpeedKmh : c.forwardSpeedKmh;
        stalledFor = target >= 0.5f && speedKmh < 0.15f ? stalledFor + dt : 0f;
        if (stalledFor >= stallSeconds)
        {
            state = AutopilotState.StoppingToReplan;
            HoldStill(c);
            return;
        }
        var drive = new SpeedController.DriveModel(c.creepSpeedKmh,
            wanted == VehicleGear.Reverse ? c.maxReverseSpeedKmh : c.maxSpeedKmh, c.acceleration, c.brakeDeceleration);
        (float throttle, float brake) = speedControl.Pedals(target, along, dt, drive);
        // Close to the cap the brake wins whatever the loop asks.
        if (along > cap - 0.3f)
        {
            throttle = 0f;
            brake = MathF.Max(brake, 0.6f);
        }
        c.throttleInput = throttle;
        c.brakeInput = brake;
    }

    /// <summary>Whether the car's origin has strayed from the segment being followed, in place or in heading.</summary>
    private bool OffPath(PlannedPath p, in Pose2D pose)
    {
        ReadOnlySpan<PathPoint> points = p.SegmentPoints(segment);
        double best = double.PositiveInfinity;
        double heading = 0;
        for (int i = 0; i < points.Length; i++)
        {
            double dx = points[i].Pose.X - pose.X, dz = points[i].Pose.Z - pose.Z;
            double d2 = dx * dx + dz * dz;
            if (d2 >= best) continue;
            best = d2;
            heading = points[i].Pose.YawDegrees;
        }
        double off = Math.Sqrt(best);
        double turned = Math.Abs(Angles.Delta(heading, pose.YawDegrees));
        return off > maxOffPathMetres || turned > maxHeadingErrorDegrees;
    }
}
