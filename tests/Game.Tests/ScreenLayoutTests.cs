/*
 * Opens front-end screens at several window sizes and measures where their buttons and labels
 * land. Screens pairs each screen with each window size and lists the buttons to press to reach
 * it. The test sets the window size, opens the scene, makes the presses, lets the motions end,
 * then walks the screen's rectangles once and compares the gathered buttons pair by pair. Label
 * widths are estimated from the constants by letter class, not measured from a font, so a new face
 * may need new constants.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Scenes;

namespace Thicket.Game.Tests;

/// <summary>
/// Every front-end screen, opened as a player opens it, in windows of 4:3, 16:9, 16:10 and 21:9 (and the smallest
/// window): nothing lies off the window, no two buttons overlap, and no label is longer than its box.
/// </summary>
[Collection("Host")]
public sealed class ScreenLayoutTests
{
    // Advance widths of the game's sans-serif face, in ems: generous averages, so a label that passes fits.
    private const float Capital = 0.7f;
    private const float Lower = 0.6f;
    private const float Slim = 0.3f;
    private const float Narrow = 0.42f;
    private const float Wide = 0.95f;
    private const float Digit = 0.64f;
    private const float Space = 0.32f;
    private const float Other = 0.4f;
    /// <summary>
    /// Multiplies the whole estimated width of a bold label.
    /// </summary>
    private const float BoldWidening = 1.05f;
    /// <summary>
    /// Height of one line in ems, used to work out how many lines a box can hold.
    /// </summary>
    private const float LineHeight = 1.18f;

    /// <summary>
    /// Twelve screens in five windows give sixty cases. Presses are button names, pressed in order
    /// once the scene is open; an empty list means the screen shows as soon as its scene opens.
    /// </summary>
    public static TheoryData<string, string, string[], int, int> Screens()
    {
        (string Scene, string Root, string[] Presses)[] screens =
        [
            ("MainMenu", "Home", []),
            ("MainMenu", "GunSelection", ["PlayButton"]),
            ("MainMenu", "LevelsSelection", ["PlayButton", "GunPlayButton1"]),
            ("MainMenu", "QuickPlay", ["QuickPlayButton"]),
            ("MainMenu", "RateUsDialog", ["RateUsButton"]),
            ("MainMenu", "MoreGamesDialog", ["MoreGamesButton"]),
            ("MainMenu", "PrivacyPopup", ["PrivacyButton"]),
            ("MainMenu", "ExitDialogue", ["ExitButton"]),
            ("MainMenu", "SocialPagePopup", ["SocialButton"]),
            ("MainMenu", "FreeCashPopup", ["FreeCashButton"]),
            ("LevelSelection", "Screen", []),
            (ItemShopScene.Name, ItemShopScene.Name, []),
        ];
        (int W, int H)[] windows = [(800, 600), (1024, 768), (1280, 720), (1920, 1200), (2560, 1080)];
        var data = new TheoryData<string, string, string[], int, int>();
        foreach (var s in screens)
        {
            foreach (var (w, h) in windows)
            {
                data.Add(s.Scene, s.Root, s.Presses, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NothingIsCutOffOrOverlapping(string scene, string root, string[] presses, int width, int height)
    {
        using var menu = MenuFixture.Create();
        // The shop scene is registered on the fixture's host here, before Open asks for it by
        // name.
        menu.Host.RegisterScene(ItemShopScene.Name, 4, ItemShopScene.Build);
        // The size is set before the scene opens, so the screen is built and laid out for this
        // window from its first frame.
        menu.Host.Ui().ScreenSize = new Vector2(width, height);
        menu.Open(scene);
        foreach (var press in presses)
        {
            menu.Press(press);
        }

        // Past every show-in motion.
        menu.Step(60);
        var top = menu.Object(root);
        Assert.True(top.ActiveInHierarchy, $"{root} is not shown.");

        var ui = menu.Host.Ui();
        var window = new Rect(0f, 0f, width, height);
        var buttons = new List<(Button Button, Rect Rect)>();
        foreach (var rect in top.GetComponentsInChildren<RectTransform>())
        {
            // Children hidden by themselves or by a parent take no part, so a closed popup under
            // the same root cannot cause an overlap.
            if (!rect.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var box = rect.GetScreenRect();
            var button = rect.GetComponent<Button>();
            var text = rect.GetComponent<Text>();
            if (button is not null)
            {
                buttons.Add((button, box));
            }

            // Only buttons and labels with text go on to the window check; backgrounds and other
            // pictures may run past the edge.
            if (button is null && (text is null || text.Value.Length == 0))
            {
                continue;
            }

            // A panel parked wholly off the window is hidden, not cut.
            Assert.True(Inside(box, window) || !Overlap(box, window), $"{rect.GameObject.Name} {box} is cut off by a {width}x{height} window on {root}.");
            if (text is not null && text.Value.Length > 0)
            {
                // Font size is in layout units, so it needs both the canvas scale and the scales
                // of the parents to become window pixels, the unit of the box.
                AssertFits(text, box, ui.ScaleFactor * Scale(rect.Transform), $"on {root} at {width}x{height}");
            }
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra) = buttons[i];
                var (b, rb) = buttons[j];
                // A button inside another must overlap it, so parent and child pairs are let
                // through.
                Assert.False(
                    Overlap(ra, rb) && !Nested(a.Transform, b.Transform),
                    $"{a.GameObject.Name} {ra} overlaps {b.GameObject.Name} {rb} on {root} at {width}x{height}.");
            }
        }
    }

    private static void AssertFits(Text text, Rect box, float toScreen, string where)
    {
        var em = text.FontSize * toScreen;
        var width = 0f;
        foreach (var c in text.Value)
        {
            // The first matching arm wins, so the named letters must stand before the ranges: 'I'
            // counts as Slim and 'W' as Wide, though both lie between 'A' and 'Z'.
            width += c switch
            {
                ' ' => Space,
                'i' or 'j' or 'l' or 'I' or '.' or ',' or '\'' or ':' or '!' => Slim,
                'f' or 't' or 'r' or 'J' => Narrow,
                'm' or 'w' or 'M' or 'W' => Wide,
                >= 'A' and <= 'Z' => Capital,
                >= 'a' and <= 'z' => Lower,
                >= '0' and <= '9' => Digit,
                _ => Other,
            };
        }

        width *= em * (text.Bold ? BoldWidening : 1f);
        // With an em of 20 px a line takes 23.6 px, so a box 60 px high holds two lines. A box
        // lower than one line still counts as one, so this tests width and not height.
        var lines = Math.Max(1, (int)MathF.Floor(box.Height / (em * LineHeight)));
        var room = text.Wrap ? box.Width * lines : box.Width;

        // Wrapping breaks at words, so a wrapped label needs a little slack on each line.
        var need = text.Wrap && lines > 1 ? width * 1.15f : width;
        // For example, a wrapped label estimated at 300 px over two lines needs 345 px; a box 180
        // px wide offers 360 px and passes. The half pixel absorbs rounding.
        Assert.True(need <= room + 0.5f, $"\"{text.Value}\" ({text.GameObject.Name}) needs about {need:F0} px but has {room:F0} px {where}.");
    }

    /// <summary>
    /// Multiplies the horizontal scales from the object up to the root. Only X is read, so the
    /// result suits text that is scaled evenly in both directions.
    /// </summary>
    private static float Scale(Transform t)
    {
        var s = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            s *= p.LocalScale.X;
        }

        return s;
    }

    /// <summary>
    /// True when either transform is an ancestor of the other, at any depth, so the order of the
    /// arguments does not matter. A transform is not nested in itself.
    /// </summary>
    private static bool Nested(Transform a, Transform b)
    {
        for (var p = a.Parent; p is not null; p = p.Parent)
        {
            if (p == b)
            {
                return true;
            }
        }

        for (var p = b.Parent; p is not null; p = p.Parent)
        {
            if (p == a)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An edge may stick out by up to half a pixel, so rounding in the layout does not count as a
    /// cut.
    /// </summary>
    private static bool Inside(Rect a, Rect b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.Right <= b.Right + 0.5f && a.Bottom <= b.Bottom + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to overlap, so buttons that merely
    /// touch edge to edge pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
