namespace Kavro.Engine;

internal sealed class QualityState
{
    public int level = QualitySettings.DefaultLevel;
    public bool vSync = true;
    public event Action<int>? Changed;
    public void Raise() => Changed?.Invoke(level);

    /// <summary>Preference keys: the level in use, and who chose it.</summary>
    public const string LevelKey = "engine.quality.level", ChosenByKey = "engine.quality.chosen_by";
    public const string ByPlayer = "player", ByMeasurement = "measured";

    /// <summary>The level stored by an earlier run, if any (clamped; a bad value reads as none).</summary>
    public void LoadFrom(PreferenceStore prefs)
    {
        if (!prefs.HasKey(LevelKey)) return;
        int stored = prefs.GetInt(LevelKey, QualitySettings.DefaultLevel);
        if (stored < 0 || stored >= QualitySettings.names.Length)
        {
            Log.Warning($"The stored quality level {stored} does not exist; using {QualitySettings.names[QualitySettings.DefaultLevel]}");
            return;
        }
        level = stored;
    }

    /// <summary>Sets and stores a level; <paramref name="chosenBy"/> says whether the player or the first-start measurement chose it.</summary>
    public void Choose(PreferenceStore prefs, int value, string chosenBy)
    {
        prefs.SetInt(LevelKey, value);
        prefs.SetString(ChosenByKey, chosenBy);
        if (level == value) return;
        level = value;
        Raise();
    }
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

    /// <summary>Sets the level as the player's choice: it is stored, and the first-start measurement never
    /// overrides it. It takes effect from the next frame, multisampling included.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var ctx = EngineContext.Require();
        int clamped = Math.Clamp(index, 0, names.Length - 1);
        if (clamped != index) Log.Warning($"Quality level {index} does not exist; using {names[clamped]}");
        ctx.quality.Choose(ctx.prefs, clamped, QualityState.ByPlayer);
    }

    /// <summary>True when a level has been stored, by the player or by the first-start measurement.</summary>
    public static bool HasStoredChoice => EngineContext.Require().prefs.HasKey(QualityState.LevelKey);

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
