/*
 * Drives the cloud-data connector and the picture downloader through a table of server replies and
 * checks what is stored, what is logged and that frames still run afterwards. The test picks a row
 * by name, lets it set up routes on a loopback server, seeds the preferences with earlier values
 * and steps the host until the connector stops updating. Rows that store their data go on to
 * download three pictures. Network work runs in real time while the game clock advances by stepped
 * frames, so the waiting loop ties the two together.
 */
using System.Text;
using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

/// <summary>
/// The cloud-data connector and the more-games downloader against a real HTTP server on loopback that answers
/// badly in every way we could think of: each row says what is stored, what is logged, and the game goes on.
/// </summary>
[Collection("Host")]
public sealed class HostileReplyTests
{
    /// <summary>
    /// The ampersand makes the URL-encoded form differ from the plain one, so the log can be
    /// searched for both.
    /// </summary>
    private const string Password = "p&q";
    private const string EarlierLinks = "https://earlier.example/game";
    private const string EarlierPictures = "https://earlier.example/game.png";
    private const string EarlierVersion = "0.9";
    private const string Links = "https://games.example/1,https://games.example/2,https://games.example/3";

    /// <summary>
    /// One case: Serve sets up the routes, and the rest is the expected outcome. With the defaults
    /// the earlier preferences stay and no error is logged. Gives marks the rows in which the
    /// connector itself must give up waiting, and these get a short wait limit.
    /// </summary>
    private sealed record Row(
        Action<LoopbackServer> Serve,
        bool Stores = false,
        string? Error = null,
        string? Info = null,
        bool Gives = false,
        string? PictureWarning = null);

    /// <summary>
    /// Builds the reply from the running server's address, so the picture links lead back to the
    /// same server. It can only be called once the server exists, which is why rows take the server
    /// as an argument.
    /// </summary>
    private static string Records(LoopbackServer server) =>
        "[{\"bundleIdentifier\":\"com.thicket.game\",\"MoreGamesLink\":\"" + Links + "\",\"moreGamesImageLink\":\"" +
        $"{server.Address}p/0.png,{server.Address}p/1.png,{server.Address}p/2.png" + "\",\"Version\":\"1.2\"}]";

    private static void GoodData(LoopbackServer server) => server.Route("/data", LoopbackServer.Reply(Records(server)));

    /// <summary>
    /// Serves valid data and three pictures, of which only the second varies. The first and third
    /// stay valid, so a row can show that one bad picture does not stop the others. The type
    /// defaults to image/png even for bytes that are no picture, so the refusal must come from the
    /// content.
    /// </summary>
    private static void GoodPictures(LoopbackServer server, byte[] second, string type = "image/png")
    {
        GoodData(server);
        server.Route("/p/0.png", LoopbackServer.Reply(TestPictures.Png, "image/png"));
        server.Route("/p/1.png", LoopbackServer.Reply(second, type));
        server.Route("/p/2.png", LoopbackServer.Reply(TestPictures.Jpeg(64, 36), "image/jpeg"));
    }

