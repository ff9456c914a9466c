namespace Kavro.Vehicles;

/// <summary>
/// One input of one driving source (a pedal, the wheel, the keyboard's steering). Several sources feed the same
/// controller at once, so a source writes its value while it is in use and once more, as 0, when it is let go;
/// a source at rest leaves the field to the others.
/// </summary>
internal struct InputChannel
{
    private float written;

    /// <summary>Writes <paramref name="value"/> into <paramref name="field"/> unless both it and the last value
    /// written are 0.</summary>
    public void Feed(ref float field, float value)
    {
        if (value == 0f && written == 0f) return;
        field = value;
        written = value;
    }

    /// <summary>Forgets what was written (the source lost its controller).</summary>
    public void Reset() => written = 0f;
}

/// <summary>Finds the car a driving control feeds.</summary>
internal static class ControlTarget
{
    /// <summary>The given controller while it exists, else the first one in the scene (or null).</summary>
    public static VehicleController? Resolve(VehicleController? current)
        => current != null ? current : Kavro.Engine.Object.FindObjectOfType<VehicleController>();
}
