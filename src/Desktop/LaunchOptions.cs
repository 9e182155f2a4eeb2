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

    /// <summary>Window width in pixels (the window is resizable).</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Save the last frame here as a PNG and exit (after <see cref="Frames"/> frames, or 120 when that is 0).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Do not open a sound device.</summary>
    public bool NoAudio { get; init; }

    /// <summary>Let the bot play the mission (headless).</summary>
    public bool Bot { get; init; }

    /// <summary>Level index stored as the current level before the game starts.</summary>
    public int? Level { get; init; }

    public const string MissionMode = "mission";
    public const string HuntMode = "hunt";

    /// <summary>"mission" or "hunt": the mode "Gameplay" plays (and the bot with it); null keeps the stored one.</summary>
    public string? Mode { get; init; }

    /// <summary>With the bot: exit when the level has a result (0 completed, 3 failed).</summary>
    public bool UntilResult { get; init; }

    /// <summary>Show the on-screen touch controls from the start.</summary>
    public bool TouchControls { get; init; }

    /// <summary>Turn every ad off: nothing is requested or shown, and no video is offered.</summary>
    public bool NoAds { get; init; }

    /// <summary>Share of ad requests the stand-in networks fill, 0 to 1.</summary>
    public float AdFill { get; init; } = 1f;

    /// <summary>Seconds the stand-in networks take to answer a request.</summary>
    public float AdLoadSeconds { get; init; } = 1f;

    /// <summary>Seed of the random player that plays instead of a person; null without <c>--monkey</c>.</summary>
    public int? Monkey { get; init; }
}
