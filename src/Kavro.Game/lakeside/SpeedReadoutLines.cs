using System.Globalization;

namespace Kavro.Game.Lakeside;

/// <summary>
/// The lines of the car's speed readout ("42 km/h   3", "12 km/h   float 1.4 m"), made when the scene is built for
/// every speed, gear and hover height one meets in driving and floating about, so the readout makes no garbage
/// while the car runs. A line outside those ranges is made the first time it shows and kept.
/// </summary>
public sealed class SpeedReadoutLines
{
    /// <summary>Speeds listed ahead for each gear (the amphibious car's top speed is well under this).</summary>
    public const int DrivingKmh = 160;

    /// <summary>Speeds and hover heights (tenths of a metre) listed ahead while floating.</summary>
    public const int FloatingKmh = 60, FloatingTenths = 30;

    public const int HighestGear = 7;

    private readonly Dictionary<int, string> lines = new(DrivingKmh * (HighestGear + 2) + FloatingKmh * FloatingTenths);

    public SpeedReadoutLines()
    {
        for (int kmh = 0; kmh <= DrivingKmh; kmh++)
            for (int gear = -1; gear <= HighestGear; gear++) Add(kmh, gear, -1);
        for (int kmh = 0; kmh <= FloatingKmh; kmh++)
            for (int tenths = 0; tenths <= FloatingTenths; tenths++) Add(kmh, 0, tenths);
    }

    /// <summary>The line for a speed in whole km/h and a gear (negative for reverse), or, while floating, the
    /// hover height in tenths of a metre (negative while driving).</summary>
    public string Line(int kmh, int gear, int heightTenths)
    {
        if (lines.TryGetValue(Key(kmh, gear, heightTenths), out string? line)) return line;
        // Far outside every range a player reaches; a bound keeps a stuck key from growing it for ever.
        if (lines.Count > 20_000) lines.Clear();
        return Add(kmh, gear, heightTenths);
    }

    private string Add(int kmh, int gear, int heightTenths)
    {
        string line = heightTenths >= 0
            ? $"{kmh} km/h   float {(heightTenths / 10f).ToString("0.0", CultureInfo.InvariantCulture)} m"
            : $"{kmh} km/h   {(gear < 0 ? "R" : gear.ToString(CultureInfo.InvariantCulture))}";
        lines[Key(kmh, gear, heightTenths)] = line;
        return line;
    }

    private static int Key(int kmh, int gear, int heightTenths)
        => (Math.Clamp(kmh, 0, 999) << 11) | (heightTenths >= 0 ? 1024 | Math.Clamp(heightTenths, 0, 1023) : Math.Clamp(gear + 8, 0, 1023));
}
