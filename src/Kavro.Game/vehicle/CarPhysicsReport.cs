using System.Globalization;
using Kavro.Engine;

namespace Kavro.Game.Vehicle;

/// <summary>One line of a floating car's run-report entry: whether its engine runs, whether it floats, and its
/// hover height.</summary>
public sealed class CarPhysicsReport : Component, IReportDetail
{
    public enum Line { EngineOn, FloatingCar, LevitationHeight }

    public Line line;
    public CarPhysics? car;

    public string reportKey => line switch
    {
        Line.EngineOn => "engineOn",
        Line.FloatingCar => "floatingCar",
        _ => "levitationHeight",
    };

    public string reportValue
    {
        get
        {
            CarPhysics? c = car;
            if (c == null) return "";
            return line switch
            {
                Line.EngineOn => c.engineOn ? "true" : "false",
                Line.FloatingCar => c.floatingCar ? "true" : "false",
                _ => c.levitationHeight.ToString("0.###", CultureInfo.InvariantCulture),
            };
        }
    }

    /// <summary>Adds every line to the car's root.</summary>
    public static void AddTo(CarPhysics car)
    {
        foreach (Line l in Enum.GetValues<Line>())
        {
            var r = car.gameObject.AddComponent<CarPhysicsReport>();
            r.line = l;
            r.car = car;
        }
    }
}
