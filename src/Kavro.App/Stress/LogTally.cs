using Kavro.Engine;

namespace Kavro.App.Stress;

/// <summary>
/// Counts the errors one host logs (exceptions caught by the engine are logged as errors too) and keeps the first
/// few distinct messages, so a long run can say what went wrong without holding every line in memory.
/// </summary>
public sealed class LogTally : IDisposable
{
    public const int KeptMessages = 10;

    private readonly EngineContext context;
    private readonly List<string> firstErrors = new();
    private readonly List<string> firstWarnings = new();

    public LogTally(EngineContext context)
    {
        this.context = context;
        context.log.Logged += OnLogged;
    }

    public int Errors { get; private set; }

    public int Warnings { get; private set; }

    /// <summary>The first distinct error messages, each with the game time it was logged at.</summary>
    public IReadOnlyList<string> FirstErrors => firstErrors;

    /// <summary>The first distinct warnings, likewise: not faults, but worth a look.</summary>
    public IReadOnlyList<string> FirstWarnings => firstWarnings;

    private void OnLogged(LogEntry e)
    {
        if (e.Level == LogLevel.Warning) { Warnings++; Keep(firstWarnings, e); }
        else if (e.Level == LogLevel.Error) { Errors++; Keep(firstErrors, e); }
    }

    private static void Keep(List<string> into, in LogEntry e)
    {
        if (into.Count >= KeptMessages) return;
        foreach (string kept in into)
            if (kept.EndsWith(e.Message, StringComparison.Ordinal)) return;
        into.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{e.GameTime:0.00}s {e.Message}"));
    }

    public void Dispose() => context.log.Logged -= OnLogged;
}
