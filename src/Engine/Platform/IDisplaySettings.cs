namespace Thicket.Engine.Platform;

/// <summary>Display state the game sets and the renderer reads: graphics quality level and screen sleep.</summary>
public interface IDisplaySettings
{
    /// <summary>Current quality level, 0 (lowest) to <see cref="QualityLevelCount"/> - 1; out-of-range values are clamped.</summary>
    int QualityLevel { get; set; }

    /// <summary>Number of quality levels.</summary>
    int QualityLevelCount { get; }

    /// <summary>Display name of each quality level, by level.</summary>
    IReadOnlyList<string> QualityLevelNames { get; }

    /// <summary>
    /// Seconds without input before the screen may sleep; <see cref="DisplaySettings.NeverSleep"/> (-1) keeps it
    /// awake, <see cref="DisplaySettings.SystemSetting"/> (-2) leaves it to the system.
    /// </summary>
    int SleepTimeout { get; set; }
}
