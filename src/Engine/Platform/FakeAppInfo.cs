namespace Thicket.Engine.Platform;

/// <summary>Test app identity with settable values.</summary>
public sealed class FakeAppInfo : IAppInfo
{
    /// <inheritdoc />
    public string Identifier { get; set; } = AssemblyAppInfo.DefaultIdentifier;

    /// <inheritdoc />
    public string Version { get; set; } = AssemblyAppInfo.DefaultVersion;
}
