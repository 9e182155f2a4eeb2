namespace Thicket.Engine.Platform;

/// <summary>Test view of installed apps: whatever the test puts in <see cref="Packages"/>.</summary>
public sealed class FakeInstalledApps : IInstalledApps
{
    /// <summary>Package names reported as installed.</summary>
    public List<string> Packages { get; set; } = new();

    IReadOnlyList<string> IInstalledApps.Packages => Packages;

    /// <inheritdoc />
    public bool IsInstalled(string packageName) => Packages.Contains(packageName, StringComparer.Ordinal);
}
