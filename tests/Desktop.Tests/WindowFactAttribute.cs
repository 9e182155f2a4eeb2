namespace Thicket.Desktop.Tests;

/// <summary>A test of the real window: skipped, saying why, when Xvfb (or xdotool, if needed) is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (Tools.Xvfb is null)
        {
            Skip = "Xvfb is not installed; " + Tools.InstallHint + ".";
        }
        else if (needsXdotool && Tools.Xdotool is null)
        {
            Skip = "xdotool is not installed; " + Tools.InstallHint + ".";
        }
    }
}
