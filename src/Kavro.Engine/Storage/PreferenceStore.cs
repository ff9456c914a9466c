using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kavro.Engine;

/// <summary>
/// Integer and string preferences that survive restarts. Every change is written at once and atomically: the
/// new file is written beside the old one and flushed to disk, the old one becomes the backup, and the new one
/// takes its name. A file that does not parse is set aside, logged and replaced by the newest good copy, so a
/// crash or power cut at any moment leaves the last or the previous value. When the data folder cannot be
/// written (read-only, full, not a folder) the values live on in memory for the session; the failure is logged
/// once, not on every write, and the first save that works again says so; <see cref="SavingChanged"/> tells the
/// game, which tells the player. A file written by a newer version of the game is read but never overwritten:
/// the session runs on a copy in memory, so going back to the newer game loses nothing.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>The file format this build writes; files with a higher version are left as they are.</summary>
    public const int FormatVersion = 1;

    private readonly object gate = new();
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly string? path;
    /// <summary>The last save failed (or the folder could not be made): later failures stay quiet.</summary>
    private bool saveFailing;
    /// <summary>Why nothing is written this session (a newer file kept, the data folder held elsewhere), or null.</summary>
    private string? savesHeld;

    /// <summary>Raised on the writing thread when saves start failing (false) and when they work again (true).</summary>
    public event Action<bool>? SavingChanged;

    private PreferenceStore(string? path) { this.path = path; }

    /// <summary>A store that keeps values in memory only (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    public static PreferenceStore Open(string folder)
    {
        var store = new PreferenceStore(Path.Combine(folder, FileName));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.saveFailing = true;
            Log.Error($"Cannot create the data folder {folder} ({e.Message}); preferences are kept for this session only");
            return store;
        }
        store.Load();
        return store;
    }

    /// <summary>False while the data folder refuses writes or saves are held: values are kept in memory only.</summary>
    public bool IsSaving
    {
        get { lock (gate) return path != null && !saveFailing && savesHeld == null; }
    }

    /// <summary>Why this session keeps its values in memory only (see <see cref="HoldSaves"/>), or null.</summary>
    public string? SavesHeldReason
    {
        get { lock (gate) return savesHeld; }
    }

    /// <summary>Keeps every value in memory from now on and never writes the file (the data folder belongs to
    /// another copy of the game, or could not be locked); logged once with <paramref name="reason"/>.</summary>
    public void HoldSaves(string reason)
    {
        lock (gate)
        {
            if (savesHeld != null) return;
            savesHeld = reason;
        }
        Log.Warning($"Preferences are not saved this session: {reason}");
    }

    public string? FilePath => path;
    private string TempPath => path + ".tmp";
    private string BackupPath => path + ".bak";

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return ints.TryGetValue(key ?? "", out int v) ? v : defaultValue;
    }

    /// <summary>The stored string, or "" when the key was never written.</summary>
    public string GetString(string key)
    {
        lock (gate) return strings.TryGetValue(key ?? "", out string? v) ? v : "";
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (ints.TryGetValue(key, out int old) && old == value) return;
            ints[key] = value;
            Save();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (gate)
        {
            if (strings.TryGetValue(key, out string? old) && old == value) return;
            strings[key] = value;
            Save();
        }
    }

    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    /// <summary>Every stored value (ints boxed as int, strings as string), in key order; for reports and tools.</summary>
    public SortedDictionary<string, object> Snapshot()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        lock (gate)
        {
            foreach (var kv in ints) all[kv.Key] = kv.Value;
            foreach (var kv in strings) all[kv.Key] = kv.Value;
        }
        return all;
    }

    private void Save()
    {
        if (path == null || savesHeld != null) return;
        var data = new PrefsFileData { version = FormatVersion, ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal), strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal) };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(data, PrefsJsonContext.Default.PrefsFileData);
        try
        {
            // The folder may have been removed or may never have been made; a failing store tries again.
            if (saveFailing) Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (File.Exists(path)) File.Move(path, BackupPath, true);
            File.Move(TempPath, path, true);
            // The renames live in the folder: flushed too, so a power cut cannot take the new name back.
            DirectorySync.Flush(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saveFailing) return;
            saveFailing = true;
            Log.Error($"Cannot save preferences to {path} ({e.Message}); changes are kept for this session only");
            SavingChanged?.Invoke(false);
            return;
        }
        if (!saveFailing) return;
        saveFailing = false;
        Log.Info($"Preferences are saved to {path} again");
        SavingChanged?.Invoke(true);
    }

    private void Load()
    {
        bool mainExisted = File.Exists(path);
        if (TryRead(path!, out var data, out string? problem))
        {
            Apply(data!);
            if (data!.version > FormatVersion)
            {
                savesHeld = $"{path} was written by a newer version of the game (format {data.version})";
                Log.Warning($"Preferences file {path} comes from a newer version of the game (format {data.version}, this one writes {FormatVersion}); "
                    + "it is kept as it is and this session plays on a copy in memory");
            }
            return;
        }
        if (mainExisted)
        {
            string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            Log.Warning($"Preferences file {path} is unreadable ({problem}); kept as {Path.GetFileName(aside)} and recovering");
            try { File.Move(path!, aside, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not set {Path.GetFileName(path)} aside ({e.Message}); it is left as it is");
            }
        }
        // A save that was cut short after the old file was moved aside leaves the complete new file as .tmp.
        foreach (string candidate in new[] { TempPath, BackupPath })
        {
            if (!File.Exists(candidate)) continue;
            if (TryRead(candidate, out data, out _))
            {
                Apply(data!);
                if (mainExisted || candidate == TempPath) Log.Warning($"Preferences recovered from {Path.GetFileName(candidate)}");
                lock (gate) Save();
                return;
            }
        }
        if (mainExisted) Log.Warning("No good copy of the preferences was found; starting with defaults");
    }

    private void Apply(PrefsFileData data)
    {
        lock (gate)
        {
            ints.Clear();
            strings.Clear();
            if (data.ints != null) foreach (var kv in data.ints) ints[kv.Key] = kv.Value;
            if (data.strings != null) foreach (var kv in data.strings) if (kv.Value != null) strings[kv.Key] = kv.Value;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool TryRead(string file, out PrefsFileData? data, out string? problem)
    {
        data = null;
        problem = null;
        try
        {
            if (!File.Exists(file)) { problem = "missing"; return false; }
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(file);
            // Editors on some systems start a UTF-8 file with a byte-order mark; the text after it is what counts.
            if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            if (bytes.IsEmpty) { problem = "empty"; return false; }
            data = JsonSerializer.Deserialize(bytes, PrefsJsonContext.Default.PrefsFileData);
            if (data == null) { problem = "empty document"; return false; }
            return true;
        }
        catch (JsonException e) { problem = "not valid JSON: " + e.Message; }
        catch (DecoderFallbackException e) { problem = "bad text encoding: " + e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        return false;
    }
}

internal sealed class PrefsFileData
{
    public int version { get; set; }
    public SortedDictionary<string, int>? ints { get; set; }
    public SortedDictionary<string, string>? strings { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PrefsFileData))]
internal partial class PrefsJsonContext : JsonSerializerContext { }
