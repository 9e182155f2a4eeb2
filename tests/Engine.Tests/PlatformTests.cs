/*
 * Checks the engine's platform services: which addresses may be opened, how the system opener
 * starts its program, app identity, quality levels and the two web clients. The web tests share
 * one pattern: Get starts a request, Poll moves results into it, and the test then reads isDone,
 * error, text, bytes and StatusCode. FakeWebClient counts scripted frames in Poll calls, so its
 * tests need no waiting. HttpWebClient is run against LoopbackServer, which answers on background
 * tasks, so those tests poll in real time through PollUntilDone. The path in the request picks the
 * server's answer, and the body sizes there are chosen against the limits the tests pass to the
 * client.
 */
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Reflection.Emit;
using System.Text;
using Thicket.Engine.Platform;
using WebRequest = Thicket.Engine.Platform.WebRequest;

namespace Thicket.Engine.Tests;

public sealed class PlatformTests
{
    /// <summary>
    /// Twelve bytes that the clients accept as the start of a picture, not a whole image. The
    /// length matters too: the oversized picture answer is built as these 12 bytes plus 2048 more.
    /// </summary>
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16];

    /// <summary>
    /// The same table is run through the rule itself, the fake opener and the system opener, so the
    /// three cannot drift apart. Whitespace is refused even inside an otherwise good address, and
    /// "http:example.com" shows that the scheme alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", true)]
    [InlineData("https://example.com/privacy?lang=en#top", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("https://127.0.0.1:8080/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:ranger@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("market://details?id=com.thicket.game", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    [InlineData("/usr/bin/firefox", false)]
    [InlineData("example.com/page", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("http://", false)]
    [InlineData("http:example.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nrm", false)]
    public void Only_absolute_http_and_https_addresses_are_web_addresses(string? url, bool allowed)
    {
        // Null is a valid input here and gives false rather than an exception; the null-forgiving
        // marks below only quiet the compiler.
        Assert.Equal(allowed, UrlRules.IsWebAddress(url));

        var fake = new FakeUrlOpener();
        Assert.Equal(allowed, fake.Open(url!));
        // A refused address must leave no trace in Opened, so the expected list is empty for it
        // and holds exactly the one address otherwise.
        Assert.Equal(allowed ? [url!] : [], fake.Opened);

        // "true" stands in for xdg-open: a refused address must not start it at all.
        var system = new SystemUrlOpener { OpenerProgram = "true" };
        Assert.Equal(allowed, system.Open(url!));
    }

    [Fact]
    public void The_system_opener_passes_the_address_as_one_argument_without_a_shell()
    {
        // The desktop opener is xdg-open; the check needs a POSIX shell script as its stand-in.
        if (OperatingSystem.IsWindows())
            return;
        // The random folder name keeps parallel or repeated runs from finding each other's output
        // file, which would end the wait below too early.
        var folder = Path.Combine(Path.GetTempPath(), "thicket-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var output = Path.Combine(folder, "args.txt");
            var pwned = Path.Combine(folder, "pwned");
            var script = Path.Combine(folder, "opener.sh");
            // The script writes the argument count and the first argument to a .part file and then
            // renames it. The wait below looks only for the final name, so it cannot read a
            // half-written file.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}.part' && mv '{output}.part' '{output}'\n");
            // Without the execute bit the script could not be started as a program.
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // After interpolation the middle part reads $(touch${IFS}<folder>/pwned). A shell
            // would expand ${IFS} to whitespace and create the file, while the address itself
            // holds no space and so still passes UrlRules. The quotes, pipe and backticks would
            // also change meaning in a shell.
            var url = $"https://example.com/?a=1&b=$(touch{'$'}{{IFS}}{pwned})&c='x'|`id`";
            Assert.True(UrlRules.IsWebAddress(url));

            Assert.True(new SystemUrlOpener { OpenerProgram = script }.Open(url));

            // Open returns without the script having finished, so the result is awaited for up to
            // 500 rounds of 10 ms, about five seconds.
            for (var i = 0; i < 500 && !File.Exists(output); i++)
                Thread.Sleep(10);
            // A count of 1 shows the address was not split, and the equal text shows that nothing
            // in it was expanded.
            Assert.Equal(["1", url], File.ReadAllLines(output));
            Assert.False(File.Exists(pwned));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_opener_program_is_logged_and_reported_as_not_opened()
    {
        // The failure to start must come back as false, not as an exception, and the single error
        // line must name the address so the log tells which one was lost.
        var log = new LogBook();
        var opener = new SystemUrlOpener(log) { OpenerProgram = "/nonexistent/thicket-opener" };
        Assert.False(opener.Open("https://example.com"));
        Assert.Contains("https://example.com", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);
    }

    /// <summary>
    /// The rows cover a version with a "+" suffix that is cut off, a missing version that falls
    /// back to "1.0", and a missing or empty identifier that falls back to "com.thicket.game".
    /// </summary>
    [Theory]
    [InlineData("2.3.1+4f1c2a9e", "com.example.hunt", "2.3.1", "com.example.hunt")]
    [InlineData("2.3.1", null, "2.3.1", "com.thicket.game")]
    [InlineData(null, "", "1.0", "com.thicket.game")]
    public void App_identity_comes_from_the_assembly_without_the_build_suffix(
        string? informationalVersion, string? identifier, string expectedVersion, string expectedIdentifier)
    {
        // AssemblyAppInfo reads attributes from an assembly, so each row builds one in memory with
        // just the attributes it needs. A null value in the row means the attribute is left out
        // altogether, which is a different case from an empty one.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(
            new AssemblyName("ThicketAppInfoProbe" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        if (informationalVersion is not null)
        {
            assembly.SetCustomAttribute(new CustomAttributeBuilder(
                typeof(AssemblyInformationalVersionAttribute).GetConstructor([typeof(string)])!, [informationalVersion]));
        }

        if (identifier is not null)
        {
            // The metadata attribute is a key and value pair; the value is found under the key
            // "AppIdentifier", so renaming that key in the engine breaks this test.
            assembly.SetCustomAttribute(new CustomAttributeBuilder(
                typeof(AssemblyMetadataAttribute).GetConstructor([typeof(string), typeof(string)])!, ["AppIdentifier", identifier]));
        }

        var info = new AssemblyAppInfo(assembly);
        Assert.Equal(expectedVersion, info.Version);
        Assert.Equal(expectedIdentifier, info.Identifier);
    }

    /// <summary>
    /// Out-of-range values are clamped, not refused: with six levels the valid indexes are 0 to 5,
    /// so -3 becomes 0 and 9 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void Quality_level_stays_within_the_named_levels(int asked, int expected)
    {
        var display = new DisplaySettings { QualityLevel = asked };
        Assert.Equal(expected, display.QualityLevel);
        Assert.Equal(6, display.QualityLevelCount);
        Assert.Equal(display.QualityLevelCount, display.QualityLevelNames.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_scripted_reply_arrives_at_the_poll_it_was_scripted_for(int frames)
    {
        // A frame is one Poll call. With frames 3 the request stays open through the checks before
        // polls one, two and three and is done after the third; with frames 0 the loop is skipped
        // and Get itself returns a finished request.
        var web = new FakeWebClient();
        web.Reply("https://sheets.example.com/data", "{\"links\":[]}", frames);

        var request = web.Get("https://sheets.example.com/data", WebRequestKind.Text);
        for (var i = 0; i < frames; i++)
        {
            Assert.False(request.isDone);
            Assert.Equal("", request.text);
            web.Poll();
        }

        Assert.True(request.isDone);
        Assert.Null(request.error);
        Assert.Equal("{\"links\":[]}", request.text);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(["https://sheets.example.com/data"], web.Requested);
    }

    [Fact]
    public void Each_request_counts_its_own_frames_and_failures_follow_their_script()
    {
        // The count starts at each Get, not at the script. The first request for A needs polls one
        // and two; the second, made after poll one, needs polls two and three. The failure is due
        // at poll one.
        var web = new FakeWebClient();
        web.Reply("https://a.example.com", "A", frames: 2);
        web.Fail("https://b.example.com", "HTTP 503", frames: 1, statusCode: 503);

        var first = web.Get("https://a.example.com", WebRequestKind.Text);
        var failing = web.Get("https://b.example.com", WebRequestKind.Text);
        // An address without a script is not an exception: it ends at the next poll as
        // "unreachable", with no status code because no server answered.
        var unknown = web.Get("https://nowhere.example.com", WebRequestKind.Text);
        web.Poll();
        var second = web.Get("https://a.example.com", WebRequestKind.Text);

        Assert.False(first.isDone);
        Assert.True(failing.isDone);
        Assert.Equal("HTTP 503", failing.error);
        Assert.Equal(503, failing.StatusCode);
        Assert.Equal("", failing.text);
        Assert.True(unknown.isDone);
        Assert.Equal("unreachable", unknown.error);
        Assert.Null(unknown.StatusCode);

        web.Poll();
        Assert.Equal("A", first.text);
        Assert.False(second.isDone);
        web.Poll();
        Assert.Equal("A", second.text);
        // Finished requests must leave the pending list, or the client would keep counting them.
        Assert.Equal(0, web.PendingCount);
    }

    [Fact]
    public void The_fake_refuses_other_schemes_at_once_and_checks_pictures()
    {
        var web = new FakeWebClient();
        web.Reply("https://img.example.com/a.png", Png);
        web.Reply("https://img.example.com/b.jpg", Jpeg);
        web.Reply("https://img.example.com/broken.png", "<html>gone</html>");
        web.Reply("https://img.example.com/words", Encoding.UTF8.GetBytes("plain words"));

        // The scheme is checked inside Get, so the request is finished before any Poll.
        var refused = web.Get("file:///etc/passwd", WebRequestKind.Text);
        Assert.True(refused.isDone);
        Assert.Equal("unsupported address", refused.error);

        var png = web.Get("https://img.example.com/a.png", WebRequestKind.Picture);
        var jpeg = web.Get("https://img.example.com/b.jpg", WebRequestKind.Picture);
        var broken = web.Get("https://img.example.com/broken.png", WebRequestKind.Picture);
        var words = web.Get("https://img.example.com/words", WebRequestKind.Text);
        web.Poll();

        Assert.Null(png.error);
        Assert.Equal(Png, png.bytes);
        Assert.Null(jpeg.error);
        // A picture request whose body is not a picture fails and keeps no bytes, so a caller
        // cannot pick up the HTML by mistake.
        Assert.Equal("not a picture", broken.error);
        Assert.Empty(broken.bytes);
        Assert.Equal("plain words", words.text);
        // Four answered requests plus the refused one: Requested records an address even when it
        // is turned away.
        Assert.Equal(5, web.Requested.Count);
    }

    /// <summary>
    /// The expected text shows that the byte order mark is removed, that the charset in the header
    /// is honoured, and that a redirect is followed to its target's body.
    /// </summary>
    [Theory]
    [InlineData("/ok", "hello, deer")]
    [InlineData("/bom", "with a mark")]
    [InlineData("/latin1", "café")]
    [InlineData("/to-ok", "hello, deer")]
    public void Http_text_arrives_decoded(string path, string expected)
    {
        using var server = new LoopbackServer();
        using var web = new HttpWebClient(textLimit: 1024, pictureLimit: 2048);

        var request = web.Get(server.Url(path), WebRequestKind.Text);
        PollUntilDone(web, request);

        Assert.Null(request.error);
        Assert.Equal(expected, request.text);
        Assert.Equal(200, request.StatusCode);
    }

    [Fact]
    public void Http_picture_arrives_as_bytes()
    {
        using var server = new LoopbackServer();
        using var web = new HttpWebClient(textLimit: 1024, pictureLimit: 2048);

        // The body is 112 bytes, well under the 2048 limit, so only the picture check and the
        // copying of bytes are at stake here.
        var request = web.Get(server.Url("/png"), WebRequestKind.Picture);
        PollUntilDone(web, request);

        Assert.Null(request.error);
        Assert.Equal(LoopbackServer.PngBody, request.bytes);
    }

    /// <summary>
    /// The status column tells how far a request got. A refused body keeps the 200 that came with
    /// it, while a timeout, a redirect to another scheme and an endless redirect leave it null,
    /// even though the server did send a 302 in the redirect cases.
    /// </summary>
    [Theory]
    [InlineData("/missing", WebRequestKind.Text, "HTTP 404", 404L)]
    [InlineData("/big-declared", WebRequestKind.Text, "response too large", 200L)]
    [InlineData("/big-chunked", WebRequestKind.Text, "response too large", 200L)]
    [InlineData("/big-picture", WebRequestKind.Picture, "response too large", 200L)]
    [InlineData("/ok", WebRequestKind.Picture, "not a picture", 200L)]
    [InlineData("/slow", WebRequestKind.Text, "timed out", null)]
    [InlineData("/to-ftp", WebRequestKind.Text, "unsupported address", null)]
    [InlineData("/to-file", WebRequestKind.Picture, "unsupported address", null)]
    [InlineData("/loop", WebRequestKind.Text, "too many redirects", null)]
    public void Http_failures_end_the_request_with_their_error(string path, WebRequestKind kind, string error, long? status)
    {
        using var server = new LoopbackServer();
        // The 300 ms timeout lies far below the three seconds of "/slow". The limits are small so
        // that bodies of one or two kilobytes already exceed them.
        using var web = new HttpWebClient(TimeSpan.FromMilliseconds(300), textLimit: 1024, pictureLimit: 2048);

        var request = web.Get(server.Url(path), kind);
        PollUntilDone(web, request);

        Assert.Equal(error, request.error);
        Assert.Equal(status, request.StatusCode);
        // A failed request must expose no partial body, which matters most for the chunked answer,
        // where some bytes arrive before the limit is hit.
        Assert.Equal("", request.text);
        Assert.Empty(request.bytes);
    }

    [Fact]
    public void Http_results_reach_the_request_only_when_polled()
    {
        using var server = new LoopbackServer();
        using var web = new HttpWebClient();

        var request = web.Get(server.Url("/ok"), WebRequestKind.Text);
        // Answered only says the server has finished sending. The short sleep after it gives the
        // client's background work time to receive the answer, so that an early delivery without
        // Poll would show up in the next check.
        Assert.True(server.Answered.Wait(TimeSpan.FromSeconds(5)));
        Thread.Sleep(100);

        Assert.False(request.isDone);
        Assert.Equal("", request.text);
        PollUntilDone(web, request);
        Assert.Equal("hello, deer", request.text);
    }

    [Fact]
    public void Http_refuses_other_schemes_at_once_and_survives_an_unreachable_server()
    {
        using var web = new HttpWebClient(TimeSpan.FromSeconds(2));

        var refused = web.Get("file:///etc/passwd", WebRequestKind.Text);
        Assert.True(refused.isDone);
        Assert.Equal("unsupported address", refused.error);
        Assert.Equal(0, web.PendingCount);

        // FreePort has released the port again, so a connection to it is expected to be refused.
        // The error wording depends on the platform, hence the check for any text at all.
        var closed = web.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/", WebRequestKind.Text);
        PollUntilDone(web, closed);
        Assert.False(string.IsNullOrEmpty(closed.error));
        Assert.Null(closed.StatusCode);
    }

    [Fact]
    public void Disposing_the_client_cancels_requests_in_flight()
    {
        using var server = new LoopbackServer();
        // No using here, because disposal is the step being tested. It has to finish the request
        // by itself, since Poll is not called again.
        var web = new HttpWebClient();
        var request = web.Get(server.Url("/slow"), WebRequestKind.Text);

        web.Dispose();

        Assert.True(request.isDone);
        Assert.Equal("cancelled", request.error);
    }

    /// <summary>
    /// Polls until the request ends or 500 rounds have passed, about five seconds of sleeping. It
    /// polls before it sleeps, so a result that is ready costs no delay, and a request that never
    /// ends fails with its address instead of hanging the run.
    /// </summary>
    private static void PollUntilDone(IWebClient web, WebRequest request)
    {
        for (var i = 0; i < 500 && !request.isDone; i++)
        {
            web.Poll();
            if (!request.isDone)
                Thread.Sleep(10);
        }

        Assert.True(request.isDone, $"{request.Url} did not finish");
    }

    /// <summary>A tiny HTTP server on 127.0.0.1 with the answers the tests need.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        public static readonly byte[] PngBody = [.. Png, .. new byte[100]];

        private readonly HttpListener listener = new();
        private readonly string prefix;

        public LoopbackServer()
        {
            // FreePort gives its port back before Start binds it, so another process can take it
            // in between. The filter on the catch swallows failures for attempts 0 to 9 and lets
            // the one at attempt 10 out of the constructor.
            for (var attempt = 0; ; attempt++)
            {
                prefix = $"http://127.0.0.1:{FreePort()}/";
                listener.Prefixes.Clear();
                listener.Prefixes.Add(prefix);
                try
                {
                    listener.Start();
                    break;
                }
                catch (HttpListenerException) when (attempt < 10)
                {
                }
            }

            // Started only once the listener runs, because AcceptAsync leaves its loop at once
            // when IsListening is false.
            _ = Task.Run(AcceptAsync);
        }

        /// <summary>Set once an answer has been sent in full.</summary>
        public ManualResetEventSlim Answered { get; } = new();

        public string Url(string path) => prefix + path.TrimStart('/');

        public static int FreePort()
        {
            // Port 0 asks the system to choose a free port, so the number can be read only after
            // Start.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        public void Dispose()
        {
            // Closing the listener makes the waiting GetContextAsync throw, and that is what ends
            // the accept loop.
            listener.Close();
            Answered.Dispose();
        }

        private async Task AcceptAsync()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                // Each answer gets its own task, so the three-second wait of "/slow" does not hold
                // up the next request, such as the second one of a redirect.
                _ = Task.Run(() => AnswerAsync(context));
            }
        }

        private async Task AnswerAsync(HttpListenerContext context)
        {
            var response = context.Response;
            try
            {
                switch (context.Request.Url!.AbsolutePath)
                {
                    case "/ok":
                        await SendAsync(response, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("hello, deer"));
                        break;
                    case "/bom":
                        await SendAsync(response, "text/plain; charset=utf-8", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("with a mark")]);
                        break;
                    case "/latin1":
                        await SendAsync(response, "text/plain; charset=iso-8859-1", Encoding.Latin1.GetBytes("café"));
                        break;
                    case "/png":
                        await SendAsync(response, "image/png", PngBody);
                        break;
                    case "/big-declared":
                        // One byte over the 1024 text limit, announced in Content-Length, so the
                        // client could refuse it from the header alone.
                        await SendAsync(response, "text/plain", new byte[1025]);
                        break;
                    case "/big-picture":
                        // 12 + 2048 = 2060 bytes, over the picture limit of 2048. It starts like a
                        // picture, so the size is the only reason to refuse it.
                        await SendAsync(response, "image/png", [.. Png, .. new byte[2048]]);
                        break;
                    case "/big-chunked":
                        // A chunked answer carries no Content-Length, so the client has to count
                        // what arrives: five blocks make 1000 bytes, and the sixth brings it to
                        // 1200, past 1024.
                        response.SendChunked = true;
                        for (var i = 0; i < 10; i++)
                            await response.OutputStream.WriteAsync(new byte[200]);
                        response.Close();
                        break;
                    case "/slow":
                        await Task.Delay(TimeSpan.FromSeconds(3));
                        await SendAsync(response, "text/plain", Encoding.UTF8.GetBytes("late"));
                        break;
                    case "/to-ok":
                        await RedirectAsync(response, "/ok");
                        break;
                    case "/to-ftp":
                        await RedirectAsync(response, "ftp://127.0.0.1:21/x");
                        break;
                    case "/to-file":
                        await RedirectAsync(response, "file:///etc/passwd");
                        break;
                    case "/loop":
                        await RedirectAsync(response, "/loop");
                        break;
                    default:
                        // Status and headers go out with the first body write, so the code must be
                        // set before SendAsync.
                        response.StatusCode = 404;
                        await SendAsync(response, "text/plain", Encoding.UTF8.GetBytes("no such page"));
                        break;
                }

                Answered.Set();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The client gave up or the server closed; either is part of a test.
            }
        }

        private static async Task RedirectAsync(HttpListenerResponse response, string location)
        {
            response.StatusCode = 302;
            // The location is sent as given. "/ok" is relative and must be resolved by the client
            // against the address it asked for.
            response.RedirectLocation = location;
            await SendAsync(response, "text/plain", Encoding.UTF8.GetBytes("moved"));
        }

        private static async Task SendAsync(HttpListenerResponse response, string contentType, byte[] body)
        {
            response.ContentType = contentType;
            // The declared length is the body's own, so the response is not chunked; both headers
            // must be set before the first write.
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
            response.Close();
        }
    }
}
