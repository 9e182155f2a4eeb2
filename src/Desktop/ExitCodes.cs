namespace Thicket.Desktop;

/// <summary>What the program's exit code tells: about the game, never about its log.</summary>
internal static class ExitCodes
{
    public const int Done = 0;

    /// <summary>An error nothing else caught; its text is on standard error.</summary>
    public const int Crashed = 1;

    /// <summary>The game did not start: a bad option, no display, an unusable data folder, or it is already running there.</summary>
    public const int NotStarted = 2;

    /// <summary>A bot run whose level failed (or never ended).</summary>
    public const int LevelFailed = 3;

    /// <summary>The game ran to its end, but a component threw on the way (the log has the error).</summary>
    public const int ComponentError = 4;

    /// <summary>The screenshot asked for with --screenshot could not be saved.</summary>
    public const int ScreenshotFailed = 5;

    /// <summary>A --monkey run found the game stuck (a soft-lock), with no error.</summary>
    public const int SoftLock = 6;
}
