using System.ComponentModel;
using System.Diagnostics;

namespace Thicket.Engine.Platform;

/// <summary>
/// Desktop opener: hands an http or https address to xdg-open as its one argument, never through a shell,
/// and does not wait for it.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly LogBook? log;

    /// <param name="log">Where a failure to start the opener is reported; null to stay silent.</param>
    public SystemUrlOpener(LogBook? log = null) => this.log = log;

    /// <summary>The program started with the address; xdg-open by default.</summary>
    public string OpenerProgram { get; init; } = "xdg-open";

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!UrlRules.IsWebAddress(url))
            return false;

        var start = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            var process = Process.Start(start);
            if (process is null)
                return false;
            // Dispose once it exits so the child is reaped without anyone waiting on it.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log?.Error($"Could not open {url} with {OpenerProgram} ({e.Message}).");
            return false;
        }
    }
}
