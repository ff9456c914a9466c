using Kavro.Game.Content.Levels;

namespace Kavro.LevelForge.Design;

/// <summary>Pieces of real places drawn in a frame: rows of marked bays, parked cars that stand a little askew.</summary>
public static class Layouts
{
    public static readonly string[] Models = { "Car_F500", "Car_GOLF", "Car_M3" };

    /// <summary>Whether a bay is a kerbside gap (longer than any car needs head-on) rather than a space in a row.</summary>
    public static bool IsKerbsideGap(BayData bay) => bay.length > 5.8f;

    /// <summary>Bumper to bumper length of a parked car of <paramref name="model"/>, as its collider has it.</summary>
    public static double CarLength(string model) => LevelPlanning.SolidOf(new ObstacleData { type = "car", model = model })!.Value.Length;

    /// <summary>Width of a parked car of <paramref name="model"/>, as its collider has it.</summary>
    public static double CarWidth(string model) => LevelPlanning.SolidOf(new ObstacleData { type = "car", model = model })!.Value.Width;

    /// <summary>
    /// Paints a row of <paramref name="count"/> bays side by side along the frame's x, centred on its origin, each
    /// <paramref name="width"/> across and <paramref name="length"/> deep along z: separators and the line at the
    /// back (+z). Returns the local x of each bay's centre.
    /// </summary>
    public static double[] BayRow(LevelSketch s, Frame f, int count, double width, double length, bool backLine = true, string? colour = null)
    {
        var centres = new double[count];
        double left = -count * width / 2;
        for (int i = 0; i <= count; i++)
        {
            double x = left + i * width;
            s.Line(f, x, -length / 2, x, length / 2, 0.12, colour);
            if (i < count) centres[i] = x + width / 2;
        }
        if (backLine) s.Line(f, left, length / 2, left + count * width, length / 2, 0.12, colour);
        return centres;
    }

    /// <summary>A parked car centred in a bay at local (x, z) facing local yaw, set down the way people park:
    /// a hand's breadth off centre and a degree or two askew (<paramref name="sloppiness"/> 0..1 scales it).</summary>
    public static void ParkedCar(LevelSketch s, Frame f, double x, double z, double yaw, Random rng, double sloppiness = 1,
        string? model = null)
    {
        double across = (rng.NextDouble() - 0.5) * 0.2 * sloppiness, along = (rng.NextDouble() - 0.5) * 0.3 * sloppiness;
        double turn = (rng.NextDouble() - 0.5) * 3 * sloppiness;
        double r = yaw * Math.PI / 180;
        model ??= Models[rng.Next(Models.Length)];
        s.Car(f, x + across * Math.Cos(r) + along * Math.Sin(r), z - across * Math.Sin(r) + along * Math.Cos(r), yaw + turn,
            model, rng.Next(8));
    }
}
