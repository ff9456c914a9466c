using System.Globalization;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>One line of a character's run-report entry: its interaction state, the closest object, what is
/// within reach, its two
/// control flags and its orbit camera's angles.</summary>
public sealed class CharacterReport : Component, IReportDetail
{
    public enum Line { Interaction, Closest, Reach, CanControl, FollowPhysics, AngleH, AngleV }

    public Line line;
    public Character? character;

    public string reportKey => line switch
    {
        Line.Interaction => "interaction",
        Line.Closest => "closest",
        Line.Reach => "reach",
        Line.CanControl => "canControl",
        Line.FollowPhysics => "followPhysics",
        Line.AngleH => "angleH",
        _ => "angleV",
    };

    public string reportValue
    {
        get
        {
            Character? c = character;
            if (c == null) return "";
            CameraController? cam = c.cameraController;
            return line switch
            {
                Line.Interaction => c.interaction != null ? c.interaction.state.ToString() : "",
                Line.Closest => c.interaction != null && c.interaction.closestInteractiveObject != null ? c.interaction.closestInteractiveObject.description : "",
                Line.Reach => c.interaction != null ? ReachList(c.interaction) : "",
                Line.CanControl => c.canControl ? "true" : "false",
                Line.FollowPhysics => c.followPhysics ? "true" : "false",
                Line.AngleH => cam != null ? cam.angleH.ToString("0.###", CultureInfo.InvariantCulture) : "",
                _ => cam != null ? cam.angleV.ToString("0.###", CultureInfo.InvariantCulture) : "",
            };
        }
    }

    /// <summary>The descriptions of the objects within reach, in the order they came into reach.</summary>
    private static string ReachList(CharacterInteraction interaction)
    {
        var names = new List<string>();
        foreach (InteractiveObject o in interaction.availableInteractiveObjects) if (o != null) names.Add(o.description);
        return string.Join(", ", names);
    }

    /// <summary>Adds every line to a character's root.</summary>
    public static void AddTo(Character character)
    {
        foreach (Line l in Enum.GetValues<Line>())
        {
            var r = character.gameObject.AddComponent<CharacterReport>();
            r.line = l;
            r.character = character;
        }
    }
}
