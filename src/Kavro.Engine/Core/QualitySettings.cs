namespace Kavro.Engine;

internal sealed class QualityState
{
    public int level = QualitySettings.DefaultLevel;
    public bool vSync = true;
    public event Action<int>? Changed;
    public void Raise() => Changed?.Invoke(level);
}

/// <summary>Named graphics quality levels. The renderer reads the current level for shadow resolution, MSAA
/// and draw distance.</summary>
public static class QualitySettings
{
    public static readonly string[] names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    /// <summary>The level a fresh install starts on.</summary>
    public const int DefaultLevel = 3;

    private static QualityState Q => EngineContext.Require().quality;

    public static int GetQualityLevel() => Q.level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var q = Q;
        int clamped = Math.Clamp(index, 0, names.Length - 1);
        if (clamped != index) Log.Warning($"Quality level {index} does not exist; using {names[clamped]}");
        if (q.level == clamped) return;
        q.level = clamped;
        q.Raise();
    }

    public static string currentName => names[Q.level];

    public static bool vSync
    {
        get => Q.vSync;
        set
        {
            var ctx = EngineContext.Require();
            ctx.quality.vSync = value;
            ctx.screen.window?.SetVSync(value);
        }
    }

    /// <summary>Raised on the main thread after the level changed.</summary>
    public static event Action<int>? changed
    {
        add => Q.Changed += value;
        remove => Q.Changed -= value;
    }
}
