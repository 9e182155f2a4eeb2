using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Ads;

/// <summary>
/// The ads test screen's log panel: the networks' own events, the adapters' log lines and the operations pressed,
/// newest last, as many as the panel holds.
/// </summary>
public sealed class AdsTestLog : Component
{
    public const int MaxLines = 22;

    private readonly List<string> lines = new();
    private LogBook? log;
    private AdService? service;

    /// <summary>The text the lines go to.</summary>
    public Text? output;

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line)
    {
        lines.Add(line);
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
        service = AdService.Current;
        service.Event += OnNetwork;
        log = EngineHost.Current?.Log;
        if (log is not null)
        {
            log.Written += OnLog;
        }
    }

    protected override void OnDeactivate()
    {
        if (service is not null)
        {
            service.Event -= OnNetwork;
        }

        if (log is not null)
        {
            log.Written -= OnLog;
        }
    }

    private void OnNetwork(string text) => Add("  " + text);

    private void OnLog(LogLine line) => Add(line.Level == LogLevel.Error ? "[error] " + line.Text : line.Text);
}
