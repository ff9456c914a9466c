using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

/// <summary>
/// Pans the parking beep toward the side of the nearest obstacle, as a car's rear speakers do: after every pass
/// it puts its audio source just in front of the listener, shifted toward the side on which the nearest sensor
/// sits relative to the car's centre. Only the source's position changes, never when the beep plays.
/// Give the source a partial <see cref="AudioSource.spatialBlend"/> and a large <see cref="AudioSource.minDistance"/>
/// so it pans without getting quieter.
/// </summary>
public sealed class BeepPanner : Behaviour
{
    public Wexa_ParkingSensor? parkingSensor;

    /// <summary>How far to the side of the car's centre (scene units) a sensor must sit for the full pan.</summary>
    public float fullPanOffset = 1f;

    private AudioListener? listener;

    protected override void Start() => listener = FindObjectOfType<AudioListener>();

    protected override void LateUpdate()
    {
        Wexa_ParkingSensor? source = parkingSensor;
        if (source == null) return;
        Transform? nearest = source.NearestSensor;
        if (nearest == null || !nearest) return;
        if (listener == null) return;
        Transform ears = listener.transform;
        Vector3 right = ears.right;
        float side = Vector3.Dot(nearest.position - nearest.root.position, right) / MathF.Max(0.01f, fullPanOffset);
        side = Math.Clamp(side, -1f, 1f);
        transform.position = ears.position + ears.forward + right * side;
    }
}
