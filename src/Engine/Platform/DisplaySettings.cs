namespace Thicket.Engine.Platform;

/// <summary>Plain display state, the same on the desktop and in tests; see <see cref="IDisplaySettings"/>.</summary>
public sealed class DisplaySettings : IDisplaySettings
{
    /// <summary><see cref="SleepTimeout"/> value that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value that leaves screen sleep to the system.</summary>
    public const int SystemSetting = -2;

    private static readonly string[] Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private int qualityLevel = Names.Length - 1;

    /// <inheritdoc />
    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, Names.Length - 1);
    }

    /// <inheritdoc />
    public int QualityLevelCount => Names.Length;

    /// <inheritdoc />
    public IReadOnlyList<string> QualityLevelNames => Names;

    /// <inheritdoc />
    public int SleepTimeout { get; set; } = SystemSetting;
}
