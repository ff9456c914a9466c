using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

/// <summary>Sensors that share one row of step indicators (the front bumper, a side ...). Plain scene data.</summary>
public sealed class Wexa_SensorGroup : IDeepCopyable
{
    public Wexa_Sensor[] sensors = Array.Empty<Wexa_Sensor>();

    /// <summary>Step indicators: entry i is shown for step i + 1 and hidden otherwise.</summary>
    public GameObject[] step = Array.Empty<GameObject>();

    /// <summary>The smallest step the group's sensors saw in the latest pass, or 100 when none hit anything.
    /// Holds the scene's value (0 unless set) before the first pass.</summary>
    public int nearest;

    public object DeepCopy(ObjectCloner.Map map)
    {
        var copy = new Wexa_SensorGroup { nearest = nearest, sensors = new Wexa_Sensor[sensors.Length], step = new GameObject[step.Length] };
        for (int i = 0; i < sensors.Length; i++) copy.sensors[i] = (Wexa_Sensor)sensors[i].DeepCopy(map);
        for (int i = 0; i < step.Length; i++) copy.step[i] = map.Remap(step[i]);
        return copy;
    }
}
