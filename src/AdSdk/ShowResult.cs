namespace Thicket.AdSdk;

/// <summary>How a full-screen ad ended.</summary>
public enum ShowResult
{
    /// <summary>It could not be shown (nothing ready, or another ad already on screen).</summary>
    Failed,

    /// <summary>The player left it before the end.</summary>
    Skipped,

    /// <summary>It played to the end.</summary>
    Finished,
}
