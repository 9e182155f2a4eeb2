namespace Thicket.Game.Frontend;

/// <summary>One app's record in the cloud data; a field the reply left out is null.</summary>
public sealed record CloudRecord(string? bundleIdentifier, string? MoreGamesLink, string? moreGamesImageLink, string? Version);
