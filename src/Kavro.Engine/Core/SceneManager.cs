namespace Kavro.Engine;

/// <summary>
/// Loads scenes from the build list. A load replaces the scene at the end of the current frame: every object of
/// the old scene is destroyed (its sequences end), then the builder creates the new objects.
/// </summary>
public static class SceneManager
{
    /// <summary>Registers a scene under a build index and a name.</summary>
    public static void AddToBuild(int buildIndex, string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        EngineContext.Require().buildList.Set(buildIndex, name, builder);
    }

    public static int sceneCountInBuildSettings => EngineContext.Require().buildList.Count;

    public static void LoadScene(int buildIndex)
    {
        var ctx = EngineContext.Require();
        if (!ctx.buildList.TryGet(buildIndex, out _, out _))
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list");
            return;
        }
        ctx.scene.RequestLoad(buildIndex);
    }

    public static void LoadScene(string sceneName)
    {
        var ctx = EngineContext.Require();
        int index = ctx.buildList.IndexOf(sceneName);
        if (index < 0)
        {
            Log.Error($"Scene '{sceneName}' is not in the build list");
            return;
        }
        ctx.scene.RequestLoad(index);
    }

    public static Scene GetActiveScene() => EngineContext.Require().scene.ActiveScene;

    /// <summary>Raised after a scene's builder has run and its objects are awake.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => EngineContext.Require().scene.SceneLoaded += value;
        remove => EngineContext.Require().scene.SceneLoaded -= value;
    }
}
