namespace Thicket.Engine;

/// <summary>Severity of a log line. The game writes information and error lines; warnings are the engine's own.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line the game or the engine wrote, with the frame it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame)
{
    public override string ToString() => Level switch
    {
        LogLevel.Error => "[error] " + Text,
        LogLevel.Warning => "[warn] " + Text,
        _ => "[info] " + Text,
    };
}

/// <summary>
/// The lines written during one host's life. The host keeps them so tests can assert the exact texts;
/// the desktop subscribes to <see cref="Written"/> to mirror them to a file or standard output.
/// </summary>
public sealed class LogBook
{
    private readonly List<LogLine> lines = new();
    private readonly Func<int> frame;

    public LogBook(Func<int>? frame = null) => this.frame = frame ?? (() => 0);

    /// <summary>Raised for every line, right after it is kept.</summary>
    public event Action<LogLine>? Written;

    public IReadOnlyList<LogLine> Lines => lines;

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, frame());
        lines.Add(line);
        Written?.Invoke(line);
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>True when a line of this level (any level when null) has exactly this text.</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        lines.Exists(l => l.Text == text && (level is null || l.Level == level));

    public void Clear() => lines.Clear();
}
