namespace Thicket.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public string? Scene { get; init; }

    public string DataDirectory { get; init; } = "";

    public int Seed { get; init; } = 1;

    /// <summary>"-" writes the log to standard output; otherwise a path, or null for the data folder's log file.</summary>
    public string? LogTarget { get; init; }
}
