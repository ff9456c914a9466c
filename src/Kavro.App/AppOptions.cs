/*
 * Turns the argument list into one AppOptions object, or into an error text when an option is
 * malformed. Parse walks the arguments once from left to right: each option sets its fields,
 * fetching any value through the local function Next, and the first bad one ends the walk with
 * null. A repeated option overwrites the earlier one. Options are checked one at a time, so a
 * combination such as --fixed-dt without --headless passes here. Usage is separate text, so a
 * change to the switch has to be made there too.
 */
using System.Globalization;
using Kavro.Ads;

namespace Kavro.App;

/// <summary>The command line of the game. Unknown or malformed options are reported with exit code 2.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// In the nullable fields null means the option was not given, which keeps an explicit 0, as in
    /// --level 0 or --seed 0, apart from no option at all.
    /// </summary>
    public string? Scene;
    public int? Level;
    public string? DataDir;
    /// <summary>
    /// Both come from one --windowed value, so either both are null or neither is.
    /// </summary>
    public int? WindowWidth, WindowHeight;
    public bool FullScreen;
    public bool Headless;
    /// <summary>
    /// 0 when --frames was not given; Parse refuses 0 as a value, so the two cannot be confused.
    /// </summary>
    public int Frames;
    public double? FixedDt;
    public string? Screenshot;
    public int? ScreenshotFrame;
    public bool Autopilot;
    /// <summary>
    /// Set together by --levels, with LevelsFrom no greater than LevelsTo.
    /// </summary>
    public int? LevelsFrom, LevelsTo;
    public string? Car;
    public int? Jobs;
    public bool NoAds;
    /// <summary>
    /// Stays at the enum's zero value unless --ads names a fault.
    /// </summary>
    public AdNetworkFaults AdsFaults;
    public bool Gizmos;
    public bool NoGroundMasks;
    public bool Bench;
    /// <summary>
    /// Also null when --bench came without a name; Bench tells that apart from no --bench.
    /// </summary>
    public string? BenchName;
    public string? Script;
    public string? Report;
    /// <summary>
    /// Kept as typed, so for level:N the reader has to take the number out of the text again.
    /// </summary>
    public string? PlayTest;
    public int? SoakLoads;
    public double? MonkeySeconds;
    public int? Seed;
    public string? ExportIcon;
    public int ExportIconSize;
    public bool Help;

    /// <summary>The test scenes --scene also takes, beside the game's own build list.</summary>
    public static readonly string[] TestScenes = { "demo", "gallery", Kavro.Vehicles.VehicleShowroom.SceneName, Kavro.Vehicles.TestDrive.SceneName, Kavro.Game.Content.Character.HumanoidShowcase.SceneName, Kavro.Game.Content.Lakeside.LakesideScene.DriveSceneName };

    /// <summary>The game's scenes by name, in build order, as --scene takes them.</summary>
    public static string GameSceneNames
    {
        get
        {
            var names = new List<string>();
            foreach (var (_, name, _) in Kavro.Game.Content.GameContent.Scenes) names.Add(name);
            return string.Join('|', names);
        }
    }

    /// <summary>
    /// The scene names are padded to 22 columns to line up with the other rows; a longer list is
    /// not cut, it pushes its description to the right.
    /// </summary>
    public static string Usage => $"""
        Usage: kavro-parking [options]
          --scene {GameSceneNames,-22}scene to start in (default garage); demo and gallery
                                        show the engine's test scene and the widget gallery
          --scene vehicles|test-drive   the three cars side by side, or a test drive (C changes the camera)
          --scene humanoid              the figure in its three outfits playing its clips (arrows or 1-0 pick one, C changes the camera)
          --scene lakeside-drive        the lakeside with the character climbing in at the amphibious car's wheel
          --level N                     store N as the level to play next
          --data-dir DIR                folder for preferences and the log
          --windowed WxH                window size (default 1280x720)
          --fullscreen                  start full screen
          --headless                    run without a window
          --frames N                    stop after N frames
          --fixed-dt S                  headless frame time in seconds (default 1/60)
          --screenshot FILE             write a PNG of the last frame
          --screenshot-frame N          ... or of frame N
          --script FILE                 run a timed input script
          --report FILE                 write a JSON report when the run ends
          --autopilot                   let the autopilot drive
          --levels A-B                  levels for the autopilot (with --headless)
          --car NAME                    the autopilot's car: Car_F500 (default), Car_GOLF or Car_M3
          --jobs N                      autopilot processes (default: one per core for a large range)
          --play-test finish|advance|level:N|hint
          --no-ads                      start without the ad service
          --ads fail|never|slow         simulate a bad ad network: shows fail, it never answers, or it answers after 10 s
          --gizmos                      draw debug gizmos
          --no-ground-masks             shade the ground's shadows from the shadow map alone, not its baked mask
          --bench [NAME]                run benchmarks and print their figures
          --soak LOADS                  headless: the level-advance run for LOADS loads, errors and heap growth
          --monkey SECONDS              headless: random input for SECONDS game seconds, errors and hang-ups
          --seed N                      the monkey's seed (default 1)
          --export-icon FILE SIZE       write the application icon as a SIZE x SIZE PNG and stop
          --help                        show this text
        """;

    /// <summary>Parses the arguments; on failure returns null and sets <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument and moves i past it, or returns null and leaves i alone
            // when there is none or it starts with two dashes. So in "--bench --gizmos" the second
            // stays an option of its own, while "-5" with its single dash can be a value.
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    o.Scene = Next();
                    // A name is accepted if either list knows it: the game's own scenes through
                    // SceneIndex, the others by an exact match in TestScenes.
                    if (Kavro.Game.Content.GameContent.SceneIndex(o.Scene) == null && Array.IndexOf(TestScenes, o.Scene) < 0)
                    {
                        // The names are joined with bars for the usage text, so they are turned
                        // into a comma list here; the rejected name is added only if there was
                        // one.
                        error = $"--scene takes {GameSceneNames.Replace("|", ", ", StringComparison.Ordinal)} (or {string.Join(", ", TestScenes)} for the test scenes)"
                            + (o.Scene == null ? "" : $", not '{Kavro.Engine.Log.Printable(o.Scene, 40)}'");
                        return null;
                    }
                    break;
                case "--level":
                    // NumberStyles.None allows digits only, so "-1", "+1" and " 1" fail. A missing
                    // value arrives as null, which TryParse also refuses, as it does a number too
                    // big for an int; one message covers them all.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int lv)) { error = "--level takes a level number (0 or more)"; return null; }
                    o.Level = lv; break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir takes a folder"; return null; }
                    break;
                case "--windowed":
                {
                    // The sections of a switch share one scope, so the braces let several cases
                    // each have their own v and parts.
                    string? v = Next();
                    string[] parts = v?.Split('x', 'X') ?? Array.Empty<string>();
                    // "1280x720" splits into 1280 and 720; a missing value gives no parts and
                    // "1280" only one, and both fail the length test before parts is indexed. The
                    // width must be 320 to 16384 and the height 240 to 16384.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                    { error = "--windowed takes WIDTHxHEIGHT, at least 320x240"; return null; }
                    o.WindowWidth = w; o.WindowHeight = h; break;
                }
                case "--fullscreen": o.FullScreen = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f <= 0) { error = "--frames takes a positive number"; return null; }
                    o.Frames = f; break;
                case "--fixed-dt":
                    // The range test is written as a negation so that NaN, which fails every
                    // comparison, is refused too. The invariant culture makes the point the
                    // decimal sign on every machine: "0.02" and "2e-2" pass, "0,02" does not.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double dt) || !(dt > 0 && dt <= 1)) { error = "--fixed-dt takes seconds between 0 and 1"; return null; }
                    o.FixedDt = dt; break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot takes a file name"; return null; }
                    break;
                case "--screenshot-frame":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int sf) || sf <= 0) { error = "--screenshot-frame takes a positive frame number"; return null; }
                    o.ScreenshotFrame = sf; break;
                case "--script":
                    o.Script = Next();
                    if (string.IsNullOrWhiteSpace(o.Script)) { error = "--script takes a file"; return null; }
                    break;
                case "--report":
                    o.Report = Next();
                    if (string.IsNullOrWhiteSpace(o.Report)) { error = "--report takes a file"; return null; }
                    break;
                case "--autopilot": o.Autopilot = true; break;
                case "--levels":
                {
                    string? v = Next();
                    string[] parts = v?.Split('-') ?? Array.Empty<string>();
                    // "3-7" gives 3 and 7, and "5-5" is a range of one level. A leading minus as
                    // in "-3-7" makes three parts and is refused.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) || to < from)
                    { error = "--levels takes A-B with A <= B"; return null; }
                    o.LevelsFrom = from; o.LevelsTo = to; break;
                }
                case "--car":
                    o.Car = Next();
                    if (string.IsNullOrWhiteSpace(o.Car)) { error = "--car takes a car name"; return null; }
                    break;
                case "--jobs":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) || jobs < 1 || jobs > 64) { error = "--jobs takes a number from 1 to 64"; return null; }
                    o.Jobs = jobs; break;
                case "--play-test":
                {
                    string? v = Next();
                    // "level:" is six characters long, so "level:12" is checked from the "1" on
                    // and a bare "level:" fails. The parsed number is thrown away; only the form
                    // matters here.
                    bool ok = v is "finish" or "advance" or "hint" || (v != null && v.StartsWith("level:", StringComparison.Ordinal) && int.TryParse(v.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out _));
                    if (!ok) { error = "--play-test takes finish, advance, level:N or hint"; return null; }
                    o.PlayTest = v; break;
                }
                case "--no-ads": o.NoAds = true; break;
                case "--ads":
                {
                    string? v = Next();
                    AdNetworkFaults? faults = v switch
                    {
                        "fail" => AdNetworkFaults.Fail,
                        "never" => AdNetworkFaults.Never,
                        "slow" => AdNetworkFaults.Slow,
                        _ => null,
                    };
                    // Null stands for both a missing and an unknown word; the message quotes the
                    // word only when there was one.
                    if (faults == null) { error = v == null ? "--ads takes fail, never or slow" : $"--ads takes fail, never or slow, not '{v}'"; return null; }
                    o.AdsFaults = faults.Value;
                    break;
                }
                case "--gizmos": o.Gizmos = true; break;
                case "--no-ground-masks": o.NoGroundMasks = true; break;
                case "--bench":
                    o.Bench = true;
                    // The name is optional, so a null from Next is no error here. A plain word
                    // after --bench is always taken as its name.
                    o.BenchName = Next();
                    break;
                case "--soak":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int loads) || loads <= 0) { error = "--soak takes a positive number of scene loads"; return null; }
                    o.SoakLoads = loads; break;
                case "--monkey":
                    // Negated like the test of --fixed-dt, so NaN is refused; the upper limit of
                    // 1e6 also keeps infinity out.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0 && seconds <= 1e6)) { error = "--monkey takes a positive number of game seconds"; return null; }
                    o.MonkeySeconds = seconds; break;
                case "--seed":
                    // The one whole number here that may carry a sign: Next lets "-5" through
                    // because it starts with a single dash.
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) { error = "--seed takes a whole number"; return null; }
                    o.Seed = seed; break;
                case "--export-icon":
                    o.ExportIcon = Next();
                    // The only option with two values. The order of the tests matters: the first
                    // Next must take the file before the second takes the size, and with no file
                    // the size is not read at all. Both size limits are themselves allowed.
                    if (string.IsNullOrWhiteSpace(o.ExportIcon) || !int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int size)
                        || size < Desktop.AppIcon.MinSize || size > Desktop.AppIcon.MaxSize)
                    { error = $"--export-icon takes a file and a size in pixels ({Desktop.AppIcon.MinSize} to {Desktop.AppIcon.MaxSize})"; return null; }
                    o.ExportIconSize = size; break;
                // Parsing goes on after this, so a bad option later in the line still ends in an
                // error and not in the help text.
                case "--help" or "-h": o.Help = true; break;
                default:
                    // Stray values end up here as well: in "--gizmos yes" the flag takes no value,
                    // so "yes" is read as the next option.
                    error = $"Unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }
}
