using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

public sealed partial class VehicleController
{
    // The automatic box, for the engine note only: the drive force above is set at the wheels.
    private static readonly float[] ForwardRatios = { 14.2f, 8.4f };   // gearbox × final drive
    private const float ReverseRatio = 13.1f;
    private const float UpshiftKmh = 16f, DownshiftKmh = 11f;

    /// <summary>Wheelbase and track from the wheel positions when the builder left them at 0.</summary>
    private void MeasureGeometry()
    {
        if (wheels.Length != 4 || wheels[0] == null || wheels[1] == null || wheels[2] == null || wheels[3] == null) return;
        Vector3 fl = transform.InverseTransformPoint(wheels[0].transform.position);
        Vector3 fr = transform.InverseTransformPoint(wheels[1].transform.position);
        Vector3 rl = transform.InverseTransformPoint(wheels[2].transform.position);
        if (wheelbase <= 0f) wheelbase = MathF.Max(fl.Z - rl.Z, 0.5f);
        if (track <= 0f) track = MathF.Max(fr.X - fl.X, 0.5f);
    }

    private void Steer(float input, float speedMs, float dt)
    {
        float topSpeed = MathF.Max(maxSpeedKmh / 3.6f, 1f);
        // Full lock up to a third of the top speed, then less and less.
        float fade = Mathf.Clamp01((speedMs - topSpeed / 3f) / (topSpeed * 2f / 3f));
        float lockNow = steerLockDegrees * Mathf.Lerp(1f, lockAtTopSpeed, fade);
        steerAngle = Mathf.MoveTowards(steerAngle, input * lockNow, MathF.Max(steerSpeedDegrees, 1f) * dt);
        Ackermann.WheelAngles(steerAngle, wheelbase, track, out float left, out float right);
        wheels[0].steerAngle = left;
        wheels[1].steerAngle = right;
        wheels[2].steerAngle = 0f;
        wheels[3].steerAngle = 0f;
    }

    private void UpdateRpm(float throttle, float dt)
    {
        float kmh = MathF.Abs(forwardSpeedKmh);
        if (gear == VehicleGear.Reverse) automaticGear = 1;
        else if (automaticGear == 1 && kmh > UpshiftKmh) automaticGear = 2;
        else if (automaticGear == 2 && kmh < DownshiftKmh) automaticGear = 1;
        float ratio = gear == VehicleGear.Reverse ? ReverseRatio : ForwardRatios[automaticGear - 1];
        float wheelRpm = 0f;
        int driven = 0;
        for (int i = 0; i < 4; i++)
        {
            if (!IsDriven(i)) continue;
            wheelRpm += MathF.Abs(wheels[i].rpm);
            driven++;
        }
        wheelRpm /= MathF.Max(driven, 1);
        // The torque converter lets the engine rev ahead of the wheels under load.
        float target = MathF.Max(idleRpm + throttle * 1400f, idleRpm + wheelRpm * ratio);
        target = MathF.Min(target, maxRpm);
        engineRpm = Mathf.Lerp(engineRpm <= 0f ? idleRpm : engineRpm, target, dt / 0.15f);
    }

    /// <summary>The drawn wheels follow the wheel colliders: on the suspension, steered and spinning.</summary>
    protected override void LateUpdate()
    {
        int n = Math.Min(wheels.Length, wheelModels.Length);
        for (int i = 0; i < n; i++)
        {
            WheelCollider w = wheels[i];
            Transform model = wheelModels[i];
            if (w == null || model == null) continue;
            w.GetWorldPose(out Vector3 p, out Quaternion q);
            Transform? spinner = i < wheelSpinners.Length ? wheelSpinners[i] : null;
            if (spinner == null) { model.SetPositionAndRotation(p, q); continue; }
            model.SetPositionAndRotation(p, w.transform.rotation * Rotation.Euler(0f, w.steerAngle, 0f));
            spinner.rotation = q;
        }
    }
}
