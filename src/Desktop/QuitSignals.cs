using System.Runtime.InteropServices;
using Thicket.Engine.Platform;

namespace Thicket.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a quit request, so the frame loop ends after its frame and the host saves
/// what is unsaved. A second signal while the game is still closing ends it at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    private QuitSignals(IAppLifetime lifetime)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (lifetime.QuitRequested)
                {
                    return;
                }

                context.Cancel = true;
                Console.Error.WriteLine($"Thicket: {context.Signal} received; saving and quitting.");
                lifetime.Quit();
            }));
        }
    }

    public static QuitSignals Watch(IAppLifetime lifetime) => new(lifetime);

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }
}
