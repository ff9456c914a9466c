using System.Text;

namespace Kavro.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double GameTime)
{
    public override string ToString() => $"{Level.ToString().ToUpperInvariant()}: {Message}";
}

/// <summary>What one host has logged: warnings and errors are kept for reports; tests may capture everything.</summary>
internal sealed class LogBook
{
    private const int KeepLimit = 2000;
    public readonly List<LogEntry> problems = new();
    public List<LogEntry>? captured;
    public event Action<LogEntry>? Logged;

    public void Add(in LogEntry e)
    {
        if (e.Level != LogLevel.Info && problems.Count < KeepLimit) problems.Add(e);
        captured?.Add(e);
        Logged?.Invoke(e);
    }
}

/// <summary>
/// The debug log: console, a rotating file in the data folder (once <see cref="OpenFile"/> is called) and the
/// current host's log book, which tests and reports read.
/// </summary>
public static class Log
{
    private static readonly object fileLock = new();
    private static StreamWriter? file;
    private static string? filePath;
    private const long RotateBytes = 1_000_000;
    private const int KeepFiles = 3;

    /// <summary>Lowest level printed to the console; the file and the log book get everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Outside text (a stored name, a setting's value, a link) fit for one log line: escaped as
    /// <see cref="Escape"/> does and cut after <paramref name="maxLength"/> characters, so a hostile value can
    /// neither flood the log nor split or disguise a line.</summary>
    public static string Printable(string? s, int maxLength = 120)
    {
        if (s == null) return "(null)";
        if (s.Length > maxLength) s = s[..maxLength] + "...";
        return Escape(s);
    }

    /// <summary>
    /// Text made safe for one log line: line breaks and tabs become \n, \r, \t, other control characters,
    /// the Unicode line and paragraph separators and the bidirectional marks, embeddings, overrides and isolates
    /// (which can make a line read differently from what it holds) become \uXXXX. Every message passes through
    /// here, so no value inside one can start a forged line. Text with nothing to escape comes back as it is.
    /// </summary>
    public static string Escape(string s)
    {
        int first = 0;
        while (first < s.Length && !NeedsEscape(s[first])) first++;
        if (first == s.Length) return s;
        var b = new StringBuilder(s.Length + 16);
        b.Append(s, 0, first);
        for (int i = first; i < s.Length; i++)
        {
            char c = s[i];
            if (!NeedsEscape(c)) { b.Append(c); continue; }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }

    private static bool NeedsEscape(char c)
        => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A callback or sequence step threw: name the behaviour, its object and what failed.</summary>
    internal static void Failure(Behaviour b, string callback, Exception e)
    {
        string objectName = b.gameObject.name;
        Write(LogLevel.Error, $"{b.GetType().Name} on '{objectName}' failed in {callback}: {e.GetType().Name}: {e.Message}");
        WriteFileOnly(e.ToString());
    }

    public static void Write(LogLevel level, string message)
    {
        var ctx = EngineContext.Current;
        var entry = new LogEntry(level, Escape(message ?? ""), ctx?.time.timeD ?? 0);
        ctx?.log.Add(entry);
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            TextWriter w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(entry.ToString());
        }
        WriteFileOnly(entry.ToString());
    }

    private static void WriteFileOnly(string line)
    {
        if (file == null) return;
        lock (fileLock)
        {
            if (file == null) return;
            try
            {
                file.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ"));
                file.Write(' ');
                file.WriteLine(line);
                if (file.BaseStream.Length > RotateBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk or a folder gone read-only must not take the game down */ }
        }
    }

    /// <summary>Starts writing to <c>kavro.log</c> in <paramref name="folder"/>, keeping a few older files.</summary>
    public static void OpenFile(string folder)
    {
        lock (fileLock)
        {
            try
            {
                Directory.CreateDirectory(folder);
                filePath = Path.Combine(folder, "kavro.log");
                file?.Dispose();
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"WARNING: cannot write the log file in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (fileLock) { file?.Dispose(); file = null; }
    }

    private static void Rotate()
    {
        file!.Dispose();
        file = null;
        for (int i = KeepFiles - 1; i >= 1; i--)
        {
            string from = i == 1 ? filePath! : $"{filePath}.{i - 1}";
            string to = $"{filePath}.{i}";
            if (File.Exists(from)) File.Move(from, to, true);
        }
        file = new StreamWriter(new FileStream(filePath!, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Every entry logged on the current host while the returned scope lives (for tests).</summary>
    public static LogCapture Capture()
    {
        var ctx = EngineContext.Require();
        var list = new List<LogEntry>();
        ctx.log.captured = list;
        return new LogCapture(ctx, list);
    }

    /// <summary>Warnings and errors logged on the current host so far.</summary>
    public static IReadOnlyList<LogEntry> Problems => EngineContext.Require().log.problems;
}

public sealed class LogCapture : IDisposable
{
    private readonly EngineContext ctx;
    public List<LogEntry> Entries { get; }

    internal LogCapture(EngineContext ctx, List<LogEntry> entries) { this.ctx = ctx; Entries = entries; }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in Entries)
            if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in Entries) if (e.Level == level) n++;
        return n;
    }

    public void Dispose() { if (ReferenceEquals(ctx.log.captured, Entries)) ctx.log.captured = null; }
}
