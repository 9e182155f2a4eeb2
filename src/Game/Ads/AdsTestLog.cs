using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Ads;

/// <summary>
/// The ads test screen's log panel: the log's lines (the networks' events, the adapters' lines, the operations
/// pressed) and the answers of the operations that return one, newest last, as many as the panel holds.
/// </summary>
public sealed class AdsTestLog : Component
{
    public const int MaxLines = 22;

    // Wider lines (a screenshot's path) would run off the panel.
    public const int MaxColumns = 68;

    private readonly List<string> lines = new();
    private LogBook? log;

    /// <summary>The text the lines go to.</summary>
    public Text? output;

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lines.Add(line.Length > MaxColumns ? line[..(MaxColumns - 3)] + "..." : line);
        if (lines.Count > MaxLines)
        {
            lines.RemoveAt(0);
        }

        if (output is not null)
        {
            output.Value = string.Join('\n', lines);
        }
    }

    protected override void OnActivate()
    {
        log = EngineHost.Current?.Log;
        if (log is not null)
        {
            log.Written += OnLog;
        }
    }

    protected override void OnDeactivate()
    {
        if (log is not null)
        {
            log.Written -= OnLog;
        }
    }

    private void OnLog(LogLine line) => Add(line.Level == LogLevel.Error ? "[error] " + line.Text : line.Text);
}
