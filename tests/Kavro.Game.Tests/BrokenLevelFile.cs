using System.Text;

namespace Kavro.Game.Tests;

/// <summary>A broken level file written at test time into a folder of its own (the big one is never committed).
/// Each kind is a sound level with one fault.</summary>
internal sealed class BrokenLevelFile : IDisposable
{
    private const string Ground = """  "ground": { "width": 30, "length": 40 },""";
    private const string Start = """  "start": { "x": 0, "z": -12, "yaw": 0 },""";
    private const string Finish = """  "finish": { "x": 0, "z": 8, "yaw": 0 },""";

    public readonly string Root = Directory.CreateTempSubdirectory("kavro-broken-level-").FullName;
    public readonly string FilePath;

    public BrokenLevelFile(string kind, int index)
    {
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
        FilePath = Path.Combine(Root, "Levels", $"Level_{index}.json");
        if (kind == "50 MB") WriteHuge(50 * 1024 * 1024);
        else if (kind == "100000 obstacles") File.WriteAllText(FilePath, LevelBuilderTests.Padded(obstacles: 100_000));
        else File.WriteAllText(FilePath, Text(kind));
    }

    private static string Text(string kind) => kind switch
    {
        "no start" => Level(Ground, Finish),
        "no finish" => Level(Ground, Start),
        "NaN obstacle" => Level(Ground, Start, Finish, """  "obstacles": [ { "type": "cone", "x": NaN, "z": NaN } ],"""),
        "start in a pillar" => Level(Ground, Start, Finish, """  "obstacles": [ { "type": "pillar", "x": 0.2, "z": -12, "width": 0.8, "length": 0.8, "height": 3 } ],"""),
        _ => throw new ArgumentException($"no broken level of kind '{kind}'", nameof(kind)),
    };

    private static string Level(params string[] parts) => "{\n  \"version\": 1,\n" + string.Join("\n", parts) + "\n  \"par\": 0\n}\n";

    /// <summary>A level that would parse, padded with a description of <paramref name="bytes"/> bytes, written
    /// in pieces so the test itself stays small in memory.</summary>
    private void WriteHuge(long bytes)
    {
        using var w = new StreamWriter(FilePath, false, new UTF8Encoding(false));
        w.Write("{\n  \"version\": 1,\n" + Ground + "\n" + Start + "\n" + Finish + "\n  \"description\": \"");
        var chunk = new string('x', 64 * 1024);
        for (long written = 0; written < bytes; written += chunk.Length) w.Write(chunk);
        w.Write("\"\n}\n");
    }

    public void Dispose() => Directory.Delete(Root, true);
}
