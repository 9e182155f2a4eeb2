using Thicket.Engine.Platform;

namespace Thicket.Engine;

/// <summary>How a host is set up: where it keeps the player's data, its random seed and its platform services.</summary>
public sealed record HostOptions
{
    /// <summary>Folder of the preference file; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Platform services; test doubles when not given.</summary>
    public PlatformServices? Platform { get; init; }

    /// <summary>Receives every log line from the first one, before the preference store loads.</summary>
    public Action<LogLine>? LogWriter { get; init; }

    /// <summary>Name of the preference file inside <see cref="DataDirectory"/>.</summary>
    public string PreferenceFileName { get; init; } = PreferenceStore.DefaultFileName;
}
