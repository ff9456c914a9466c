/*
 * Turns the planned path into steering, gear and pedal inputs, one physics step at a time, while
 * the state is Driving. Each step measures the car against the current segment, moves on once it
 * has arrived and nearly stopped, and returns early with the brake held for a gear change, a large
 * error or a stall. The segment, nearestHint and stalledFor carry over between steps, and TakePlan
 * must have set the path first.
 */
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
        double steer = steering.Steer(pose, speedKmh, p, segment, ref nearestHint, out PathFix fix);
        if (profile.Arrived(fix) && speedKmh < profile.stoppedKmh)
        {
            segment++;
            nearestHint = 0;
            speedControl.Reset();
            stalledFor = 0f;
            if (segment >= p.Segments.Count)
            {
                state = AutopilotState.Holding;
                heldFor = 0f;
                HoldStill(c);
                return;
            }
            // The first result measured the finished segment, so steering and errors are taken
            // afresh for the new one before they are used below.
            steer = steering.Steer(pose, speedKmh, p, segment, ref nearestHint, out fix);
        }
        PathSegment seg = p.Segments[segment];
        double offset = fix.OffsetMetres, headingError = fix.HeadingErrorDegrees;
        if (Math.Abs(offset) > worstCrossTrackMetres) worstCrossTrackMetres = (float)Math.Abs(offset);
        c.steerInput = SteeringMap.InputFor(steer, car!, c.wheelbase, c.track, c.steerLockDegrees);
        c.handbrakeInput = 0f;
        VehicleGear wanted = seg.Gear == Gear.Reverse ? VehicleGear.Reverse : VehicleGear.Drive;
        // Steering is already set by now, so the wheels can turn for the new segment while the
        // brake brings the car below gearChangeBelowKmh.
        if (c.gear != wanted)
        {
            HoldStill(c);
            if (speedKmh < gearChangeBelowKmh) c.gear = wanted;
            return;
        }
        if (Math.Abs(offset) > maxOffPathMetres || Math.Abs(headingError) > maxHeadingErrorDegrees)
        {
            state = AutopilotState.StoppingToReplan;
            HoldStill(c);
            return;
        }

        float cap = wanted == VehicleGear.Reverse ? maxReverseKmh : maxForwardKmh;
        float target = MathF.Min((float)profile.TargetKmh(p.SegmentPoints(segment), seg.Gear, fix), cap - 0.5f);
        // From a standstill the wheels first turn to where the segment starts, as a careful driver's would.
        if (speedKmh < 0.5f && Math.Abs(wheels - steer) > steerSettledWithin) target = 0f;
        float along = wanted == VehicleGear.Reverse ? -c.forwardSpeedKmh : c.forwardSpeedKmh;
        // Waiting for the wheels sets target to 0, which clears the count, so that wait is not
        // taken for a stall.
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
        // Close to the cap (the body's whole speed, as the judge reads it) the brake wins whatever the loop asks:
        // off the accelerator first, then braking harder the nearer the cap.
        float margin = cap - speedKmh;
        // With a cap of 8, a speed of 7.5 leaves a margin of 0.5 and only cuts the throttle; 7.7
        // leaves 0.3 and brakes at 0.7 or more.
        if (margin < 0.6f) throttle = 0f;
        if (margin < 0.4f) brake = MathF.Max(brake, Math.Clamp(1f - margin, 0.3f, 1f));
        c.throttleInput = throttle;
        c.brakeInput = brake;
    }
}
