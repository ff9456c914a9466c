using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

/// <summary>One ray of the parking sensor: it starts at <see cref="sensor"/>'s world position and runs along
/// its forward axis. Plain scene data held in a group's array, not a component.</summary>
public sealed class Wexa_Sensor : IDeepCopyable
{
    /// <summary>Where the ray starts and which way it points; a car's sensor anchor.</summary>
    public Transform? sensor;

    /// <summary>Whether this sensor's latest ray hit something; only the debug drawing reads it.</summary>
    public bool draw;

    public object DeepCopy(ObjectCloner.Map map) => new Wexa_Sensor { sensor = map.Remap(sensor), draw = draw };
}
