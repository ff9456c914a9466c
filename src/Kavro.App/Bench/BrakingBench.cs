/*
 * Drives each car up to speed on a flat box, brakes fully and measures the distance covered. Run
 * calls Stop twice per car, with anti-lock on and then off, and each call builds a fresh host, so
 * no state passes between stops. The wheels' standstill time is reported only for the anti-lock
 * stop.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.App.Bench;

/// <summary>
/// Stopping distance of each play car from 30 km/h with the brake pedal fully pressed on flat ground, with the
/// anti-lock system and without it (the wheels locking), and how long the wheels of the anti-lock stop stood
/// still while the car still rolled above 3 km/h.
/// </summary>
public static class BrakingBench
{
    /// <summary>
    /// Braking starts after the first step at which the speed has reached this.
    /// </summary>
    public const float FromKmh = 29.5f;

    public static IEnumerable<BenchResult> Run()
    {
        foreach (string car in new[] { CarProfile.F500.Name, CarProfile.Golf.Name, CarProfile.M3.Name })
        {
            var (metres, lockedSeconds) = Stop(car, antiLock: true);
            yield return new BenchResult($"braking.{car}_30kmh_m", Math.Round(metres, 2), "m");
            yield return new BenchResult($"braking.{car}_wheels_stopped_s", Math.Round(lockedSeconds, 2), "s");
            var (locked, _) = Stop(car, antiLock: false);
            yield return new BenchResult($"braking.{car}_30kmh_without_abs_m", Math.Round(locked, 2), "m");
        }
    }

    private static (float metres, float lockedSeconds) Stop(string carName, bool antiLock)
    {
        using var host = new HeadlessHost(0.02);
        GameObject car = null!;
        host.AddScene(0, "braking bench", () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            // One metre thick and centred at -0.5, so its top lies at height 0; it spans z from
            // -200 to 200 and the car starts at -150.
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            car = CarModels.CreatePlayCar(carName);
            car.transform.position = new Vector3(0f, 0.02f, -150f);
            // Keeps keyboard driving from competing with the inputs set below.
            car.GetComponent<KeyboardDriving>()!.enabled = false;
        });
        host.LoadSceneNow(0);
        using var _ = host.Enter();
        VehicleController c = car.GetComponent<VehicleController>()!;
        c.antiLock = antiLock;
        host.StepSeconds(1.5);
        c.throttleInput = 1f;
        if (!host.StepUntil(() => c.speed >= FromKmh, 15)) throw new InvalidOperationException($"{carName} never reached {FromKmh} km/h");
        c.throttleInput = 0f;
        c.brakeInput = 1f;
        Vector3 from = car.transform.position, forward = car.transform.forward;
        float lockedSeconds = 0f;
        // Ends below 0.3 km/h or after 500 steps, which is 10 s at 0.02 s each.
        for (int i = 0; i < 500 && c.speed >= 0.3f; i++)
        {
            host.Step();
            if (c.speed < 3f) continue;
            // One stopped wheel is enough, and the break counts a step once: 25 such steps give
            // 0.5 s.
            foreach (WheelCollider w in c.wheels)
                if (w.isGrounded && MathF.Abs(w.rpm) < 1f) { lockedSeconds += 0.02f; break; }
        }
        // Projected on the heading at the start of braking, so sideways drift adds nothing.
        return (Vector3.Dot(car.transform.position - from, forward), lockedSeconds);
    }
}
