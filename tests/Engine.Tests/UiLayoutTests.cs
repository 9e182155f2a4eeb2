/*
 * Checks where UI elements land on the screen, what the draw list holds and in which order, and
 * how colours, fill amounts and sprites handle their input. Most tests build a small canvas under
 * a fresh EngineHost and read the outcome from GetScreenRect or GetDrawList. Expected rectangles
 * are in screen pixels with y pointing down. Where no ScreenSize is set, the screen is 1280 by 720
 * and the canvas scale is 1.
 */
using System.Numerics;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class UiLayoutTests
{
    /// <summary>
    /// Scale follows the screen's height against 720. At 2560 by 1440 it is 2, so a 100 by 50 box
    /// with offset 10 becomes 200 by 100 at x = 1280 + 20 - 100 = 1200. At 1920 or 720 wide by 720
    /// high it stays 1, and just the anchors move. For stretched anchors the size is added to the
    /// parent's: -20 gives 1280 - 20 = 1260, centred with 10 on either side.
    /// </summary>
    [Theory]
    [InlineData("centre at reference size", 1280f, 720f, Anchor.Center, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData("top-left offset is y-down", 1280f, 720f, Anchor.TopLeft, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData("bottom-right pulls back in", 1280f, 720f, Anchor.BottomRight, -10f, -20f, 100f, 50f, 1170f, 650f, 100f, 50f)]
    [InlineData("double-size screen doubles everything", 2560f, 1440f, Anchor.Center, 10f, 0f, 100f, 50f, 1200f, 670f, 200f, 100f)]
    [InlineData("wide screen widens, not scales", 1920f, 720f, Anchor.TopRight, 0f, 0f, 100f, 100f, 1820f, 0f, 100f, 100f)]
    [InlineData("stretch with inset", 1280f, 720f, Anchor.Stretch, 0f, 0f, -20f, -20f, 10f, 10f, 1260f, 700f)]
    [InlineData("half-size screen, bottom strip", 640f, 360f, Anchor.StretchBottom, 0f, 0f, 0f, 100f, 0f, 310f, 640f, 50f)]
    [InlineData("narrow screen keeps height", 720f, 720f, Anchor.Right, 0f, 0f, 100f, 100f, 620f, 310f, 100f, 100f)]
    public void ScreenRectFollowsAnchorsPivotAndCanvasScale(
        string name, float sw, float sh, Anchor preset, float px, float py, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var host = new EngineHost();
        // The size is set on the UI before the canvas is built and is what the scale and anchors
        // are worked out from.
        host.Ui().ScreenSize = new Vector2(sw, sh);
        var canvas = Ui.Canvas("Canvas");
        var rect = Ui.Element(canvas.GameObject, name, preset, new Vector2(px, py), new Vector2(w, h)).GetComponent<RectTransform>()!;

        AssertRect(new Rect(ex, ey, ew, eh), rect.GetScreenRect());
    }

    [Fact]
    public void CustomPivotPlacesThatPointOnTheAnchor()
    {
        using var host = new EngineHost();
        var canvas = Ui.Canvas("Canvas");
        var rect = Ui.Element(canvas.GameObject, "e", Anchor.Center, Vector2.Zero, new Vector2(100, 100)).GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0f, 1f);

        // Pivot (0, 1) is the bottom-left corner, as y runs down. It sits on the anchor at (640,
        // 360), so the box reaches up to y = 260 and right to x = 740.
        AssertRect(new Rect(640, 260, 100, 100), rect.GetScreenRect());
    }

    [Fact]
    public void ParentScaleAndTurnCarryToChildrenAboutThePivot()
    {
        using var host = new EngineHost();
        var canvas = Ui.Canvas("Canvas");
        var panel = Ui.Element(canvas.GameObject, "panel", Anchor.TopLeft, new Vector2(100, 100), new Vector2(400, 300));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = Ui.Element(panel, "child", Anchor.Center, Vector2.Zero, new Vector2(100, 50)).GetComponent<RectTransform>()!;

        // The panel's pivot is its top-left corner, so doubling leaves (100, 100) in place and
        // grows the box right and down.
        AssertRect(new Rect(100, 100, 800, 600), panel.GetComponent<RectTransform>()!.GetScreenRect());
        // The doubled panel's centre is (500, 400), and the child, now 200 by 100, is centred
        // there.
        AssertRect(new Rect(400, 350, 200, 100), child.GetScreenRect());

        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn about the child's centre swaps its width and height, so the box becomes
        // 100 by 200 around the same (500, 400).
        AssertRect(new Rect(450, 300, 100, 200), child.GetScreenRect());
    }

    [Fact]
    public void RestoringTheTransformPositionPutsAWidgetBack()
    {
        using var host = new EngineHost();
        var panel = Ui.Panel(Ui.Canvas("Canvas").GameObject, "Panel", Anchor.Center, new Vector2(0, 200), new Vector2(400, 300));
        var slide = Ui.Element(panel, "Slide", Anchor.TopLeft, new Vector2(-300, 40), new Vector2(100, 100)).GetComponent<RectTransform>()!;
        // Code may save and restore a widget by its world position, so writing Position must carry
        // back into AnchoredPosition and not just into the transform.
        var saved = slide.Transform.Position;
        var before = slide.GetScreenRect();

        slide.AnchoredPosition = new Vector2(20, 40);
        Assert.NotEqual(before, slide.GetScreenRect());
        slide.Transform.Position = saved;

        // Compared without a tolerance, so the way through world space and back must not leave
        // rounding behind.
        Assert.Equal(new Vector2(-300, 40), slide.AnchoredPosition);
        AssertRect(before, slide.GetScreenRect());
    }

    [Fact]
    public void DrawListIsInCanvasThenHierarchyOrderWithGroupAlpha()
    {
        using var host = new EngineHost();
        // The canvas with the higher sort order is created first, so creation order alone would
        // draw it first and fail the test.
        var top = Ui.Canvas("Top", sortOrder: 5);
        var bottom = Ui.Canvas("Bottom", sortOrder: 0);
        var group = Ui.Group(bottom.GameObject, "Dialog", Anchor.Center, Vector2.Zero, new Vector2(400, 300), Color.Black);
        group.Alpha = 0.5f;
        var label = Ui.Text(group.GameObject, "Label", "Hi", Anchor.Center, Vector2.Zero, new Vector2(200, 40));
        // A fully transparent image and an inactive one both have nothing to show and must be left
        // out of the list.
        Ui.Image(bottom.GameObject, "Faded", Anchor.Center, Vector2.Zero, new Vector2(10, 10)).Color = Color.Clear;
        Ui.Image(top.GameObject, "Overlay", Anchor.TopLeft, Vector2.Zero, new Vector2(10, 10));
        var hidden = Ui.Image(bottom.GameObject, "Hidden", Anchor.Center, Vector2.Zero, new Vector2(10, 10));
        hidden.GameObject.SetActive(false);

        var items = host.Ui().GetDrawList();

        Assert.Equal(["Dialog", "Label", "Overlay"], items.Select(i => i.Graphic.Name));
        // The group's alpha is multiplied into its own black background, 1 * 0.5, and also reaches
        // the label below it.
        Assert.Equal(0.5f, items[0].Color.A, 5);
        Assert.Equal(0.5f, items[1].Alpha, 5);
        Assert.Same(label, items[1].Text);
        Assert.Equal(1f, items[1].Scale, 5);
    }

    [Fact]
    public void ButtonTintShowsDisabledStateAfterTheFrame()
    {
        using var host = new EngineHost();
        var canvas = Ui.Canvas("Canvas");
        var group = Ui.Group(canvas.GameObject, "Menu", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var button = Ui.Button(group.GameObject, "Play", "Play", null);

        // The group is disabled and not the button, so the tint has to follow the state inherited
        // from above.
        group.Interactable = false;
        // The tint is refreshed during a step, so the draw list is read after one frame.
        host.Step(1 / 64f);

        var item = host.Ui().GetDrawList().Single(i => i.Graphic.Name == "Play");
        // The tint multiplies the button's base colour, so the expected alpha is a product and not
        // the disabled alpha alone.
        Assert.Equal(button.DisabledColor.A * Ui.ButtonColor.A, item.Color.A, 5);
    }

    /// <summary>
    /// NaN is neither below 0 nor above 1, so an ordinary range check would let it through; it must
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsClampedToZeroToOne(float given, float expected)
    {
        using var host = new EngineHost();
        var image = Ui.Image(Ui.Canvas("Canvas").GameObject, "Health", Anchor.Center, Vector2.Zero, new Vector2(100, 10));

        image.FillAmount = given;

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The hash is optional, a missing alpha means opaque, and hex 80 is 128 of 255. In the
    /// three-digit form f stands for ff.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    public void ColorsParseFromHex(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// Too few digits, a digit count that fits no form and letters outside hex must all throw, not
    /// fall back to a colour.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void BadHexColoursAreRejected(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void PaintedSpritesAreRegisteredPerHost()
    {
        // The first host is disposed at the end of this block, before the second is created, so a
        // sprite that outlived its host would be found below.
        using (var first = new EngineHost())
        {
            var canvas = new SpriteCanvas(16, 16).FillCircle(8, 8, 6, Color.Red);
            Assert.Equal(Color.Red, canvas.GetPixel(8, 8));
            // The corner is about 11 pixels from the circle's centre, outside its radius of 6, so
            // it stays clear.
            Assert.Equal(Color.Clear, canvas.GetPixel(0, 0));
            Sprites.Register(canvas.ToSprite("PickUpHand"));
            Assert.Equal(16, Sprites.Get("PickUpHand")!.Width);
        }

        using var second = new EngineHost();
        Assert.Null(Sprites.Get("PickUpHand"));
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Three decimal places absorb the float rounding that scaling and rotation bring in.
        const int digits = 3;
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Width, actual.Width, digits);
        Assert.Equal(expected.Height, actual.Height, digits);
    }
}
