using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

public sealed partial class VehicleController
{
    private const float GovernorBandMs = 0.8f;     // the drive fades out over this much speed below the target
    private const float FrontBrakeShare = 0.6f;   // braking moves the weight forward

    protected override void FixedUpdate()
    {
        if (!Ready()) return;
        float dt = Time.fixedDeltaTime;
        float steer = canControl ? Clean(steerInput, -1f, 1f) : 0f;
        float throttle = canControl ? Clean(throttleInput, 0f, 1f) : 0f;
        float brake = canControl ? Clean(brakeInput, 0f, 1f) : 0f;
        float handbrake = canControl ? Clean(handbrakeInput, 0f, 1f) : 0f;

        Vector3 velocity = body!.velocity;
        float speedMs = velocity.Length();
        float forward = Vector3.Dot(velocity, body.transform.forward);

        Steer(steer, speedMs, dt);
        ClearTorques();
        float mass = body.mass;
        float direction = gear == VehicleGear.Reverse ? -1f : 1f;
        float alongGear = forward * direction;

        if (throttle > 0f)
        {
            float limit = (gear == VehicleGear.Reverse ? maxReverseSpeedKmh : maxSpeedKmh) / 3.6f;
            float target = Mathf.Lerp(MathF.Min(creepSpeedKmh / 3.6f, limit), limit, throttle);
            // The accelerator asks for a speed: full pull well below it, none at it, engine braking above it.
            float pull = Mathf.Clamp01((target - alongGear) / GovernorBandMs) * Mathf.Lerp(0.35f, 1f, throttle) * (1f - brake);
            if (pull > 0f) DriveWheels(direction * pull * acceleration * mass);
            else if (alongGear > target + GovernorBandMs) BrakeDriven(engineBrakeDeceleration * mass);
        }
        else if (!canControl || speedMs < holdSpeedKmh / 3.6f) BrakeAll(holdDeceleration * mass, 0.5f);
        else BrakeDriven(engineBrakeDeceleration * mass);

        if (brake > 0f) BrakeAll(brake * brakeDeceleration * mass, FrontBrakeShare);
        if (antiLock && speedMs > antiLockFromKmh / 3.6f) AntiLock();
        // The handbrake is a lever on the rear wheels, outside the anti-lock system: it may lock them.
        if (handbrake > 0f) BrakeRear(handbrake * handbrakeDeceleration * mass);
        UpdateRpm(throttle, dt);
    }

    private bool Ready()
    {
        if (body != null && wheels.Length == 4 && wheels[0] != null && wheels[1] != null && wheels[2] != null && wheels[3] != null) return true;
        if (!warnedSetup)
        {
            warnedSetup = true;
            Log.Warning($"VehicleController on '{name}' needs a Rigidbody and four WheelColliders (front left, front right, rear left, rear right); the car will not drive");
        }
        return false;
    }

    private static float Clean(float v, float min, float max) => float.IsNaN(v) ? 0f : Math.Clamp(v, min, max);

    private void ClearTorques()
    {
        for (int i = 0; i < 4; i++)
        {
            wheels[i].motorTorque = 0f;
            wheels[i].brakeTorque = 0f;
        }
    }

    private bool IsDriven(int wheel) => driveLayout == DriveLayout.FrontWheelDrive ? wheel < 2 : wheel >= 2;

    /// <summary>Shares a pull of <paramref name="force"/> newtons between the driven wheels.</summary>
    private void DriveWheels(float force)
    {
        for (int i = 0; i < 4; i++)
            if (IsDriven(i)) wheels[i].motorTorque += force * 0.5f * wheels[i].radius;
    }

    private void BrakeDriven(float force)
    {
        for (int i = 0; i < 4; i++)
            if (IsDriven(i)) wheels[i].brakeTorque += force * 0.5f * wheels[i].radius;
    }

    private void BrakeAll(float force, float frontShare)
    {
        for (int i = 0; i < 4; i++)
            wheels[i].brakeTorque += force * 0.5f * (i < 2 ? frontShare : 1f - frontShare) * wheels[i].radius;
    }

    /// <summary>
    /// Keeps every wheel turning under braking: no wheel gets more brake torque than its tyre can pass to the
    /// road before it slides (its peak grip times the load it carried last step, times its radius), less a
    /// margin for the load the next step shifts onto the front. A locked wheel slides on the lower grip of a
    /// sliding tyre and cannot steer; one held just short of it stops the car in the shortest distance and
    /// goes where it is pointed. The cap covers everything that brakes the wheel: pedal, engine braking and the
    /// hold brake together.
    /// </summary>
    private void AntiLock()
    {
        for (int i = 0; i < 4; i++)
        {
            WheelCollider w = wheels[i];
            if (w.brakeTorque <= 0f || !w.GetGroundHit(out WheelHit hit)) continue;
            float grip = MathF.Max(w.grip, 0f) * w.forwardFriction.Limit(0f);
            float limit = antiLockMargin * grip * MathF.Max(hit.force, 0f) * w.radius;
            if (w.brakeTorque > limit) w.brakeTorque = limit;
        }
    }

    private void BrakeRear(float force)
    {
        wheels[2].brakeTorque += force * 0.5f * wheels[2].radius;
        wheels[3].brakeTorque += force * 0.5f * wheels[3].radius;
    }
}
