namespace Thicket.Engine.Platform;

/// <summary>Desktop view of installed apps: the desktop has no package manager to ask, so none.</summary>
public sealed class NoInstalledApps : IInstalledApps
{
    /// <inheritdoc />
    public IReadOnlyList<string> Packages => [];

    /// <inheritdoc />
    public bool IsInstalled(string packageName) => false;
}
