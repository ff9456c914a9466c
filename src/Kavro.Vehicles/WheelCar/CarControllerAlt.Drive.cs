/*
 * Each physics step turns the driver's inputs into steering angles, motor and brake torques on the
 * wheel colliders, and a drag force on the body. Engine speed is derived from the driven wheels
 * through the current gear; that speed and the throttle then give a torque, which is split between
 * axles and between the two sides. Torques are cleared once per step and then only added to, so
 * drive, engine braking, pedal and handbrake stack up. The order matters: gear choice comes before
 * the ratio is read, and the gearbox steps before its shifting state decides whether torque flows.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

public sealed partial class CarControllerAlt
{
    private const float RpmPerRadPerSecond = 60f / (2f * MathF.PI);

    protected override void FixedUpdate()
    {
        HoldWhenNotControlled();
        if (!Ready()) return;
        float dt = Time.fixedDeltaTime;
        float throttle = Clean(throttleInput), brake = Clean(brakeInput), handbrake = Clean(handbrakeInput);
        float steer = float.IsNaN(steerInput) ? 0f : Math.Clamp(steerInput, -1f, 1f);
        Vector3 velocity = body!.velocity;

        gearbox.SelectReverse(reverse);
        Steer(steer, velocity.Length());
        // The ratio is negative in reverse, hence the absolute value. With the gearbox's default
        // first gear, wheels at 200 rpm give 200 × 3.5 × 4.3 = 3010 rpm.
        float wheelRpm = DrivenWheelRpm() * MathF.Abs(gearbox.TotalRatio);
        UpdateEngine(wheelRpm, throttle, dt);
        // The box gets the wheel-derived speed, not engineRpm, so revs raised by clutch slip
        // cannot trigger an upshift.
        gearbox.Step(wheelRpm, throttle, dt);

        for (int i = 0; i < wheels.Length; i++)
        {
            WheelCollider wc = wheels[i].Collider!;
            wc.motorTorque = 0f;
            wc.brakeTorque = 0f;
            wc.grip = MathF.Max(wheels[i].grip, 0f);
        }
        // During a shift neither drive nor engine braking reaches the wheels; the pedal and
        // handbrake below still do.
        if (!gearbox.shifting)
        {
            // Going over the reverse limit only cuts the drive: with the throttle still pressed
            // there is no engine braking, so the car coasts.
            bool reverseLimit = gearbox.gear < 0 && -forwardSpeed * 3.6f > maxReverseKmh;
            if (throttle > 0f && engineRpm < maxRpm && !reverseLimit) Drive(engine.Evaluate(engineRpm) * throttle * gearbox.TotalRatio * drivetrainEfficiency);
            else if (throttle == 0f) EngineBrake(engine.Friction(engineRpm) * MathF.Abs(gearbox.TotalRatio));
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            Wheel w = wheels[i];
            float share = w.steered ? frontBrakeShare : 1f - frontBrakeShare;
            // The factor 2 keeps brakeTorque the per-wheel average with two steered and two
            // unsteered wheels: a 0.6 share gives 1.2 and 0.8 times it.
            w.Collider!.brakeTorque += brake * brakeTorque * share * 2f;
            if (w.handbrake) w.Collider!.brakeTorque += handbrake * handbrakeTorque;
        }

        airResistance = -airDrag * velocity.Length() * velocity;
        if (airResistance != Vector3.Zero) body.AddForce(airResistance);
        for (int i = 0; i < wheels.Length; i++) wheels[i].Measure();
    }

    private static float Clean(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Less lock the faster the car goes, so a flick of the keys at speed does not spin it.</summary>
    private void Steer(float input, float speedMs)
    {
        float fade = Mathf.Clamp01(speedMs * 3.6f / MathF.Max(steerFadeKmh, 1f));
        // The curve takes lock away early: halfway to steerFadeKmh, 0.5 × 1.5 = 75% of the
        // reduction is already applied.
        float lockNow = Mathf.Lerp(steerLockDegrees, highSpeedLockDegrees, fade * (2f - fade));
        Ackermann.WheelAngles(input * lockNow, wheelbase, track, out float left, out float right);
        for (int i = 0; i < wheels.Length; i++)
        {
            Wheel w = wheels[i];
            if (!w.steered) { w.steering = 0f; w.Collider!.steerAngle = 0f; continue; }
            w.steering = input;
            bool isLeft = w.transform.localPosition.X < 0f;
            w.Collider!.steerAngle = isLeft ? left : right;
        }
    }

    private float DrivenWheelRpm()
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].driven) continue;
            sum += MathF.Abs(wheels[i].Collider!.rpm);
            n++;
        }
        return n > 0 ? sum / n : 0f;
    }

    /// <summary>The engine follows the wheels through the gears; pulling away, the clutch slips and lets it rev
    /// up to the launch speed under throttle.</summary>
    private void UpdateEngine(float wheelRpm, float throttle, float dt)
    {
        float target = wheelRpm;
        // Holds for first gear and reverse, which is gear −1.
        if (MathF.Abs(gearbox.gear) == 1) target = MathF.Max(target, idleRpm + throttle * (launchRpm - idleRpm));
        if (gearbox.shifting) target = MathF.Max(target, idleRpm + throttle * 1200f);
        // The headroom above maxRpm lets engineRpm cross the limit at which FixedUpdate cuts the
        // drive.
        target = Math.Clamp(target, idleRpm, maxRpm + 150f);
        engineRpm = Mathf.Lerp(engineRpm <= 0f ? idleRpm : engineRpm, target, dt / 0.12f);
        engineLoad = gearbox.shifting ? throttle * 0.4f : throttle;
    }

    /// <summary>Drive torque through the centre differential (when both axles drive) and each axle's differential.</summary>
    private void Drive(float torque)
    {
        bool front = false, rear = false;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].driven) { if (wheels[i].steered) front = true; else rear = true; }
        float frontTorque = front && rear ? torque * frontDriveShare : front ? torque : 0f;
        // With no driven steered wheel, frontTorque is 0 and everything goes to the rear.
        float rearTorque = torque - frontTorque;
        DriveAxle(true, frontTorque);
        DriveAxle(false, rearTorque);
    }

    private void DriveAxle(bool front, float torque)
    {
        if (torque == 0f) return;
        Wheel? left = null, right = null;
        for (int i = 0; i < wheels.Length; i++)
        {
            Wheel w = wheels[i];
            if (!w.driven || w.steered != front) continue;
            if (w.transform.localPosition.X < 0f) left ??= w; else right ??= w;
        }
        // A lone driven wheel takes the axle's whole torque; with none, the torque is dropped.
        if (left == null || right == null)
        {
            Wheel? only = left ?? right;
            if (only != null) only.Collider!.motorTorque += torque;
            return;
        }
        float ls = left.Collider!.rpm / RpmPerRadPerSecond, rs = right.Collider!.rpm / RpmPerRadPerSecond;
        Differential.SplitAxle(torque, ls, rs, differentialLock, out float lt, out float rt);
        left.Collider!.motorTorque += lt;
        right.Collider!.motorTorque += rt;
    }

    /// <summary>A closed throttle drags the driven wheels through the gears (it slows, never reverses, the car).</summary>
    private void EngineBrake(float torque)
    {
        int n = 0;
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].driven) n++;
        if (n == 0) return;
        // Dividing by the count keeps the total equal to torque however many wheels are driven.
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].driven) wheels[i].Collider!.brakeTorque += torque / n;
    }
}
