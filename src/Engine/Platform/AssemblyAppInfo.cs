using System.Reflection;

namespace Thicket.Engine.Platform;

/// <summary>
/// Desktop app identity read from an assembly (the entry assembly by default): the identifier from an
/// <c>[AssemblyMetadata("AppIdentifier", ...)]</c> attribute, else "com.thicket.game"; the version from the
/// informational version without its "+build" suffix, else "1.0".
/// </summary>
public sealed class AssemblyAppInfo : IAppInfo
{
    /// <summary>Identifier used when the assembly names none.</summary>
    public const string DefaultIdentifier = "com.thicket.game";

    /// <summary>Version used when the assembly carries none.</summary>
    public const string DefaultVersion = "1.0";

    public AssemblyAppInfo(Assembly? assembly = null)
    {
        assembly ??= Assembly.GetEntryAssembly();
        var identifier = assembly?.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "AppIdentifier")?.Value;
        Identifier = string.IsNullOrWhiteSpace(identifier) ? DefaultIdentifier : identifier;

        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The SDK appends "+<commit>" to the informational version; players see only the version.
        var plus = version?.IndexOf('+') ?? -1;
        if (plus >= 0)
            version = version![..plus];
        Version = string.IsNullOrWhiteSpace(version) ? DefaultVersion : version;
    }

    /// <inheritdoc />
    public string Identifier { get; }

    /// <inheritdoc />
    public string Version { get; }
}
