/*
 * Follows the more-games feature from stored text to opened page, with fake web and address
 * openers in place of real ones. NewDownloader stores the two comma-separated lists and starts the
 * downloader, which after eight seconds fills the static MoreGameLinks and moreGameImage. The
 * dialog tests set those static lists themselves, or leave them unset, and check what the tiles
 * show. Between the two, PictureHeader is tested alone on bytes that are good, too large, cut
 * short or not a picture.
 */
using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

/// <summary>The more-games downloader, the picture check and the dialog that shows them.</summary>
[Collection("Host")]
public sealed class MoreGamesTests
{
    /// <summary>
    /// The lists are stored once the host exists and before the components are added, so the
    /// downloader finds them when it starts. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (EngineHost Host, FakeWebClient Web) NewDownloader(string links, string pictures)
    {
        var host = new EngineHost();
        Prefs.SetString(MoreGame.MoreGameLink, links);
        Prefs.SetString(MoreGame.MoreGameImageLink, pictures);
        var holder = new GameObject("MoreGames");
        holder.AddComponent(new VidraDataConnector { webServiceUrl = "http://127.0.0.1:5088/" });
        holder.AddComponent<MoreGame>();
        return (host, (FakeWebClient)host.Platform.Web);
    }

    /// <summary>
    /// Empty entries and spaces are kept, so positions in the link list and the picture list stay
    /// in step: the first row has three entries although the middle one is empty.
    /// </summary>
    [Theory]
    [InlineData("https://a/1,,https://a/3", new[] { "https://a/1", "", "https://a/3" })]
    [InlineData("https://a/1", new[] { "https://a/1" })]
    [InlineData("https://a/1, https://a/2,", new[] { "https://a/1", " https://a/2", "" })]
    public void EightSecondsAfterStartTheListsAreSplitAtEveryCommaAndEachPictureFetched(string list, string[] split)
    {
        var (host, web) = NewDownloader(list, list);
        using var _ = host;
        // Only the first address gets an answer. That is why the first picture is later present
        // and the rest stay null.
        web.Reply("https://a/1", TestPictures.Png);

        // 7.9 seconds is just short of the eight, and 0.2 more makes 8.1, so the two checks stand
        // on either side of the moment the lists are read.
        host.StepSeconds(7.9f);
        Assert.Null(MoreGame.MoreGameLinks);
        host.StepSeconds(0.2f);

        Assert.Equal(split, MoreGame.MoreGameLinks);
        Assert.Equal(split.Length, MoreGame.moreGameImage!.Length);
        // Empty entries must cause no request, and neither may the entry with a leading space in
        // the third row. The requests are sorted because the order in which they were made is not
        // part of the rule.
        Assert.Equal(split.Where(UrlRules.IsWebAddress), web.Requested.Where(u => u.StartsWith("https://a/", StringComparison.Ordinal)).Order());
        Assert.True(host.Log.Contains("ImageURL:https://a/1", LogLevel.Info));
        // The lists are there at once but a picture takes a few more frames to become a sprite.
        host.StepFrames(3);
        Assert.NotNull(MoreGame.moreGameImage[0]);
        Assert.All(MoreGame.moreGameImage[1..], Assert.Null);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("ImageURL", StringComparison.Ordinal) && l.Level != LogLevel.Info);
    }

    [Fact]
    public void WithoutPictureAddressesNoPictureListIsMadeAndNothingIsFetchedEvenWithLinks()
    {
        var (host, web) = NewDownloader("https://a/1,https://a/2", "");
        using var _ = host;

        host.StepSeconds(8.5f);

        Assert.Equal(["https://a/1", "https://a/2"], MoreGame.MoreGameLinks!);
        // Null, not an array of empty slots: code that shows the links has to cope with having no
        // picture list at all.
        Assert.Null(MoreGame.moreGameImage);
        Assert.DoesNotContain(web.Requested, u => u.StartsWith("https://a/", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column is the expected reason, null where the picture is accepted. 4096 itself is
    /// allowed, and one side over it is enough to refuse, as 4097 x 10 shows. A PNG cut to 20 bytes
    /// ends after the width (8 signature, 4 length, 4 type, 4 width), so the height is missing.
    /// </summary>
    public static TheoryData<string, byte[], string?> Pictures => new()
    {
        { "a PNG", TestPictures.Png, null },
        { "a JPEG", TestPictures.Jpeg(640, 360), null },
        { "the largest PNG", TestPictures.PngClaiming(4096, 4096), null },
        { "a PNG one pixel too wide", TestPictures.PngClaiming(4097, 10), "it claims 4097 x 10 pixels, more than 4096 x 4096" },
        { "a PNG of 20,000 squared", TestPictures.PngClaiming(20_000, 20_000), "it claims 20000 x 20000 pixels, more than 4096 x 4096" },
        { "a PNG claiming a negative size", TestPictures.PngClaiming(-1, 5), "it claims -1 x 5 pixels, more than 4096 x 4096" },
        { "a JPEG of 20,000 squared", TestPictures.Jpeg(20_000, 20_000), "it claims 20000 x 20000 pixels, more than 4096 x 4096" },
        { "a PNG cut inside its header", TestPictures.Png[..20], "its header has no size" },
        { "a JPEG without a frame", TestPictures.Jpeg(10, 10)[..20], "its header has no size" },
        { "a web page", "<html></html>"u8.ToArray(), "it is not a PNG or a JPEG" },
        { "nothing", [], "it is not a PNG or a JPEG" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APictureIsTakenOnlyWhenItsHeaderIsAPngOrJpegOfASaneSize(string kind, byte[] bytes, string? problem)
    {
        var header = PictureHeader.Read(bytes, out var why);

        // Header and reason must agree: a header comes back exactly when no problem is expected,
        // and the reason is then empty text rather than null.
        Assert.True((header is null) == (problem is not null), kind);
        Assert.Equal(problem ?? "", why);
    }

    private static Sprite Picture(string name) => Sprite.FromPng(name, TestPictures.Png);

    [Fact]
    public void TheDialogShowsUpToThreeGamesWithTheirPicturesAsTheyArriveAndOpensTheirPages()
    {
        using var host = new EngineHost();
        var opener = (FakeUrlOpener)host.Platform.Urls;
        // Four links, one of them empty, against two picture slots: this covers the limit of three
        // tiles, a tile without an address, and a third tile that lies beyond the end of the
        // picture list.
        MoreGame.MoreGameLinks = ["https://games.example/1", "", "https://games.example/3", "https://games.example/4"];
        MoreGame.moreGameImage = [Picture("a"), null];
        var dialog = MoreGamesDialog.Build(Ui.Canvas("Menu").GameObject);
        Assert.False(dialog.GameObject.ActiveSelf);

        dialog.GameObject.SetActive(true);
        host.StepFrames(2);

        Assert.Equal(3, dialog.Shown);
        Assert.All(dialog.tiles, t => Assert.True(t.ActiveSelf));
        Assert.Same(MoreGame.moreGameImage[0], dialog.pictures[0].Sprite);
        Assert.Null(dialog.pictures[1].Sprite);
        Assert.False(dialog.emptyNote!.ActiveSelf);

        Assert.True(host.PressButton("MoreGame0"));
        // The tile for the empty link is visible, as checked above, but its button refuses the
        // press, so just the first and third pages are opened.
        Assert.False(host.PressButton("MoreGame1"));
        Assert.True(host.PressButton("MoreGame2"));
        Assert.Equal(["https://games.example/1", "https://games.example/3"], opener.Opened);

        // A picture that arrives while the dialog is open must appear by the next frame, without
        // closing and opening it again.
        MoreGame.moreGameImage[1] = Picture("b");
        host.StepFrames(1);
        Assert.Same(MoreGame.moreGameImage[1], dialog.pictures[1].Sprite);

        Assert.True(host.PressButton("MoreGamesClose"));
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithNothingFetchedTheDialogSaysSoAndShowsNoTiles()
    {
        // The static lists are not set here, so the test counts on there being none left over when
        // a new host starts.
        using var host = new EngineHost();
        var dialog = MoreGamesDialog.Build(Ui.Canvas("Menu").GameObject);

        dialog.GameObject.SetActive(true);
        host.StepFrames(1);

        Assert.Equal(0, dialog.Shown);
        Assert.True(dialog.emptyNote!.ActiveSelf);
        Assert.All(dialog.tiles, t => Assert.False(t.ActiveSelf));
    }
}
