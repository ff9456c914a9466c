/*
 * Load reads the JSON resource through the source-generated serializer context, then checks the
 * two strings separately with IsPackageName and IsGameId. A string that fails is logged and
 * replaced by its default, while the other values read are kept. Each call builds a new object, so
 * callers share no state.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// Values that belong to a deployment rather than to the code: the store package and the ad account. Shipped as
/// resources/game_settings.json; a missing or malformed file is logged and the built-in defaults are used.
/// </summary>
public sealed class DeploymentSettings
{
    public const string ResourcePath = "game_settings";

    public string packageName { get; set; } = "com.kavro.parking";
    public string adServiceGameId { get; set; } = "1234567";
    /// <summary>
    /// Not checked by Load; stays false when the JSON leaves it out.
    /// </summary>
    public bool adServiceTestMode { get; set; }

    public static DeploymentSettings Load()
    {
        var defaults = new DeploymentSettings();
        // Without a current engine context the resource lookup is skipped, and the defaults come
        // back with no warning.
        TextAsset? file = EngineContext.Current != null ? Resources.Load<TextAsset>(ResourcePath) : null;
        if (file == null) return defaults;
        try
        {
            DeploymentSettings? read = JsonSerializer.Deserialize(file.text, DeploymentSettingsJson.Default.DeploymentSettings);
            // A file holding just the JSON literal null parses without an exception but yields no
            // object.
            if (read == null) return defaults;
            if (!IsPackageName(read.packageName))
            {
                Log.Warning($"game_settings: packageName '{read.packageName}' is not a reverse-domain name; using {defaults.packageName}");
                read.packageName = defaults.packageName;
            }
            if (!IsGameId(read.adServiceGameId))
            {
                Log.Warning($"game_settings: adServiceGameId must be decimal digits; using {defaults.adServiceGameId}");
                read.adServiceGameId = defaults.adServiceGameId;
            }
            return read;
        }
        catch (JsonException e)
        {
            // A value of the wrong type, such as a number for packageName, also lands here and
            // discards the whole file.
            Log.Warning($"game_settings is not valid JSON ({e.Message}); using the built-in defaults");
            return defaults;
        }
    }

    internal static bool IsPackageName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 150) return false;
        string[] parts = s.Split('.');
        // "com.kavro.parking" splits into three parts and passes; "parking" gives one and is
        // refused.
        if (parts.Length < 2) return false;
        foreach (string p in parts)
        {
            // The length test must come first: "com..parking" yields an empty part, where p[0]
            // would throw.
            if (p.Length == 0 || !char.IsAsciiLetter(p[0])) return false;
            foreach (char c in p) if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    internal static bool IsGameId(string? s)
    {
        // The id stays text, so leading zeros survive and up to 20 digits need not fit an integer
        // type.
        if (string.IsNullOrEmpty(s) || s.Length > 20) return false;
        foreach (char c in s) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DeploymentSettings))]
internal partial class DeploymentSettingsJson : JsonSerializerContext { }
