namespace Tessar.Platform;

public enum LogLevel { Message, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>
/// The console log. Entries are kept (up to <see cref="Capacity"/>, oldest dropped first) so tests can read them;
/// the app also prints them as they come through <see cref="Written"/>.
/// </summary>
public sealed class Log
{
    public const int Capacity = 4096;
    private readonly Queue<LogEntry> entries = new();
    private readonly GameClock clock;

    internal Log(GameClock clock) => this.clock = clock;

    /// <summary>Called for every entry, on the main thread, as it is written.</summary>
    public event Action<LogEntry>? Written;

    public IReadOnlyCollection<LogEntry> Entries => entries;

    public void Message(string text) => Write(LogLevel.Message, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in entries)
            if ((level == null || e.Level == level) && e.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string fragment, LogLevel? level = null)
    {
        int n = 0;
        foreach (var e in entries)
            if ((level == null || e.Level == level) && e.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => entries.Clear();

    private void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text ?? string.Empty, clock.FrameCount);
        if (entries.Count >= Capacity) entries.Dequeue();
        entries.Enqueue(entry);
        try
        {
            Written?.Invoke(entry);
        }
        catch (Exception)
        {
            // The entry is kept; a failing printer must not turn a logged failure into a crash.
        }
    }
}
