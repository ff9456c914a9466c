namespace Kavro.Engine;

internal sealed partial class SceneRuntime
{
    private int requestedScene = -1;

    internal event Action<Scene>? SceneLoaded;

    internal bool HasPendingLoad => requestedScene >= 0;

    internal void RequestLoad(int buildIndex) => requestedScene = buildIndex;

    /// <summary>End of frame: carries out a requested load, if any.</summary>
    internal void ApplyPendingLoad()
    {
        if (requestedScene < 0) return;
        int index = requestedScene;
        requestedScene = -1;
        LoadNow(index);
    }

    internal void LoadNow(int buildIndex)
    {
        if (!ctx.buildList.TryGet(buildIndex, out string name, out Action build))
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list");
            return;
        }
        UnloadAll();
        ctx.coroutines.DropFinished();
        ctx.physics.OnSceneUnloaded();
        for (int i = 0; i < ctx.modules.Count; i++) ctx.modules[i].OnSceneUnloaded();
        ActiveScene = new Scene(name, buildIndex);
        BeginBuild();
        try
        {
            build();
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            EndBuild();
        }
        try { SceneLoaded?.Invoke(ActiveScene); }
        catch (Exception e) { Log.Error($"A scene-loaded handler failed: {e.GetType().Name}: {e.Message}"); }
    }
}
