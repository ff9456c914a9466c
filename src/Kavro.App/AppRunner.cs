using Kavro.Ads;
using Kavro.App.Scripting;
using Kavro.Engine;
using Kavro.Engine.Raylib;
using Kavro.Game.Platform;

namespace Kavro.App;

/// <summary>Starts the game on the host the options ask for and runs it to the end.</summary>
public static class AppRunner
{
    public const int NoDisplayExitCode = 1;
    public const int AlreadyRunningExitCode = 3;
    public const string AlreadyRunningMessage = "Kavro Parking is already running with this data folder; this copy stops so it cannot overwrite that one's progress.";

    /// <param name="registerScenes">Fills the build list (build index 0 starts); the engine demo when null.</param>
    public static int Run(AppOptions options, Action<EngineHost>? registerScenes = null)
    {
        List<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            try { script = ScriptParser.Parse(File.ReadAllLines(options.Script)); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return ScriptRunner.FailureExitCode;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot read the script {options.Script}: {e.Message}");
                return ScriptRunner.FailureExitCode;
            }
        }
        if (!options.Headless && RaylibWindow.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"Kavro Parking cannot open its window: {why}.");
            return NoDisplayExitCode;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        // One copy of the game per data folder: a second one would save over the first one's progress.
        using DataFolderLock folderLock = DataFolderLock.Acquire(dataDir);
        if (folderLock.State == DataFolderLockState.InUse)
        {
            Console.Error.WriteLine(AlreadyRunningMessage);
            if (!options.Headless) TellInAWindow(options);
            return AlreadyRunningExitCode;
        }
        Log.OpenFile(dataDir);
        try
        {
            PreferenceStore prefs = PreferenceStore.Open(dataDir);
            if (folderLock.State == DataFolderLockState.Unavailable) prefs.HoldSaves(folderLock.Problem!);
            var context = new EngineContext(prefs);
            context.DrawGizmos = options.Gizmos;
            context.TidyAfterSceneLoad = true;
            context.application.dataPath = dataDir;
            using EngineHost host = options.Headless ? new HeadlessHost(options.FixedDt ?? 1.0 / 60.0, context) : OpenWindow(options, context);
            return RunOn(host, options, script, EngineTestScene(options) ?? registerScenes ?? DemoScene.Register);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The test scenes chosen with --scene: the engine's demo, the widget gallery, the vehicle
    /// package's showroom and test drive, the humanoid's showcase.</summary>
    private static Action<EngineHost>? EngineTestScene(AppOptions options) => options.Scene switch
    {
        "demo" => DemoScene.Register,
        "gallery" => static host => host.AddScene(0, "gallery", static () => UiGallery.Build()),
        Kavro.Vehicles.VehicleShowroom.SceneName => Kavro.Vehicles.VehicleShowroom.Register,
        Kavro.Vehicles.TestDrive.SceneName => Kavro.Vehicles.TestDrive.Register,
        Kavro.Game.Content.Character.HumanoidShowcase.SceneName => Kavro.Game.Content.Character.HumanoidShowcase.Register,
        _ => null,
    };

    /// <summary>The ad network's fault switch and the game's advert switch, set before anything can start the
    /// service (a fault set later is refused).</summary>
    internal static void ConfigureAds(EngineHost host, AppOptions options)
    {
        using var _ = host.Enter();
        if (options.AdsFaults != AdNetworkFaults.None) host.Context.GetModule<LocalAdNetwork>().Faults = options.AdsFaults;
        if (options.NoAds) GameAds.enabled = false;
    }

    /// <summary>A player who started the game from the desktop sees no console: the second copy says why it stops
    /// in a window of its own, on a store of its own in memory, and closes when the player has read it.</summary>
    private static void TellInAWindow(AppOptions options)
    {
        using RaylibHost host = OpenWindow(options, new EngineContext());
        AlreadyRunningNotice.Register(host);
        host.LoadSceneNow(0);
        host.Run(options.Frames, options.Screenshot, options.ScreenshotFrame ?? 0);
    }

    private static RaylibHost OpenWindow(AppOptions options, EngineContext context)
    {
        var host = new RaylibHost(new WindowSettings
        {
            Width = options.WindowWidth ?? 1280,
            Height = options.WindowHeight ?? 720,
            FullScreen = options.FullScreen,
            Icon = Desktop.AppIcon.Paint(64),
        }, context);
        host.RendererBackend.BakeGroundShadows = !options.NoGroundMasks;
        return host;
    }

    private static int RunOn(EngineHost host, AppOptions options, List<ScriptCommand>? script, Action<EngineHost> registerScenes)
    {
        registerScenes(host);
        ConfigureAds(host, options);
        host.LoadSceneNow(GameLauncher.StartScene(options));
        RunReport? report = options.Report != null ? new RunReport(host.Context) : null;
        ScriptRunner? runner = script != null ? new ScriptRunner(script, host.InputSource, report) : null;
        if (runner != null) host.InputSource = runner;

        if (host is RaylibHost window)
        {
            Func<bool>? stop = runner != null && options.Frames == 0 ? () => runner.Finished : null;
            window.Run(options.Frames, options.Screenshot, options.ScreenshotFrame ?? 0, stop);
        }
        else
        {
            var headless = (HeadlessHost)host;
            if (options.Screenshot != null) Console.Error.WriteLine("--screenshot needs a window; nothing is drawn with --headless");
            // A script decides how long the run lasts unless --frames caps it; a bare run takes a second.
            int limit = options.Frames > 0 ? options.Frames : runner != null ? int.MaxValue : 60;
            for (int i = 0; i < limit && !host.QuitRequested; i++)
            {
                headless.Step();
                if (runner != null && options.Frames == 0 && runner.Finished) break;
            }
        }

        if (report != null)
        {
            report.Take("end");
            try { report.Write(options.Report!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the report {options.Report}: {e.Message}");
            }
        }
        return runner?.Failure != null ? ScriptRunner.FailureExitCode : host.ExitCode;
    }
}
