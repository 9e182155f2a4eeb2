/*
 * Starts the real catalogue service inside the test process and gives tests a client that is
 * already pointed at it. StartAsync opens the database, builds and starts the server, and only
 * then constructs the object, because the address is read from the running app. A private logger
 * provider copies log lines into a queue that the service and the test share. DisposeAsync takes
 * it all down again.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Thicket.Catalog.Tests;

/// <summary>A catalogue on a free loopback port over a fresh database in a temporary folder, with its log kept.</summary>
public sealed class RunningCatalog : IAsyncDisposable
{
    /// <summary>
    /// The "&amp;" and "=" would split the query string if the password were sent unescaped, so a
    /// client or server that mishandles escaping fails the tests.
    /// </summary>
    public const string Password = "pine&cone=1";

    private readonly WebApplication app;

    private RunningCatalog(string folder, WebApplication app, CatalogDatabase database, ConcurrentQueue<string> lines)
    {
        Folder = folder;
        LogLines = lines;
        this.app = app;
        Database = database;
        Http = new HttpClient { BaseAddress = CatalogServer.Address(app), Timeout = TimeSpan.FromSeconds(30) };
    }

    public string Folder { get; }

    public CatalogDatabase Database { get; }

    public HttpClient Http { get; }

    /// <summary>Every line the service logged, start-up included.</summary>
    public ConcurrentQueue<string> LogLines { get; }

    public static async Task<RunningCatalog> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("thicket-catalog-").FullName;
        var database = CatalogDatabase.Open(Path.Combine(folder, "catalog.db"));
        var lines = new ConcurrentQueue<string>();
        // Port 0 lets the system pick a free port, so several catalogues can run side by side.
        var options = new CatalogOptions { Port = 0, Password = Password, DatabasePath = database.Path };
        var app = CatalogServer.Build(options, database, logging => logging.AddProvider(new ListProvider(lines)));
        await app.StartAsync();
        return new RunningCatalog(folder, app, database, lines);
    }

    /// <summary>
    /// The defaults form a valid request, so a test names only the part it wants wrong. A null pass
    /// leaves the parameter out altogether, which differs from sending an empty one.
    /// </summary>
    public static string Query(string ssid = CatalogSeed.SpreadsheetId, string sheet = CatalogSeed.WorksheetName, string? pass = Password, string action = "GetData")
    {
        var query = $"?ssid={Uri.EscapeDataString(ssid)}&sheet={Uri.EscapeDataString(sheet)}&action={Uri.EscapeDataString(action)}";
        return pass is null ? query : query + "&pass=" + Uri.EscapeDataString(pass);
    }

    /// <summary>
    /// The server is stopped and disposed before its folder is deleted, so that it no longer uses
    /// the database there.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }

    private sealed class ListProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new ListLogger(categoryName, lines);

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Requests may log from several threads at once, hence the concurrent queue.
    /// </summary>
    private sealed class ListLogger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception text is appended as well, so a secret that leaks only through an exception
        /// is still seen; a null exception adds nothing but the space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
