/*
 * Runs scripts through AppOptions.Parse and AppRunner.Run against ScriptedScene, then judges the
 * exit code and the JSON report. Run writes the script into the test's temp directory and loads
 * the report; Snapshot picks one entry from it by label. Two kinds of failure share an exit code
 * but differ in what they leave: a command that fails while running still yields a report with an
 * "end" snapshot, whereas a line that does not parse yields no report and only a message on the
 * error stream.
 */
using System.Text.Json;
using Kavro.App.Scripting;

namespace Kavro.App.Tests;

/// <summary>Scripted headless runs of the app end to end: script in, JSON report out.</summary>
public sealed class ScriptRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-script-").FullName;

    public void Dispose()
    {
        // Cleanup is best effort: a file still held open must not turn a passed test into a failed
        // one.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the exit code and the report's root, or null when no report was written. The paths
    /// are fixed within the test's directory, so a second call in one test could pick up the first
    /// call's report.
    /// </summary>
    private (int exit, JsonElement? report) Run(string script, params string[] extra)
    {
        string scriptPath = Path.Combine(dir, "run.script");
        string reportPath = Path.Combine(dir, "report.json");
        File.WriteAllText(scriptPath, script);
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(dir, "data"), "--script", scriptPath, "--report", reportPath };
        args.AddRange(extra);
        // Null means the command line itself was refused. Throwing keeps a mistake in these
        // arguments from looking like an exit code of the app.
        AppOptions options = AppOptions.Parse(args, out string? error) ?? throw new InvalidOperationException(error);
        int exit = AppRunner.Run(options, ScriptedScene.Register);
        JsonElement? report = File.Exists(reportPath) ? JsonDocument.Parse(File.ReadAllText(reportPath)).RootElement : null;
        return (exit, report);
    }

    /// <summary>
    /// Returns the first snapshot with exactly this label. A missing one fails the test here, with
    /// its label, instead of later on an empty element.
    /// </summary>
    private static JsonElement Snapshot(JsonElement report, string label)
    {
        foreach (JsonElement s in report.GetProperty("snapshots").EnumerateArray())
            if (s.GetProperty("label").GetString() == label) return s;
        throw new Xunit.Sdk.XunitException($"no snapshot '{label}'");
    }

    [Fact]
    public void Script_TapsClicksWaitsAndSnapshots_ReportHoldsEveryField()
    {
        var (exit, report) = Run("""
            # a tap, a click, a held key and a wait
            key tap space
            click ButtonTest
            key down w
            wait 0.5
            key up w
            key tap c
            key tap escape
            set-int coins 5
            set-string driver Ada Lovelace
            snapshot after input
            """);
        Assert.Equal(0, exit);
        JsonElement r = report!.Value;
        string[] labels = r.GetProperty("snapshots").EnumerateArray().Select(s => s.GetProperty("label").GetString()!).ToArray();
        // The script asks for one snapshot only; the run adds "end" itself when it finishes.
        Assert.Equal(new[] { "after input", "end" }, labels);

        JsonElement s = Snapshot(r, "after input");
        // Each tap and click takes its press frame and its release frame before the next command.
        Assert.InRange(s.GetProperty("time").GetDouble(), 0.5, 0.7);
        // The same bounds as the time, at 60 frames a second: 0.5 s is 30 frames and 0.7 s is 42.
        // The wait takes about 30, and three taps and a click at two frames each add 8, so about
        // 38 is expected.
        Assert.InRange(s.GetProperty("frame").GetInt32(), 30, 42);
        Assert.Equal("scripted", s.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(0, s.GetProperty("scene").GetProperty("buildIndex").GetInt32());
        // Press and release both land on the button's centre, which is what makes it a click.
        Assert.Equal("clicks: 1 down: 180,220 up: 180,220", s.GetProperty("texts").GetProperty("ButtonTest").GetString());
        string keys = s.GetProperty("texts").GetProperty("LabelKeys").GetString()!;
        Assert.StartsWith("spaces: 1, held: ", keys);
        // The count is the text after the last space, so the label must keep it at the end. Half a
        // second is 30 frames; the range allows for the frames in which the key goes down and up.
        Assert.InRange(int.Parse(keys[(keys.LastIndexOf(' ') + 1)..]), 29, 32);   // held for the half second
        // The order is checked as well as the names. Inactive elements such as ButtonHidden must
        // not be listed.
        Assert.Equal(new[] { "Canvas", "ButtonTest", "LabelKeys" }, s.GetProperty("active").EnumerateArray().Select(e => e.GetString()).ToArray());
        Assert.Equal(JsonValueKind.Array, s.GetProperty("log").ValueKind);

        // Taps and the preference writes of the last lines land by the end of the run.
        JsonElement end = Snapshot(r, "end");
        Assert.Equal(5, end.GetProperty("prefs").GetProperty("coins").GetInt32());
        Assert.Equal("Ada Lovelace", end.GetProperty("prefs").GetProperty("driver").GetString());
        Assert.Equal(1, end.GetProperty("camera").GetProperty("mode").GetInt32());
        Assert.Contains(end.GetProperty("log").EnumerateArray(), l => l.GetString() == "WARNING: escape pressed");
        JsonElement car = end.GetProperty("objects").GetProperty("Car");
        double[] pos = car.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal(0, pos[0], 3);
        Assert.InRange(pos[2], 5.0, 7.0);   // 10 units a second for the length of the run, a little over half a second
        Assert.Equal(90, car.GetProperty("yaw").GetDouble(), 2);
        // 10 units a second times 3.6, which is km/h if a unit is a metre.
        Assert.Equal(36, car.GetProperty("speed").GetDouble(), 3);
    }

    [Fact]
    public void Drag_MovesThePointerByCanvasUnits_AndReleasesAtTheEnd()
    {
        // No wait stands between the two lines, so the drag must have pressed, moved and released
        // before the next command runs.
        var (exit, report) = Run("""
            drag ButtonTest 120 -30
            snapshot dragged
            """);
        Assert.Equal(0, exit);
        // Pressed at the centre (180, 220) and released 120 right and 30 down (canvas y points up) at 1280 x 720.
        // A drag that ends outside the element is no click.
        Assert.Equal("clicks: 0 down: 180,220 up: 300,250", Snapshot(report!.Value, "dragged").GetProperty("texts").GetProperty("ButtonTest").GetString());
    }

    [Fact]
    public void SceneCommand_LoadsTheBuildIndex()
    {
        // The wait gives the run some frames between the request for the scene and the snapshot.
        var (exit, report) = Run("""
            scene 1
            wait 0.1
            snapshot loaded
            """);
        Assert.Equal(0, exit);
        JsonElement scene = Snapshot(report!.Value, "loaded").GetProperty("scene");
        Assert.Equal("other", scene.GetProperty("name").GetString());
        Assert.Equal(1, scene.GetProperty("buildIndex").GetInt32());
    }

    [Theory]
    [InlineData("wait 0.1\nclick ButtonMissing\n", 2)]
    [InlineData("click ButtonHidden\n", 1)]   // an inactive element cannot be clicked
    [InlineData("press LabelKeys-not-there\n", 1)]
    public void Click_OnWhatIsNotAnActiveUiElement_StopsWithExitCode3(string script, int line)
    {
        var (exit, report) = Run(script);
        Assert.Equal(ScriptRunner.FailureExitCode, exit);
        JsonElement end = Snapshot(report!.Value, "end");
        Assert.Contains(end.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains($"script line {line}:"));
    }

    [Fact]
    public void SetField_WritesPublicFieldsOfEachKind_OnTheNamedObject()
    {
        // One line for each kind of field: number, whole number, bool, string, vector and enum.
        // The object's name has a space in it, so the lookup must use both words.
        var (exit, report) = Run("""
            set-field Tuned Thing Tunable.health -0.1
            set-field Tuned Thing Tunable.count -3
            set-field Tuned Thing Tunable.flag true
            set-field Tuned Thing Tunable.label angler
            set-field Tuned Thing Tunable.offset 1,2.5,-3
            set-field Tuned Thing Tunable.mode Busy
            snapshot set
            """);
        Assert.Equal(0, exit);
        JsonElement s = Snapshot(report!.Value, "set");
        // The text shows the fields in the order they are set above. The final 7 and 0 are not
        // written by the script and match the untouched text in the refusal test below.
        Assert.Equal("-0.1 -3 True angler 1,2.5,-3 Busy 7 0", s.GetProperty("texts").GetProperty("Tuned Thing").GetString());
    }

    [Theory]
    [InlineData("set-field Nobody Tunable.health 1", "no object named 'Nobody'")]
    [InlineData("set-field Tuned Thing Transform2.x 1", "has no component 'Transform2'")]
    [InlineData("set-field Tuned Thing Tunable.mana 1", "no public field 'mana'")]
    [InlineData("set-field Tuned Thing Tunable.Speed 1", "no public field 'Speed'")]   // a property runs code: not a field
    [InlineData("set-field Tuned Thing Tunable.fixedValue 1", "read-only")]
    [InlineData("set-field Tuned Thing Tunable.health lots", "takes a number, not 'lots'")]
    [InlineData("set-field Tuned Thing Tunable.health NaN", "takes a number")]
    [InlineData("set-field Tuned Thing Tunable.count 1.5", "takes a whole number")]
    [InlineData("set-field Tuned Thing Tunable.flag yes", "takes true or false")]
    [InlineData("set-field Tuned Thing Tunable.mode Asleep", "takes one of Calm, Busy")]
    [InlineData("set-field Tuned Thing Tunable.offset 1,2", "takes a vector")]
    [InlineData("set-field Tuned Thing Tunable.target Car", "takes a value a script can write")]
    public void SetField_RefusesWhatItCannotSet_WithAClearLine_AndStops(string line, string problem)
    {
        var (exit, report) = Run(line + "\nsnapshot after");
        Assert.Equal(ScriptRunner.FailureExitCode, exit);
        JsonElement end = Snapshot(report!.Value, "end");
        // Both parts must be in the same log entry, so the line number and the reason reach the
        // reader together.
        Assert.Contains(end.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("script line 1:") && l.GetString()!.Contains(problem));
        // The starting values, which prove that a refused line changed nothing. The two spaces
        // after False surround the empty label.
        Assert.Equal("100 0 False  0,0,0 Calm 7 0", end.GetProperty("texts").GetProperty("Tuned Thing").GetString());
    }

    [Theory]
    [InlineData("jump 3", 1)]
    [InlineData("wait\n", 1)]
    [InlineData("# fine\nwait -1", 2)]
    [InlineData("key press a", 1)]
    [InlineData("key tap f13", 1)]
    [InlineData("wait 1\nset-int coins many", 2)]
    [InlineData("mouse move 1", 1)]
    [InlineData("scene first", 1)]
    public void UnparsableLine_StopsBeforeRunning_WithExitCode3(string script, int line)
    {
        var stderr = new StringWriter();
        TextWriter old = Console.Error;
        int exit;
        JsonElement? report;
        // Console.Error belongs to the whole process and xUnit runs test classes in parallel, so
        // the lock is held for as long as the stream is swapped.
        lock (ConsoleLock.Gate)
        {
            Console.SetError(stderr);
            try { (exit, report) = Run(script); }
            finally { Console.SetError(old); }
        }
        Assert.Equal(ScriptRunner.FailureExitCode, exit);
        // Holds even where the first line is valid, as in "wait 1" before a bad set-int: the whole
        // script is parsed before anything runs. With no report to hold a log, the message has to
        // go to the error stream.
        Assert.Null(report);
        Assert.Contains($"script line {line}:", stderr.ToString());
    }
}

internal static class ConsoleLock
{
    /// <summary>
    /// Shared by the whole test assembly. Code that redirects a console stream must take it before
    /// the swap and keep it until the stream is restored; it protects only against others that take
    /// it too.
    /// </summary>
    public static readonly object Gate = new();
}
