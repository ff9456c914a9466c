using System.Collections.Concurrent;

namespace Kavro.Engine;

/// <summary>Text of a data file under resources/ (JSON levels, settings).</summary>
public sealed class TextAsset : Object
{
    private string assetName;
    public TextAsset(string name, string text) { assetName = name; this.text = text; }
    public override string name { get => assetName; set => assetName = value ?? ""; }
    public string text { get; }
}

/// <summary>
/// Things loaded by name. Prefabs come from registered factories (code) or from data files under the resources
/// folder turned into objects by a registered builder; both are built once per host as templates outside the
/// scene and copied with Instantiate. Names are checked first: no rooted paths, no "..", nothing outside
/// [A-Za-z0-9_/-]. A rejected or unknown name is logged in one line and loads nothing. Data files larger than
/// <see cref="MaxDataFileBytes"/> are refused unread, so a runaway file cannot stall loading or eat memory.
/// </summary>
public static class Resources
{
    /// <summary>How many things read from data files (level prefabs, texts) a host keeps built: enough for a
    /// retry or a step back to load at once; a busy level's template holds tens of megabytes, so no more.</summary>
    public const int DataFileCacheSize = 2;

    private static readonly ConcurrentDictionary<string, Func<GameObject>> prefabFactories = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Func<string, string, GameObject?>> dataFolders = new(StringComparer.Ordinal);
    private static string? rootOverride;

    /// <summary>The largest data file read, far above any level (tens of kilobytes).</summary>
    public const long MaxDataFileBytes = 4 * 1024 * 1024;

    /// <summary>Folder that holds the data files; by default the resources/ folder next to the program, or
    /// the nearest one up the directory tree (when run from a source checkout).</summary>
    public static string RootDirectory
    {
        get => rootOverride ??= FindDefaultRoot();
        set => rootOverride = value;
    }

    private static string FindDefaultRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null)
        {
            string candidate = Path.Combine(dir, "resources");
            if (Directory.Exists(candidate)) return candidate;
            dir = Path.GetDirectoryName(dir);
        }
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }

    /// <summary>Registers a prefab made by code. The factory runs once per host, building a template.</summary>
    public static void RegisterPrefab(string path, Func<GameObject> factory)
    {
        if (!IsValidPath(path)) throw new ArgumentException($"'{path}' is not a valid resource name", nameof(path));
        prefabFactories[path] = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    /// <summary>Registers a folder of JSON data files that a builder turns into prefabs:
    /// <c>builder(resourcePath, fileText)</c> returns the root, or null when the file is not usable, having
    /// logged why.</summary>
    public static void RegisterDataFolder(string folder, Func<string, string, GameObject?> builder)
    {
        if (!IsValidPath(folder)) throw new ArgumentException($"'{folder}' is not a valid resource folder", nameof(folder));
        dataFolders[folder.TrimEnd('/')] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public static bool IsValidPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 200) return false;
        if (path[0] == '/' || path.Contains("..", StringComparison.Ordinal) || path.Contains("//", StringComparison.Ordinal)) return false;
        foreach (char c in path)
        {
            bool ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '/' or '-';
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>The prefab or data under <paramref name="path"/>, or null (logged) when there is none.</summary>
    public static T? Load<T>(string path) where T : Object
    {
        Object? found = LoadAny(path, typeof(T));
        if (found is T t) return t;
        if (found != null) Log.Warning($"Resource '{path}' is a {found.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    private static Object? LoadAny(string path, Type wanted)
    {
        if (!IsValidPath(path))
        {
            Log.Warning($"Resource name '{Log.Printable(path)}' rejected: only letters, digits, '_', '-' and '/' are allowed, with no '..' or leading '/'");
            return null;
        }
        EngineContext ctx = EngineContext.Require();
        string cacheKey = wanted == typeof(TextAsset) ? "text:" + path : path;
        if (ctx.resourceCache.TryGetValue(cacheKey, out Object? cached) && cached)
        {
            ctx.dataFileCache.Touch(cacheKey);
            return cached;
        }

        Object? result = null;
        // A file that exists but is refused has had its own line in the log; "not found" would mislead.
        bool explained = false;
        bool fromDataFile = true;
        if (wanted == typeof(TextAsset)) result = LoadText(path, out explained);
        else if (prefabFactories.TryGetValue(path, out var factory)) { result = BuildTemplate(path, factory); fromDataFile = false; }
        else
        {
            int slash = path.LastIndexOf('/');
            if (slash > 0 && dataFolders.TryGetValue(path[..slash], out var builder))
            {
                TextAsset? file = LoadText(path, out explained);
                if (file != null)
                {
                    result = BuildTemplate(path, () => builder(path, file.text));
                    explained = true;
                }
            }
        }
        if (result == null)
        {
            if (!explained) Log.Warning($"Resource '{path}' not found");
            return null;
        }
        ctx.resourceCache[cacheKey] = result;
        // Code prefabs are few and kept; data files (300 levels and more) would pile up, so only the latest stay.
        if (fromDataFile && ctx.dataFileCache.Add(cacheKey) is string evicted) ctx.resourceCache.Remove(evicted);
        return result;
    }

    /// <summary>Drops every template and text read from data files, so the next load reads them afresh (tools that
    /// weigh the heap without the last levels in it).</summary>
    internal static void ForgetDataFiles(EngineContext ctx)
    {
        foreach (string key in ctx.dataFileCache.Keys) ctx.resourceCache.Remove(key);
        ctx.dataFileCache.Clear();
    }

    private static GameObject? BuildTemplate(string path, Func<GameObject?> factory)
    {
        using (EngineContext.BuildingTemplate())
        {
            try
            {
                GameObject? root = factory();
                if (root != null) root.name = root.name.Length == 0 ? LastPart(path) : root.name;
                return root;
            }
            catch (Exception e)
            {
                Log.Error($"Building resource '{path}' failed: {e.GetType().Name}: {e.Message}");
                return null;
            }
        }
    }

    /// <param name="refused">The file exists but was not read (too big, unreadable); the reason is logged.</param>
    private static TextAsset? LoadText(string path, out bool refused)
    {
        refused = false;
        string root = EngineContext.Current?.ResourceRoot ?? RootDirectory;
        foreach (string ext in new[] { ".json", ".txt" })
        {
            string file = Path.GetFullPath(Path.Combine(root, path + ext));
            // The name check already rules out escapes; this guards against links inside the folder too.
            if (!file.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            try
            {
                var info = new FileInfo(file);
                if (!info.Exists) continue;
                if (info.Length > MaxDataFileBytes)
                {
                    refused = true;
                    Log.Warning($"Data file {file} is {info.Length} bytes, over the {MaxDataFileBytes}-byte limit; not read");
                    return null;
                }
                return new TextAsset(LastPart(path), File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refused = true;
                Log.Warning($"Data file {file} could not be read: {e.Message}");
                return null;
            }
        }
        return null;
    }

    private static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];
}
