namespace Thicket.Game.Frontend;

/// <summary>
/// Where the cloud-data connector asks and what it sends: the catalogue service on this machine unless
/// <see cref="AddressVariable"/> names another, and the password shared with the service, which comes from
/// <see cref="PasswordVariable"/> (empty when unset, as the service's is).
/// </summary>
public static class CloudSettings
{
    public const string AddressVariable = "THICKET_CATALOG_URL";
    public const string PasswordVariable = "THICKET_CATALOG_PASSWORD";

    public const string DefaultAddress = "http://127.0.0.1:5088/";

    public static string WebServiceUrl { get; set; } = FromEnvironment(AddressVariable, DefaultAddress);

    public static string SpreadsheetId { get; set; } = "thicket";

    public static string WorksheetName { get; set; } = "Apps";

    public static string Password { get; set; } = FromEnvironment(PasswordVariable, "");

    /// <summary>Seconds the connector waits for the reply.</summary>
    public static float MaxWaitTime { get; set; } = 10f;

    /// <summary>When set, the update pop-up cannot be dismissed.</summary>
    public static bool RestrictUpdate { get; set; }

    private static string FromEnvironment(string name, string fallback) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : fallback;
}
