using System.Globalization;

namespace Thicket.Catalog;

/// <summary>
/// How the catalogue runs: where it listens, which database file it keeps and the password requests carry.
/// The password comes from <c>--password</c> or the <see cref="PasswordVariable"/> environment variable, never
/// from the source; without either it is empty, which is what the game sends unless told otherwise.
/// </summary>
public sealed record CatalogOptions
{
    /// <summary>Environment variable holding the password the service and the game share.</summary>
    public const string PasswordVariable = "THICKET_CATALOG_PASSWORD";

    public const int DefaultPort = 5088;

    /// <summary>Address to listen on; loopback unless the maker asks for more.</summary>
    public string ListenAddress { get; init; } = "127.0.0.1";

    /// <summary>Port to listen on; 0 picks a free one (tests).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The SQLite file; created with its folder when missing.</summary>
    public string DatabasePath { get; init; } = DefaultDatabasePath();

    /// <summary>The password every request must carry.</summary>
    public string Password { get; init; } = "";

    /// <summary>The catalogue's file in the user's data folder, beside the game's own.</summary>
    public static string DefaultDatabasePath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(data, "thicket", "catalog.db");
    }

    /// <summary>
    /// Reads <c>--port N</c>, <c>--listen ADDRESS</c>, <c>--database FILE</c> and <c>--password TEXT</c>;
    /// the password falls back to the environment.
    /// </summary>
    /// <exception cref="ArgumentException">An unknown option, a missing value or a bad port.</exception>
    public static CatalogOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new CatalogOptions { Password = environment(PasswordVariable) ?? "" };
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                throw new ArgumentException(Usage);
            }

            if (i + 1 >= args.Count)
            {
                throw new ArgumentException($"{name} needs a value.\n{Usage}");
            }

            var value = args[++i];
            options = name switch
            {
                "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535 =>
                    options with { Port = port },
                "--port" => throw new ArgumentException($"--port wants a number from 0 to 65535, not '{value}'."),
                "--listen" => options with { ListenAddress = value },
                "--database" => options with { DatabasePath = Path.GetFullPath(value) },
                "--password" => options with { Password = value },
                _ => throw new ArgumentException($"Unknown option '{name}'.\n{Usage}"),
            };
        }

        return options;
    }

    public const string Usage =
        "Usage: dotnet run --project src/Catalog -- [--port N] [--listen ADDRESS] [--database FILE] [--password TEXT]\n" +
        "  --port      port to listen on (default 5088)\n" +
        "  --listen    address to listen on (default 127.0.0.1, loopback only)\n" +
        "  --database  SQLite file (default $XDG_DATA_HOME/thicket/catalog.db, else ~/.local/share/thicket/catalog.db)\n" +
        "  --password  password requests must carry (default: $" + PasswordVariable + ", else empty)";
}
