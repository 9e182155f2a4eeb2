/*
 * Builds the screen where the player picks a hunting ground. Build lays out one button per level
 * plan, and Ground makes each button and returns the frame that shows it as picked. Clicks go to a
 * single LevelSelectionHandler, whose Picked event comes back to Build's callback to move the
 * frame and update the text. The handler is created early for the buttons to call, but joins a
 * game object only once everything is wired.
 */
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Scenes;

/// <summary>
/// The hunting grounds: a button per ground, open up to the count of grounds won so far; the player picks one and
/// goes on with Next into a timed hunt, or back to the menu.
/// </summary>
public static class LevelSelectionScene
{
    public const int Columns = 3;
    public static readonly Vector2 ButtonSize = new(360f, 170f);
    /// <summary>
    /// The starting offset of the grid from the top centre, leaving room for the header and the
    /// hint above it.
    /// </summary>
    public static readonly Vector2 GridTop = new(0f, 170f);
    /// <summary>
    /// Distance from one button to the next. Less the button size, it leaves gaps of 30 across and
    /// 26 down, so change the two together.
    /// </summary>
    public static readonly Vector2 GridStep = new(390f, 196f);

    /// <summary>The anchored position (from the top centre) of a ground's button.</summary>
    public static Vector2 ButtonAt(int ground) => MenuKit.GridAt(ground, Columns, GridTop, GridStep);

    public static void Build()
    {
        PersistentObjects.Ensure();
        var root = Ui.Canvas("LevelSelection").GameObject;
        root.AddComponent<ShownInLog>();
        var screen = Ui.Fill(root, "Screen", HudStyle.Backdrop);
        screen.AddComponent<FocusScope>();
        UiMotion.ScreenIn(screen);
        MenuKit.Header(screen, "HUNTING GROUNDS");
        Ui.Text(screen, "Hint", "Pick a hunting ground, then press Next.", Anchor.Top, new Vector2(0f, 112f), new Vector2(880f, 40f), HudStyle.Body, HudStyle.Khaki);
        var picked = Ui.Text(screen, "Picked", "", Anchor.Bottom, new Vector2(0f, -52f), new Vector2(560f, 44f), HudStyle.Body, HudStyle.Gold, bold: true);

        // Created before the buttons because their click actions capture it.
        var handler = new LevelSelectionHandler();
        var parent = Ui.Panel(screen, "LevelButtonsParent", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // The full width of a row: two steps of 390 plus one button of 360 make 1140.
        parent.AddComponent(new FitToWidth { ContentWidth = ((Columns - 1) * GridStep.X) + ButtonSize.X });
        var count = LevelPlan.All.Length;
        // Indexed by ground, which lets the callback below compare a frame's index with the picked
        // level.
        var marks = new GameObject[count];
        for (var j = 0; j < count; j++)
        {
            marks[j] = Ground(parent, j, handler);
        }

        handler.LevelButtonsParent = parent;
        // Switches on one frame and switches off the rest. A level outside the range, such as -1,
        // clears every frame and empties the text.
        handler.Picked += level =>
        {
            for (var j = 0; j < marks.Length; j++)
            {
                marks[j].SetActive(j == level);
            }

            picked.Value = level >= 0 && level < count ? "Ground " + (level + 1).ToString(CultureInfo.InvariantCulture) + ": " + LevelPlan.All[level].Title : "";
        };

        MenuKit.Button(screen, "BackButton", "BACK", handler.BackButtonPress, Anchor.BottomLeft, new Vector2(48f, -32f), new Vector2(240f, 72f), silent: true);
        MenuKit.Button(screen, "NextButton", "NEXT", handler.NextButtonPressed, Anchor.BottomRight, new Vector2(-48f, -32f), new Vector2(240f, 72f), primary: true, silent: true);

        var handlers = new GameObject("LevelSelectionHandler");
        // Added only after LevelButtonsParent and the Picked callback are set, so the component
        // has both from the moment it joins the object.
        handlers.AddComponent(handler);
        handlers.AddComponent<LevelSelectionBackHandler>();
    }

    /// <summary>One ground's button; returns its "picked" frame.</summary>
    private static GameObject Ground(GameObject parent, int ground, LevelSelectionHandler handler)
    {
        // The label is empty because the number, title and caption are added below as separate
        // texts.
        var button = MenuKit.Button(parent, "GroundButton" + ground, "", () => handler.LevelDidSelected(ground), Anchor.Top, ButtonAt(ground), ButtonSize, silent: true);
        var go = button.GameObject;
        var mark = Ui.Panel(go, "PickedFrame", Anchor.Stretch, Vector2.Zero, new Vector2(8f, 8f), HudStyle.Gold);
        // The frame covers the button, so it must ignore the pointer or it would catch the clicks
        // meant for the button. The inner panel is treated the same way.
        mark.GetComponent<Image>()!.RaycastTarget = false;
        // A smaller panel laid over the gold one leaves only a gold border visible.
        Ui.Panel(mark, "Inner", Anchor.Stretch, Vector2.Zero, new Vector2(-8f, -8f), HudStyle.Secondary).GetComponent<Image>()!.RaycastTarget = false;
        mark.SetActive(false);
        Ui.Text(go, "Number", (ground + 1).ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, new Vector2(20f, 14f), new Vector2(80f, 72f), 64f, HudStyle.Gold, TextAlign.Left, bold: true);
        Ui.Text(go, "Title", LevelPlan.All[ground].Title, Anchor.TopLeft, new Vector2(96f, 28f), new Vector2(252f, 40f), HudStyle.Caption + 2f, HudStyle.Light, TextAlign.Left, bold: true);
        Ui.Text(go, "Caption", "Timed hunt", Anchor.BottomLeft, new Vector2(20f, -18f), new Vector2(300f, 36f), HudStyle.Caption, HudStyle.Khaki, TextAlign.Left);
        // The lock overlay is made after the texts so that it lies over them, and the button
        // component receives it to show or hide.
        go.AddComponent(new LevelSelectionButton { Lock = MenuKit.LockOverlay(go) });
        return mark;
    }
}
