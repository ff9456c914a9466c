using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.ParkingAids;

/// <summary>
/// Wires the parking sensor's groups to the player's car. The car does not exist when the scene is built (the
/// level controller creates it on creation), so the scene stores anchor names instead of references: on start
/// this finds the car (the first vehicle controller in the scene) and gives group i one sensor for each name in
/// <see cref="groupAnchors"/>[i], in order, the anchor found by name anywhere under the car. Every Start runs
/// before the first frame's sensing pass, so the first pass already sees the car's anchors.
/// </summary>
public sealed class SensorAnchorBinder : Behaviour
{
    public Wexa_ParkingSensor? parkingSensor;

    /// <summary>Per sensor group, the names of the car's sensor anchors it casts from.</summary>
    public string[][] groupAnchors = Array.Empty<string[]>();

    protected override void Start()
    {
        Wexa_ParkingSensor? target = parkingSensor ? parkingSensor : GetComponent<Wexa_ParkingSensor>();
        if (target == null)
        {
            Log.Warning($"{nameof(SensorAnchorBinder)} on '{name}' has no parking sensor to wire");
            return;
        }
        VehicleController? car = FindObjectOfType<VehicleController>();
        if (car == null)
        {
            Log.Warning($"{nameof(SensorAnchorBinder)} on '{name}': no car in the scene, the parking sensor stays without rays");
            return;
        }
        Bind(target, car.transform, groupAnchors);
    }

    /// <summary>Gives each group its sensors from the anchors under <paramref name="car"/>. A car that carries
    /// none of the anchors is a car without parking sensors (one line in the log, the rays stay off); one that
    /// lacks only some has broken scene data, and each missing name is a warning.</summary>
    public static void Bind(Wexa_ParkingSensor target, Transform car, string[][] anchorNames)
    {
        Wexa_SensorGroup[] groups = target.sensorGroup;
        if (anchorNames.Length != groups.Length)
            Log.Warning($"Parking sensor has {groups.Length} groups but {anchorNames.Length} anchor lists; the extra ones are ignored");
        int count = Math.Min(groups.Length, anchorNames.Length);
        var found = new Wexa_Sensor[count][];
        var missing = new List<string>();
        int foundCount = 0;
        for (int g = 0; g < count; g++)
        {
            var sensors = new List<Wexa_Sensor>(8);
            foreach (string anchorName in anchorNames[g] ?? Array.Empty<string>())
            {
                Transform? anchor = FindDescendant(car, anchorName);
                if (anchor == null) missing.Add($"\"{anchorName}\" (group {g})");
                else sensors.Add(new Wexa_Sensor { sensor = anchor });
            }
            foundCount += sensors.Count;
            found[g] = sensors.ToArray();
        }
        if (foundCount == 0 && missing.Count > 0)
            Log.Info($"Car '{car.name}' carries no parking-sensor anchors; the parking sensor casts no rays");
        else
            foreach (string m in missing) Log.Warning($"Car '{car.name}' has no sensor anchor {m}; its group goes without it");
        for (int g = 0; g < count; g++) groups[g].sensors = found[g];
    }

    private static Transform? FindDescendant(Transform parent, string childName)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.name == childName) return child;
            Transform? deeper = FindDescendant(child, childName);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
