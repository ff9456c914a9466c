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

    /// <summary>
    /// The old scene and everything its successor's build threw away (level files read, meshes merged) are garbage
    /// now, and the player is waiting for the load anyway: one full, compacting collection here gives the memory
    /// back at once, so it never piles up across loads into a higher and higher peak. Large arrays (merged meshes)
    /// live on a heap that is only compacted when asked.
    /// </summary>
    private static void TidyMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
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
        if (ctx.TidyAfterSceneLoad) TidyMemory();
        try { SceneLoaded?.Invoke(ActiveScene); }
        catch (Exception e) { Log.Error($"A scene-loaded handler failed: {e.GetType().Name}: {e.Message}"); }
    }
}
