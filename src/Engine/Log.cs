namespace Thicket.Engine;

/// <summary>The current host's log, for game code. Texts are kept exactly as written.</summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        // Logging with no host running (a static set-up, a finaliser) must not throw.
        EngineHost.Current?.Log.Write(level, text);
    }
}
