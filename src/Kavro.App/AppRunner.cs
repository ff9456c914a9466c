using Kavro.Engine;

namespace Kavro.App;

/// <summary>Starts the game on the host the options ask for and runs it to the end.</summary>
public static class AppRunner
{
    public static int Run(AppOptions options)
    {
        string dataDir = DataFolder.Resolve(options.DataDir);
        Log.OpenFile(dataDir);
        var context = new EngineContext(PreferenceStore.Open(dataDir));
        context.DrawGizmos = options.Gizmos;
        context.application.dataPath = dataDir;
        using EngineHost host = new HeadlessHost(options.FixedDt ?? 1.0 / 60.0, context);
        host.AddScene(0, "empty", static () => { });
        host.LoadSceneNow(0);
        int frames = options.Frames > 0 ? options.Frames : 60;
        ((HeadlessHost)host).Step(frames);
        Log.CloseFile();
        return host.ExitCode;
    }
}
