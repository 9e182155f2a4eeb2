/*
 * Runs the connector against a fake web client to check the address it requests, the record it
 * picks from the reply and what it leaves in Prefs. NewConnector builds an engine host, takes the
 * fake client from its platform and returns both with the connector; the calling test then owns
 * the host and disposes it. A test scripts a reply for an exact address, calls Connect and steps
 * the host until Updating drops, because the work goes on over later frames. Outcomes are read
 * from CurrentStatus, the static Prefs and the host's log.
 */
using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

/// <summary>The connector's request, its choice of record and what it stores, on scripted replies.</summary>
[Collection("Host")]
public sealed class CloudDataTests
{
    private const string Service = "http://127.0.0.1:5088/";

    /// <summary>
    /// The host has to come first, since the fake web client is taken from its platform. The
    /// default password "pass" must match the one tests give to RequestAddress, or the scripted
    /// reply is filed under an address that is not requested.
    /// </summary>
    private static (EngineHost Host, FakeWebClient Web, VidraDataConnector Connector) NewConnector(string password = "pass", bool debug = false)
    {
        var host = new EngineHost();
        var web = (FakeWebClient)host.Platform.Web;
        var connector = new GameObject("MoreGames").AddComponent(new VidraDataConnector
        {
            webServiceUrl = Service,
            spreadsheetId = "thicket",
            worksheetName = "Apps",
            password = password,
            debugMode = debug,
        });
        return (host, web, connector);
    }

    /// <summary>
    /// A null value leaves its field out of the JSON altogether, while an empty one is written as
    /// an empty field, so both kinds of gap can be tested. Record("a", "x", null, "1") gives
    /// bundleIdentifier a, MoreGamesLink x and Version 1, with no picture field. Values are not
    /// escaped, so they must hold no quotes.
    /// </summary>
    private static string Record(string id, string? links, string? pictures, string? version)
    {
        static string Field(string name, string? value) => value is null ? "" : $",\"{name}\":\"{value}\"";
        return $"{{\"bundleIdentifier\":\"{id}\"{Field("MoreGamesLink", links)}{Field("moreGamesImageLink", pictures)}{Field("Version", version)}}}";
    }

