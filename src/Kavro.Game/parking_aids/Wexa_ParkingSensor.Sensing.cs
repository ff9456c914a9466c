using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

public sealed partial class Wexa_ParkingSensor
{
    /// <summary>Layer 8 holds the player's car: its own sensors must never see it.</summary>
    private const int SensedLayers = ~(1 << 8);

    /// <summary>Step number of a group that saw nothing.</summary>
    public const int NothingSeen = 100;

    /// <summary>The sensing pass: one ray per sensor, one step per group, the smallest step for the beep.</summary>
    private void Sensor()
    {
        bool seen = false;
        int carMin = int.MaxValue;
        Transform? nearestSensor = null;
        Wexa_SensorGroup[] groups = sensorGroup;
        for (int g = 0; g < groups.Length; g++)
        {
            Wexa_SensorGroup group = groups[g] ?? throw MissingData($"sensor group {g} is missing");
            int running = NothingSeen;
            int groupMin = int.MaxValue;
            Wexa_Sensor[] sensors = group.sensors ?? throw MissingData($"sensor group {g} has no sensor list");
            for (int s = 0; s < sensors.Length; s++)
            {
                Wexa_Sensor sensor = sensors[s] ?? throw MissingData($"sensor {s} of group {g} is missing");
                Transform origin = sensor.sensor ?? throw MissingData($"sensor {s} of group {g} has no placement");
                if (!origin) throw MissingData($"the placement of sensor {s} of group {g} was destroyed");
                if (Physics.Raycast(origin.position, origin.forward, out hit, sensorDistance, SensedLayers))
                {
                    running = SensorBands.StepFor(hit.distance, sensorDistance, sensorMaxStep);
                    if (!seen || running < carMin) nearestSensor = origin;
                    seen = true;
                    sensor.draw = true;
                }
                else sensor.draw = false;
                if (running < groupMin) groupMin = running;
                group.nearest = groupMin;
                if (running < carMin) carMin = running;
            }
            if (parkingSensor) SetSteps(g, group.nearest);
        }
        currentStep = seen ? carMin : int.MaxValue;
        NearestSensor = nearestSensor;
        AutomaticTopView(seen);
    }

    /// <summary>Shows the indicator of <paramref name="step"/> in group <paramref name="groupId"/> and hides the
    /// group's others: step 1 is the first, so 0, 100 and anything past the array show none.</summary>
    private void SetSteps(int groupId, int step)
    {
        GameObject[] indicators = sensorGroup[groupId].step ?? throw MissingData($"sensor group {groupId} has no step indicators");
        for (int i = 0; i < indicators.Length; i++)
        {
            GameObject indicator = indicators[i] ?? throw MissingData($"step indicator {i} of group {groupId} is missing");
            if (!indicator) throw MissingData($"step indicator {i} of group {groupId} was destroyed");
            bool show = step == i + 1;
            if (indicator.activeSelf != show) indicator.SetActive(show);
        }
    }

    /// <summary>Gizmo pass: every ray in green, and again in red where it hit.</summary>
    private void DrawSensor()
    {
        Wexa_SensorGroup[] groups = sensorGroup;
        for (int g = 0; g < groups.Length; g++)
        {
            Wexa_Sensor[] sensors = groups[g].sensors;
            for (int s = 0; s < sensors.Length; s++)
            {
                Transform origin = sensors[s].sensor ?? throw MissingData($"sensor {s} of group {g} has no placement");
                Vector3 from = origin.position;
                Vector3 ray = origin.forward * sensorDistance;
                Gizmos.color = Color.green;
                Gizmos.DrawRay(from, ray);
                if (sensors[s].draw)
                {
                    Gizmos.color = Color.red;
                    Gizmos.DrawRay(from, ray);
                }
            }
        }
    }

    private static InvalidOperationException MissingData(string what) => new($"Parking sensor scene data: {what}");
}
