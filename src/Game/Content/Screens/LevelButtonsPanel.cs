/*
 * Builds the level selection screen from LevelPlan.All, one card per entry, placed by MenuKit's
 * grid. Each card carries a LevelSelection that is given the card's texts, stars and lock, so the
 * values for a player's progress are left to that component. A press goes to its loadLevel and to
 * the menu's loadingOn.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The level buttons of the panel menu: a card per level with its number, title, stars and best time, a lock over
/// the levels not yet open; a card starts its level behind the menu's loading panel.
/// </summary>
public static class LevelButtonsPanel
{
    public const int Columns = 3;
    /// <summary>
    /// Must stay smaller than GridStep in both directions: with 390 by 236 steps the gaps are 30
    /// and 26.
    /// </summary>
    public static readonly Vector2 CardSize = new(360f, 210f);
    public static readonly Vector2 GridTop = new(0f, 130f);
    public static readonly Vector2 GridStep = new(390f, 236f);

    /// <summary>The anchored position (from the top centre) of a level's card.</summary>
    public static Vector2 CardAt(int level) => MenuKit.GridAt(level, Columns, GridTop, GridStep);

    public static GameObject Build(GameObject parent, MainUIController menu)
    {
        var screen = MenuKit.Screen(parent, "LevelsSelection", "CHOOSE A MISSION");
        var cards = Ui.Element(screen, "Cards", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // Width of a full row, from the left edge of the first card to the right edge of the last:
        // 2 * 390 + 360 = 1140. Computed from the grid values so that it follows them.
        cards.AddComponent(new FitToWidth { ContentWidth = ((Columns - 1) * GridStep.X) + CardSize.X });
        for (var i = 0; i < LevelPlan.All.Length; i++)
        {
            var card = Card(cards, i, menu);
            if (i == 0)
            {
                // MenuKit.Screen has already added a FocusScope; this only names its default
                // button, the first level.
                MenuKit.FocusFirst(screen, card);
            }
        }

        MenuKit.Button(screen, "LevelsBackButton", "BACK", menu.OnClickBack, Anchor.BottomLeft, new Vector2(48f, -32f), new Vector2(280f, 72f));
        return screen;
    }

    private static Button Card(GameObject screen, int level, MainUIController menu)
    {
        // Built without a handler, since the LevelSelection that handles the press needs the
        // card's children first. For level 4, CardAt gives column 1 and row 1, so (0, 366).
        var button = MenuKit.Button(screen, "LevelButton" + level, "", null, Anchor.Top, CardAt(level), CardSize);
        var card = button.GameObject;
        var number = Ui.Text(card, "Number", "", Anchor.TopLeft, new Vector2(20f, 12f), new Vector2(80f, 72f), 64f, HudStyle.Gold, TextAlign.Left, bold: true);
        Ui.Text(card, "Title", LevelPlan.All[level].Title, Anchor.TopLeft, new Vector2(96f, 28f), new Vector2(252f, 40f), HudStyle.Caption + 2f, HudStyle.Light, TextAlign.Left, bold: true);

        var starPanel = Ui.Panel(card, "Stars", Anchor.BottomLeft, new Vector2(20f, -20f), new Vector2(160f, 52f));
        var stars = new GameObject[3];
        for (var s = 0; s < stars.Length; s++)
        {
            // The empty slot is always visible, and the filled star lies exactly over it,
            // inactive. Earning a star is thus shown by activating one object.
            Ui.Image(starPanel, "Slot" + s, Anchor.Left, new Vector2(s * 52f, 0f), new Vector2(48f, 48f), HudSprites.StarSlot).RaycastTarget = false;
            var star = Ui.Image(starPanel, "Star" + s, Anchor.Left, new Vector2(s * 52f, 0f), new Vector2(48f, 48f), HudSprites.Star);
            star.RaycastTarget = false;
            star.GameObject.SetActive(false);
            stars[s] = star.GameObject;
        }

        Ui.Text(card, "BestLabel", "BEST", Anchor.BottomRight, new Vector2(-20f, -66f), new Vector2(140f, 30f), HudStyle.Caption, HudStyle.Khaki, TextAlign.Right, bold: true);
        var time = Ui.Text(card, "BestTime", LevelSelection.NoTime, Anchor.BottomRight, new Vector2(-20f, -20f), new Vector2(140f, 46f), HudStyle.Big, HudStyle.Light, TextAlign.Right, bold: true);

        // Added after the other children so that it covers them. It lets the pointer through, so
        // the cover by itself does not stop a press.
        var locked = MenuKit.LockOverlay(card, "LOCKED");

        var selection = card.AddComponent(new LevelSelection { levelNo = level, levelTxt = number, levelLock = locked, starPanel = starPanel, star = stars, levelTimeText = time });
        // Both listeners come after the click sound that MenuKit.Button has already added.
        button.AddListener(selection.loadLevel);
        button.AddListener(menu.loadingOn);
        return button;
    }
}
