using System.Text.Json.Serialization;

namespace Thicket.Catalog;

/// <summary>One app's row as the game reads it; the field names are the ones the game's connector looks for.</summary>
public sealed record CatalogRecord(
    [property: JsonPropertyName("bundleIdentifier")] string BundleIdentifier,
    [property: JsonPropertyName("MoreGamesLink")] string MoreGamesLink,
    [property: JsonPropertyName("moreGamesImageLink")] string MoreGamesImageLink,
    [property: JsonPropertyName("Version")] string Version);