    /// <summary>
    /// The rows run in order through: own record wins though it comes second; no own record, so the
    /// first one is used; pictures missing, or links empty, which keeps both old lists but still
    /// takes the version; version missing, which keeps only the old version; two records of the
    /// same app, where the first wins (1.4, not 9); and an empty list, which changes nothing.
    /// </summary>
    public static TheoryData<string, string, string, string> Choices => new()
    {
        // reply, then the links, pictures and version stored (earlier values: "old")
        { "[" + Record("com.other", "o1", "op1", "5.0") + "," + Record("com.thicket.game", "g1,g2", "gp1,gp2", "1.1") + "]", "g1,g2", "gp1,gp2", "1.1" },
        { "[" + Record("com.other", "o1", "op1", "5.0") + "," + Record("com.more", "m1", "mp1", "6.0") + "]", "o1", "op1", "5.0" },
        { "[" + Record("com.thicket.game", "g1", null, "1.3") + "]", "old", "old", "1.3" },
        { "[" + Record("com.thicket.game", "", "gp1", "1.3") + "]", "old", "old", "1.3" },
        { "[" + Record("com.thicket.game", "g1", "gp1", null) + "]", "g1", "gp1", "old" },
        { "[" + Record("com.thicket.game", "g1", "gp1", "1.4") + ",{\"bundleIdentifier\":\"com.thicket.game\",\"Version\":\"9\"}]", "g1", "gp1", "1.4" },
        { "[]", "old", "old", "old" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheRunningAppsRecordIsStoredElseTheFirstAndLinksNeedTheirPictures(string reply, string links, string pictures, string version)
    {
        var (host, web, connector) = NewConnector();
        using var _ = host;
        // Seeding the keys with "old" makes a value the connector left alone distinguishable from
        // one it wrote.
        Prefs.SetString(MoreGame.MoreGameLink, "old");
        Prefs.SetString(MoreGame.MoreGameImageLink, "old");
        Prefs.SetString(MoreGame.Version, "old");
        web.Reply(connector.RequestAddress("pass"), reply);

        connector.Connect();
        Assert.True(host.StepUntil(() => !connector.Updating, maxFrames: 10));

        // The empty list must report success too: a reply without records is not an error.
        Assert.Equal("Data Successfully Retrieved!", connector.CurrentStatus);
        Assert.Equal((links, pictures, version),
            (Prefs.GetString(MoreGame.MoreGameLink), Prefs.GetString(MoreGame.MoreGameImageLink), Prefs.GetString(MoreGame.Version)));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void IncorrectPasswordStoresNothingAndLogsTheError()
    {
        var (host, web, connector) = NewConnector();
        using var _ = host;
        // The refusal arrives as a bare JSON string instead of a list, and its text is expected
        // after "Connection error: " without the quotes.
        web.Reply(connector.RequestAddress("pass"), "\"Incorrect Password.\"");

        connector.Connect();
        host.StepUntil(() => !connector.Updating, maxFrames: 10);

        Assert.Equal("Connection error: Incorrect Password.", connector.CurrentStatus);
        Assert.True(host.Log.Contains("Connection error: Incorrect Password.", LogLevel.Error));
        // Nothing was seeded here, so a key that exists could only have been written by the
        // refused request.
        Assert.False(Prefs.HasKey(MoreGame.Version));
        Assert.False(Prefs.HasKey(MoreGame.MoreGameLink));
    }

    [Fact]
    public void ASilentServerIsGivenUpAfterTheWaitWithTheAbortAndTheErrorLine()
    {
        var (host, web, connector) = NewConnector();
        using var _ = host;
        connector.maxWaitTime = 4f;
        web.Reply(connector.RequestAddress("pass"), "[]", frames: 100_000);

        connector.Connect();
        // Fifteen steps of 0.25 s make 3.75 s, just short of the 4 s limit; the sixteenth reaches
        // 4 s exactly, as 0.25 has no rounding error in a float.
        host.StepFrames(15, 0.25f);
        Assert.True(connector.Updating);
        host.Step(0.25f);

        Assert.False(connector.Updating);
        var lines = host.Log.Lines.Select(l => (l.Level, l.Text)).ToList();
        // Only the last two lines are compared, in order: the abort notice comes before the error.
        Assert.Equal(
            [(LogLevel.Info, "Max wait time reached, connection aborted."), (LogLevel.Error, "Connection error after4seconds: no reply")],
            lines[^2..]);
    }

    [Fact]
    public void TheRequestEscapesItsValuesAndNoLogLineCarriesThePassword()
    {
        var (host, web, connector) = NewConnector(password: "a&b=c d", debug: true);
        using var _ = host;
        connector.worksheetName = "Apps&more";

        connector.Connect();
        // The second call comes while the first is still running and must not send another
        // request, which the one-element list below proves.
        connector.Connect();
        host.StepUntil(() => !connector.Updating, maxFrames: 10);

        Assert.Equal([Service + "?ssid=thicket&sheet=Apps%26more&pass=a%26b%3Dc%20d&action=GetData"], web.Requested);
        Assert.True(host.Log.Contains("Connecting to webservice on " + Service + "?ssid=thicket&sheet=Apps%26more&pass=&action=GetData", LogLevel.Info));
        // The password is looked for both escaped and raw, since either form in the log would give
        // it away.
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("a%26b", StringComparison.Ordinal) || l.Text.Contains("a&b", StringComparison.Ordinal));
        // No reply was scripted, so the request ends in an error, and Single also fails if it is
        // logged twice.
        Assert.StartsWith("Connection error after", host.Log.Lines.Single(l => l.Level == LogLevel.Error).Text);
    }
}
