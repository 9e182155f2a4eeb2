using Thicket.Engine;

namespace Thicket.Desktop;

/// <summary>
/// Writes a host's log to standard output or to a file, line by line as it is written. Writing never throws into
/// the game: when the file fails (a full disk, a removed folder), the sink says so once on standard error and
/// carries on there; when that fails too, lines are dropped.
/// </summary>
internal sealed class LogSink : IDisposable
{
    private readonly string name;
    private TextWriter? writer;
    private TextWriter? owned;

    private LogSink(TextWriter writer, bool ownsWriter, string name)
    {
        this.writer = writer;
        owned = ownsWriter ? writer : null;
        this.name = name;
    }

    /// <summary>"-" for standard output, a file path, or null for thicket.log in the data folder.</summary>
    public static LogSink Open(string? target, string dataDirectory)
    {
        if (target == "-")
        {
            return new LogSink(Console.Out, ownsWriter: false, "standard output");
        }

        var path = target ?? Path.Combine(dataDirectory, "thicket.log");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return new LogSink(new StreamWriter(path, append: false) { AutoFlush = true }, ownsWriter: true, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the log to {path}: {e.Message}; writing it to standard error.");
            return new LogSink(Console.Error, ownsWriter: false, "standard error");
        }
    }

    /// <summary>Writes one line; hand it to <see cref="HostOptions.LogWriter"/>.</summary>
    public void Write(LogLine line)
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.WriteLine(line.ToString());
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Fail(e);
            Write(line);
        }
    }

    public void Dispose()
    {
        writer = null;
        Release();
    }

    private void Release()
    {
        try
        {
            owned?.Dispose();
        }
        catch (IOException)
        {
            // What it still held is lost with the file; the failure was already told on standard error.
        }

        owned = null;
    }

    private void Fail(Exception e)
    {
        Release();
        if (writer == Console.Error)
        {
            writer = null;
            return;
        }

        writer = Console.Error;
        try
        {
            Console.Error.WriteLine($"Cannot write the log to {name} ({e.Message}); writing it to standard error from here on.");
        }
        catch (IOException)
        {
            writer = null;
        }
    }
}
