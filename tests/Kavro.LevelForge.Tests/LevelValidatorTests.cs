/*
 * Feeds LevelValidator levels with one known fault each and looks for the message that names it.
 * Every test starts from a fresh Sound level, spoils it as an object or as JSON text, and passes
 * it through Problems, which writes the level out and has the validator check the text. The sound
 * level must give no message at all, which shows that the faults found elsewhere come from the
 * spoiling.
 */
using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge.Tests;

/// <summary>Each fault a level file can have is reported with a reason; a sound level passes.</summary>
public class LevelValidatorTests
{
    // A bay 14 m ahead of the start on an open lot, with one parked car beside it.
    private static LevelData Sound() => new()
    {
        ground = new GroundData { width = 24, length = 32 },
        start = new PoseData { x = 0, z = -9 },
        finish = new BayData { x = 0, z = 6, width = 2.7f, length = 5.4f },
        obstacles = { new ObstacleData { type = "car", model = "Car_GOLF", x = 2.7f, z = 6 } },
    };

    /// <summary>
    /// The level is checked as text, the form a level file has. The edit hook changes that text
    /// after writing, for faults made in the JSON itself, such as an absent marker. With prove off,
    /// the planner's proof is not asked for.
    /// </summary>
    private static List<string> Problems(LevelData level, bool prove = true, Func<string, string>? edit = null)
    {
        string json = LevelWriter.Write(level);
        if (edit != null) json = edit(json);
        var problems = new List<string>();
        LevelValidator.Check(json, prove, problems);
        return problems;
    }

    [Fact]
    public void SoundLevel_PassesEveryCheck()
        => Assert.Empty(Problems(Sound()));

    /// <summary>
    /// The messages carry figures that follow from Sound, so changing its sizes means changing them
    /// too. The ground is 32 long and ends at z = -16, so a start at z = -11 has 5.0 m behind it.
    /// The bay at x = 10, turned 90 degrees, reaches 10 + 2.7 = 12.7, past the edge at 12.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        // A start inside a solid obstacle is refused by the format check itself, before any proof.
        Fault("start on a parked car", l => l.start = new PoseData { x = 2.2f, z = 6 }, "start at (2.2, 6) is inside obstacle 0"),
        Fault("start beside a parked car", l => l.start = new PoseData { x = 1.2f, z = 6 }, "start pose: Car_F500 touches obstacle 0 (car)"),
        Fault("start against the edge", l => l.start = new PoseData { x = 0, z = -14, yaw = 0 }, "start pose: Car_M3 reaches past the ground's edge"),
        Fault("start backed up to the boundary", l => l.start = new PoseData { x = 0, z = -11, yaw = 0 }, "start pose: only 5.0 m of ground behind the car for the chase camera"),
        Fault("bay off the ground", l => { l.finish.x = 10f; l.finish.yaw = 90; }, "bay is not inside the ground"),
        Fault("car parked in the bay", l => l.obstacles.Add(new ObstacleData { type = "cone", x = 0, z = 6 }), "bay is blocked by obstacle 1 (cone)"),
        Fault("par that the path does not have", l => l.par = 3, "par is 3 but the planned path for Car_F500 changes direction 0 times"),
        Fault("unknown obstacle", l => l.obstacles.Add(new ObstacleData { type = "tree", x = 5, z = 0 }), "obstacle 1: unknown type 'tree'"),
    };

    private static object[] Fault(string name, Action<LevelData> spoil, string expected) => new object[] { name, spoil, expected };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Fault_IsReported(string name, Action<LevelData> spoil, string expected)
    {
        LevelData level = Sound();
        spoil(level);
        List<string> problems = Problems(level);
        // This looks for a whole message, not a part of one, but lets other problems stand beside
        // it, since one fault may trip several checks.
        Assert.True(problems.Contains(expected), $"{name}: got {string.Join(" | ", problems)}");
    }

    [Theory]
    [InlineData("start")]
    [InlineData("finish")]
    public void MissingMarker_IsReported_NotReadAsTheOrigin(string marker)
    {
        List<string> problems = Problems(Sound(), prove: false, edit: json =>
        {
            var doc = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
            // Removes the whole property, so the reader gets no pose to parse and must say so.
            doc.Remove(marker);
            return doc.ToJsonString();
        });
        Assert.Contains($"no {marker} marker", problems);
    }

    [Fact]
    public void WalledInBay_IsUnproven_NeverImpossible()
    {
        LevelData level = Sound();
        // A ring of walls round the bay with no way in.
        level.obstacles.Add(new ObstacleData { type = "wall", x = 0, z = 2, yaw = 90, length = 8 });
        level.obstacles.Add(new ObstacleData { type = "wall", x = 0, z = 10, yaw = 90, length = 8 });
        level.obstacles.Add(new ObstacleData { type = "wall", x = -4, z = 6, length = 8 });
        level.obstacles.Add(new ObstacleData { type = "wall", x = 4.2f, z = 6, length = 8 });
        // Index 0 is the parked car from Sound, as the walls were appended after it. With it gone,
        // only the walls can keep a car out.
        level.obstacles.RemoveAt(0);
        List<string> problems = Problems(level);
        // One message is expected for each of the three cars.
        Assert.Equal(3, problems.Count(p => p.StartsWith("unproven for ", StringComparison.Ordinal)));
        Assert.DoesNotContain(problems, p => p.Contains("impossible", StringComparison.OrdinalIgnoreCase));
    }
}
