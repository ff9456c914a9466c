using Kavro.Engine;

namespace Kavro.App.Stress;

/// <summary>
/// The real game on a headless host for the long runs: its build list and the command line's switches as the
/// launcher sets them, in a data folder of its own. Without --data-dir that folder is a fresh temporary one,
/// so a run starts as a first launch and never touches the player's progress.
/// </summary>
public sealed class StressGame : IDisposable
{
    public const int ScreenWidth = 1280, ScreenHeight = 720;

    private readonly string? temporaryFolder;

    /// <param name="registerScenes">The build list; the game's own when null.</param>
    public StressGame(AppOptions options, Action<EngineHost>? registerScenes = null)
    {
        if (options.DataDir == null) temporaryFolder = Directory.CreateTempSubdirectory("kavro-stress-").FullName;
        DataFolder = options.DataDir ?? temporaryFolder!;
        var context = new EngineContext(PreferenceStore.Open(DataFolder));
        context.application.dataPath = DataFolder;
        context.TidyAfterSceneLoad = true;
        Host = new HeadlessHost(options.FixedDt ?? 1.0 / 60.0, context);
        Host.SetScreenSize(ScreenWidth, ScreenHeight);
        Tally = new LogTally(context);
        (registerScenes ?? GameLauncher.For(options))(Host);
        AppRunner.ConfigureAds(Host, options);
    }

    public HeadlessHost Host { get; }

    public LogTally Tally { get; }

    public string DataFolder { get; }

    public void Dispose()
    {
        Tally.Dispose();
        Host.Dispose();
        if (temporaryFolder == null) return;
        try { Directory.Delete(temporaryFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
