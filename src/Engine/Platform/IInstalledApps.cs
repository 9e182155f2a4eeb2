namespace Thicket.Engine.Platform;

/// <summary>Which other apps are installed, by package name.</summary>
public interface IInstalledApps
{
    /// <summary>True when an app with exactly this package name is installed.</summary>
    bool IsInstalled(string packageName);

    /// <summary>Package names of the installed apps this service knows of.</summary>
    IReadOnlyList<string> Packages { get; }
}
