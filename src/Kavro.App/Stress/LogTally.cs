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

    public LogTally(EngineContext context)
    {
        this.context = context;
        context.log.Logged += OnLogged;
    }

    public int Errors { get; private set; }

    public int Warnings { get; private set; }

    /// <summary>The first distinct error messages, each with the game time it was logged at.</summary>
    public IReadOnlyList<string> FirstErrors => firstErrors;

    private void OnLogged(LogEntry e)
    {
        if (e.Level == LogLevel.Warning) Warnings++;
        if (e.Level != LogLevel.Error) return;
        Errors++;
        if (firstErrors.Count >= KeptMessages) return;
        string line = $"{e.GameTime:0.00}s {e.Message}";
        foreach (string kept in firstErrors)
            if (kept.EndsWith(e.Message, StringComparison.Ordinal)) return;
        firstErrors.Add(line);
    }

    public void Dispose() => context.log.Logged -= OnLogged;
}
