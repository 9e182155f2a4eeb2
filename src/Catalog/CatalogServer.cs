using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Thicket.Catalog;

/// <summary>
/// The catalogue's web face. <c>GET /?ssid=…&amp;sheet=…&amp;pass=…&amp;action=GetData</c> answers a worksheet's
/// records as a JSON array, or the JSON string "Incorrect Password." when the password is wrong;
/// <c>GET /pictures/{name}</c> serves a stored PNG.
/// </summary>
public static partial class CatalogServer
{
    public const string IncorrectPassword = "Incorrect Password.";

    /// <summary>Builds the app over an opened database; <paramref name="configureLogging"/> lets tests watch the log.</summary>
    public static WebApplication Build(CatalogOptions options, CatalogDatabase database, Action<ILoggingBuilder>? configureLogging = null)
    {
        if (!IPAddress.TryParse(options.ListenAddress, out var address) && options.ListenAddress != "localhost")
        {
            throw new ArgumentException($"--listen wants an IP address, not '{options.ListenAddress}'.");
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // The framework's request lines carry the query, and with it the password: keep them out of the log.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        configureLogging?.Invoke(builder.Logging);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
            if (address is null)
            {
                kestrel.ListenLocalhost(options.Port);
            }
            else
            {
                kestrel.Listen(address, options.Port);
            }
        });

        var app = builder.Build();
        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(options.Password));

        app.MapGet("/", (HttpRequest request) =>
        {
            var query = request.Query;
            if (query["action"].ToString() != "GetData")
            {
                return Reply("Unknown action.", StatusCodes.Status400BadRequest);
            }

            // Compared by hash in fixed time, so neither the length nor a prefix can be timed out of the service.
            var given = SHA256.HashData(Encoding.UTF8.GetBytes(query["pass"].ToString()));
            if (!CryptographicOperations.FixedTimeEquals(given, expected))
            {
                return Reply(IncorrectPassword);
            }

            var records = database.Records(query["ssid"].ToString(), query["sheet"].ToString());
            if (records is null)
            {
                return Reply("Unknown sheet.", StatusCodes.Status404NotFound);
            }

            var origin = $"{request.Scheme}://{request.Host}";
            return Reply(records.Select(r => r with { MoreGamesImageLink = Absolute(r.MoreGamesImageLink, origin) }).ToArray());
        });

        app.MapGet("/pictures/{name}", (string name) =>
        {
            if (!PictureName().IsMatch(name) || database.Picture(name) is not { } png)
            {
                return Results.NotFound();
            }

            return Results.Bytes(png, "image/png");
        });

        return app;
    }

    /// <summary>The address the running app listens on (with the real port when 0 was asked for).</summary>
    public static Uri Address(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The catalogue is not listening.");
        return new Uri(first.EndsWith('/') ? first : first + "/");
    }

    private static IResult Reply<T>(T value, int status = StatusCodes.Status200OK) =>
        Results.Text(JsonSerializer.Serialize(value), "application/json; charset=utf-8", Encoding.UTF8, status);

    /// <summary>Stored paths ("/pictures/x.png") become full addresses; full addresses stay as they are.</summary>
    private static string Absolute(string list, string origin) =>
        string.Join(',', list.Split(',').Select(item => item.StartsWith('/') ? origin + item : item));

    [GeneratedRegex("^[a-z0-9][a-z0-9._-]{0,63}$")]
    private static partial Regex PictureName();
}
