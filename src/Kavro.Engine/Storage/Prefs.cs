namespace Kavro.Engine;

/// <summary>The preference store of the current host: integers read their default (0) when missing, strings read "".</summary>
public static class Prefs
{
    private static PreferenceStore S => EngineContext.Require().prefs;

    public static int GetInt(string key, int defaultValue) => S.GetInt(key, defaultValue);
    public static int GetInt(string key) => S.GetInt(key, 0);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key) => S.GetString(key);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
}