    /// <summary>
    /// Error is matched as the start of the single logged error, so rows whose message goes on with
    /// a varying part give only the fixed beginning. Records and pictures are counted from 1 in
    /// messages: the picture at /p/1.png is "picture 2".
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["a good reply"] = new(s => GoodPictures(s, TestPictures.Png), Stores: true),
        ["not JSON"] = new(s => s.Route("/data", LoopbackServer.Reply("<html><body>Service moved</body></html>", "text/html")),
            Error: "Connection error: the reply is not JSON"),
        ["an object instead of an array"] = new(
            s => s.Route("/data", LoopbackServer.Reply("{\"bundleIdentifier\":\"com.thicket.game\",\"Version\":\"1.2\"}")),
            Error: "Connection error: the reply is an object, not an array of records"),
        ["a record with wrong field types"] = new(
            s => s.Route("/data", LoopbackServer.Reply("[{\"bundleIdentifier\":\"com.thicket.game\",\"MoreGamesLink\":[\"x\"],\"moreGamesImageLink\":7,\"Version\":1.2}]")),
            Error: "Connection error: record 1 has an array for \"MoreGamesLink\", not a string"),
        ["a 50 MB body"] = new(s => s.Route("/data", async (stream, token) =>
        {
            // No length up front: the client must stop reading by itself.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n["), token);
            // One record with its comma is 18 bytes, so a chunk is 18 x 4096 = 73,728 bytes and
            // the loop needs 712 writes to pass 50 MB. The array is never closed, but the reading
            // should end long before that matters.
            var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("{\"Version\":\"1.2\"},", 4096)));
            for (long sent = 0; sent < 50L * 1024 * 1024; sent += chunk.Length)
            {
                await stream.WriteAsync(chunk, token);
            }
        }), Error: "Connection error after"),
        ["no answer at all"] = new(s => s.Route("/data", (_, token) => Task.Delay(Timeout.Infinite, token)),
            Error: "Connection error after", Info: "Max wait time reached, connection aborted.", Gives: true),
        ["an answer that trickles a byte a second"] = new(s => s.Route("/data", async (stream, token) =>
        {
            // The body has well over a hundred bytes, so at one a second it cannot finish within
            // the 10 seconds this row allows. Data keeps arriving all the while, so a limit on
            // silence alone would not end the wait.
            var body = Encoding.ASCII.GetBytes(Records(s));
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n"), token);
            foreach (var b in body)
            {
                await stream.WriteAsync(new[] { b }, token);
                await stream.FlushAsync(token);
                await Task.Delay(1000, token);
            }
        }), Error: "Connection error after", Info: "Max wait time reached, connection aborted.", Gives: true),
        ["a connection closed half way"] = new(s => s.Route("/data", async (stream, token) =>
        {
            var body = Encoding.ASCII.GetBytes(Records(s));
            // The header promises the full length but half the body follows, so the client can
            // tell a cut reply from a complete one.
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n"), token);
            await stream.WriteAsync(body.AsMemory(0, body.Length / 2), token);
        }), Error: "Connection error after"),
        ["a redirect to a file address"] = new(
            s => s.Route("/data", LoopbackServer.Reply("", "text/plain", 302, "Location: file:///etc/passwd\r\n")),
            Error: "Connection error after"),
        ["Incorrect Password."] = new(s => s.Route("/data", LoopbackServer.Reply("\"Incorrect Password.\"")),
            Error: "Connection error: Incorrect Password."),
        ["an empty array"] = new(s => s.Route("/data", LoopbackServer.Reply("[]")), Info: "Lenght count 0"),
        ["a picture that is not a picture"] = new(s => GoodPictures(s, Encoding.UTF8.GetBytes("<html>not found</html>")),
            Stores: true, PictureWarning: "More games picture 2 was not loaded (not a picture)."),
        ["a picture of 20,000 x 20,000 pixels in its header"] = new(s => GoodPictures(s, TestPictures.PngClaiming(20_000, 20_000)),
            Stores: true, PictureWarning: "More games picture 2 was refused: it claims 20000 x 20000 pixels, more than 4096 x 4096."),
    };

    /// <summary>
    /// Passes only the keys to the theory, so each case is listed under its readable name and the
    /// delegates stay in the table.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void AHostileReplyIsLoggedAndSurvivedAndStoresNothingBad(string name)
    {
        var row = Rows[name];
        using var server = new LoopbackServer();
        row.Serve(server);
        using var web = new HttpWebClient(TimeSpan.FromSeconds(30));
        using var host = new EngineHost(new HostOptions
        {
            Platform = new PlatformServices(new FakeUrlOpener(), new FakeAppInfo(), new DisplaySettings(), new AppLifetime(), new FakeInstalledApps(), web),
        });
        // Earlier values make "nothing stored" visible: a bad reply must leave them as they are,
        // neither overwritten nor cleared.
        Prefs.SetString(MoreGame.MoreGameLink, EarlierLinks);
        Prefs.SetString(MoreGame.MoreGameImageLink, EarlierPictures);
        Prefs.SetString(MoreGame.Version, EarlierVersion);

        var holder = new GameObject("MoreGames");
        var connector = holder.AddComponent(new VidraDataConnector
        {
            webServiceUrl = server.Address + "data",
            spreadsheetId = "thicket",
            worksheetName = "Apps",
            password = Password,
            maxWaitTime = row.Gives ? 10f : 600f,
        });
        var downloader = holder.AddComponent(new MoreGame { moreGameLoadingTime = 1_000_000 });

        // The network runs in real time while frames are stepped: pace the frames so a reply can keep up.
        var frames = StepPaced(host, () => !connector.Updating && host.Clock.FrameCount > 0, maxFrames: 36_000);

        Assert.False(connector.Updating);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (row.Error is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            // Assert.Single also fails on a second error, so a failure must be reported once and
            // not repeated.
            Assert.StartsWith(row.Error, Assert.Single(errors));
        }

        if (row.Info is not null)
        {
            Assert.True(host.Log.Contains(row.Info, LogLevel.Info), row.Info);
        }

        if (row.Gives)
        {
            // Ten seconds of frames at 60 a second, give or take the frame that crosses the limit.
            Assert.InRange(frames, 599, 602);
            Assert.EndsWith("seconds: no reply", errors[0]);
        }

        Assert.Equal(row.Stores ? Links : EarlierLinks, Prefs.GetString(MoreGame.MoreGameLink));
        Assert.Equal(row.Stores ? "1.2" : EarlierVersion, Prefs.GetString(MoreGame.Version));
        // Searches every log level for the password, plain and URL-encoded, since an error message
        // could quote the request.
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains(Password, StringComparison.Ordinal) || l.Text.Contains("p%26q", StringComparison.Ordinal));

        if (row.Stores)
        {
            downloader.DownloadImages();
            // The pictures are fetched in the background, so frames are stepped until the web
            // client has no request left.
            StepPaced(host, () => web.PendingCount == 0, maxFrames: 36_000);
            var pictures = MoreGame.moreGameImage!;
            Assert.Equal(3, pictures.Length);
            Assert.Equal((1, 1), (pictures[0]!.Width, pictures[0]!.Height));
            Assert.NotNull(pictures[0]!.Png);
            Assert.Equal((64, 36), (pictures[2]!.Width, pictures[2]!.Height));
            Assert.NotNull(pictures[2]!.Jpeg);
            if (row.PictureWarning is null)
            {
                Assert.NotNull(pictures[1]);
            }
            else
            {
                // The refused picture leaves a null in its own place, so the third picture keeps
                // index 2 and still matches the third link.
                Assert.Null(pictures[1]);
                Assert.True(host.Log.Contains(row.PictureWarning, LogLevel.Warning), row.PictureWarning);
            }
        }

        // The game goes on: frames keep running and the menu's objects stay.
        host.StepFrames(30);
        Assert.True(Component.Exists(downloader));
        // Compares with the count taken before the downloads: a refused picture may warn but must
        // not log an error, and the extra frames must add none.
        Assert.Equal(errors.Count, host.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// Checks the condition before each step, so it returns 0 if the condition already holds.
    /// Reaching maxFrames ends the loop without failing, so callers must assert the outcome
    /// themselves. The one-millisecond sleep gives network tasks real time to finish between
    /// frames.
    /// </summary>
    private static int StepPaced(EngineHost host, Func<bool> done, int maxFrames)
    {
        var frames = 0;
        while (!done() && frames < maxFrames)
        {
            host.Step(1f / 60f);
            frames++;
            Thread.Sleep(1);
        }

        return frames;
    }
}
