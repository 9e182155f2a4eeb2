/*
 * Exercises the catalogue service over real HTTP: the records and pictures it serves, the queries
 * and paths it refuses, and what it writes to its log. Each test starts its own RunningCatalog,
 * builds query strings with RunningCatalog.Query and disposes the service at the end, so tests
 * share no database or port.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text.Json;

namespace Thicket.Catalog.Tests;

public sealed class CatalogServiceTests
{
    [Fact]
    public async Task TheGamesWorksheetAnswersEveryRecordWithItsFourStringFieldsAndServesItsPictures()
    {
        await using var catalog = await RunningCatalog.StartAsync();

        using var reply = await catalog.Http.GetAsync(RunningCatalog.Query());
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());

        var records = json.RootElement.EnumerateArray().ToList();
        Assert.Equal(2, records.Count);
        foreach (var record in records)
        {
            // The comparison is ordered and exact in case, so renaming, reordering or adding a
            // field in the answer breaks this test.
            Assert.Equal(["bundleIdentifier", "MoreGamesLink", "moreGamesImageLink", "Version"], record.EnumerateObject().Select(p => p.Name));
            Assert.All(record.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
        }

        var game = records[1];
        Assert.Equal(CatalogSeed.GameIdentifier, game.GetProperty("bundleIdentifier").GetString());
        Assert.Equal(CatalogSeed.GameVersion, game.GetProperty("Version").GetString());
        // One field holds several values joined by commas, so a link or picture address must not
        // contain a comma itself.
        var links = game.GetProperty("MoreGamesLink").GetString()!.Split(',');
        var pictures = game.GetProperty("moreGamesImageLink").GetString()!.Split(',');
        Assert.Equal(3, links.Length);
        Assert.Equal(3, pictures.Length);
        Assert.All(links, link => Assert.StartsWith("https://", link));

        foreach (var picture in pictures)
        {
            // Stored as paths, answered as addresses on the host the request reached.
            Assert.StartsWith(catalog.Http.BaseAddress!.ToString(), picture);
            var png = await catalog.Http.GetByteArrayAsync(picture);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and
            // 4-byte type, so the big-endian width is at offset 16 and the height at 20.
            Assert.Equal(SeedPictures.Width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(SeedPictures.Height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }

        // Equal bytes would mean that different picture names were answered with the same image.
        Assert.NotEqual(await catalog.Http.GetByteArrayAsync(pictures[0]), await catalog.Http.GetByteArrayAsync(pictures[1]));
    }

    /// <summary>
    /// A wrong password is answered with status 200 and a JSON string, so a client has to read the
    /// body to notice it; the other refusals carry an error status. The password with a space added
    /// shows that it is compared without trimming, and a missing one is treated like a wrong one.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> RefusedQueries => new()
    {
        { RunningCatalog.Query(pass: "pine"), HttpStatusCode.OK, "\"Incorrect Password.\"" },
        { RunningCatalog.Query(pass: RunningCatalog.Password + " "), HttpStatusCode.OK, "\"Incorrect Password.\"" },
        { RunningCatalog.Query(pass: null), HttpStatusCode.OK, "\"Incorrect Password.\"" },
        // The password is checked first, so a wrong one learns nothing of the worksheets.
        { RunningCatalog.Query(sheet: "Nope", pass: "pine"), HttpStatusCode.OK, "\"Incorrect Password.\"" },
        { RunningCatalog.Query(sheet: "Nope"), HttpStatusCode.NotFound, "\"Unknown sheet.\"" },
        { RunningCatalog.Query(ssid: "other"), HttpStatusCode.NotFound, "\"Unknown sheet.\"" },
        { RunningCatalog.Query(sheet: "apps"), HttpStatusCode.NotFound, "\"Unknown sheet.\"" },
        { RunningCatalog.Query(action: "SetData"), HttpStatusCode.BadRequest, "\"Unknown action.\"" },
    };

    [Theory]
    [MemberData(nameof(RefusedQueries))]
    public async Task AWrongPasswordSheetOrActionIsRefusedWithAJsonString(string query, HttpStatusCode status, string body)
    {
        await using var catalog = await RunningCatalog.StartAsync();

        using var reply = await catalog.Http.GetAsync(query);

        Assert.Equal(status, reply.StatusCode);
        Assert.Equal(body, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The slash is sent as %2F because Uri would fold a plain "../" away before the request left
    /// the client. The upper-case name shows that the lookup is case-sensitive, as the seed stores
    /// "ridge-runner.png".
    /// </summary>
    [Theory]
    [InlineData("pictures/nothing.png")]
    [InlineData("pictures/..%2Fcatalog.db")]
    [InlineData("pictures/.hidden")]
    [InlineData("pictures/RIDGE-RUNNER.PNG")]
    public async Task OnlyAStoredPictureIsServed(string path)
    {
        await using var catalog = await RunningCatalog.StartAsync();

        using var reply = await catalog.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    /// <summary>
    /// Sends the password in an accepted query and to an unknown path, and a near miss of it in
    /// between, so that each route has a chance to log its query string.
    /// </summary>
    [Fact]
    public async Task ThePasswordNeverReachesTheLog()
    {
        await using var catalog = await RunningCatalog.StartAsync();

        (await catalog.Http.GetAsync(RunningCatalog.Query())).Dispose();
        (await catalog.Http.GetAsync(RunningCatalog.Query(pass: "pine&cone=2"))).Dispose();
        (await catalog.Http.GetAsync("nowhere?pass=" + Uri.EscapeDataString(RunningCatalog.Password))).Dispose();

        // Without this check an empty log would let the next one pass and prove nothing.
        Assert.NotEmpty(catalog.LogLines);
        // Searching for "pine" finds the password both raw and escaped: "pine&cone=1" becomes
        // "pine%26cone%3D1", which keeps those letters.
        Assert.DoesNotContain(catalog.LogLines, line => line.Contains("pine", StringComparison.Ordinal));
    }
}
