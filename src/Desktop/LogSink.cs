using Thicket.Engine;

namespace Thicket.Desktop;

/// <summary>Mirrors a host's log to standard output or to a file, line by line as it is written.</summary>
internal sealed class LogSink : IDisposable
{
    private readonly TextWriter writer;
    private readonly bool ownsWriter;

    private LogSink(TextWriter writer, bool ownsWriter)
    {
        this.writer = writer;
        this.ownsWriter = ownsWriter;
    }

    public static LogSink Open(LogBook log, string? target, string dataDirectory)
    {
        LogSink sink;
        if (target == "-")
        {
            sink = new LogSink(Console.Out, ownsWriter: false);
        }
        else
        {
            var path = target ?? Path.Combine(dataDirectory, "thicket.log");
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                sink = new LogSink(new StreamWriter(path, append: false) { AutoFlush = true }, ownsWriter: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the log to {path}: {e.Message}");
                sink = new LogSink(TextWriter.Null, ownsWriter: false);
            }
        }

        log.Written += sink.Write;
        return sink;
    }

    public void Dispose()
    {
        if (ownsWriter)
        {
            writer.Dispose();
        }
    }

    private void Write(LogLine line) => writer.WriteLine(line.ToString());
}
