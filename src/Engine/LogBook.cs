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
/// The recent lines written during one host's life: a ring of the last <see cref="Capacity"/> lines, so tests can
/// assert the exact texts and a long play holds no more than that; the desktop subscribes to <see cref="Written"/>
/// to keep every line in a file or on standard output.
/// </summary>
public sealed class LogBook
{
    /// <summary>Lines kept when no capacity is given.</summary>
    public const int DefaultCapacity = 4096;

    private readonly LogLine[] ring;
    private readonly Func<int> frame;
    private int start;
    private int count;

    public LogBook(Func<int>? frame = null, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.frame = frame ?? (() => 0);
        ring = new LogLine[capacity];
        Lines = new RecentLines(this);
    }

    /// <summary>Raised for every line, right after it is kept.</summary>
    public event Action<LogLine>? Written;

    /// <summary>The most lines kept; older ones drop out as new ones come.</summary>
    public int Capacity => ring.Length;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines { get; }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, frame());
        if (count < ring.Length)
        {
            ring[(start + count++) % ring.Length] = line;
        }
        else
        {
            ring[start] = line;
            start = (start + 1) % ring.Length;
        }

        Written?.Invoke(line);
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>True when a kept line of this level (any level when null) has exactly this text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        for (var i = 0; i < count; i++)
        {
            var l = ring[(start + i) % ring.Length];
            if (l.Text == text && (level is null || l.Level == level))
                return true;
        }

        return false;
    }

    public void Clear()
    {
        Array.Clear(ring);
        start = 0;
        count = 0;
    }

    private sealed class RecentLines(LogBook book) : IReadOnlyList<LogLine>
    {
        public int Count => book.count;

        public LogLine this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, book.count);
                return book.ring[(book.start + index) % book.ring.Length];
            }
        }

        public IEnumerator<LogLine> GetEnumerator()
        {
            for (var i = 0; i < book.count; i++)
                yield return book.ring[(book.start + i) % book.ring.Length];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
