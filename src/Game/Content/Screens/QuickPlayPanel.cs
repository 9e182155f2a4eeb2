using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// Quick play: a button per level number that starts the level behind a loading panel, and the store, policy and
/// quit buttons of this arrangement of the menu.
/// </summary>
public static class QuickPlayPanel
{
    public static readonly Vector2 NumberSize = new(150f, 150f);
    public const float NumberStep = 180f;
    public const float NumberTop = 200f;

    public static GameObject Build(GameObject parent, MainUIController panels, MainMenuButton menu)
    {
        var screen = MenuKit.Screen(parent, "QuickPlay", "QUICK PLAY");
        Ui.Text(screen, "Hint", "Pick a mission by its number and go.", Anchor.Top, new Vector2(0f, 120f), new Vector2(900f, 40f), HudStyle.Body, HudStyle.Khaki);
        var count = LevelPlan.All.Length;
        // The numbers and the bottom row each shrink as one in a window too narrow for them.
        var numbers = Ui.Element(screen, "Numbers", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        numbers.AddComponent(new FitToWidth { ContentWidth = ((count - 1) * NumberStep) + NumberSize.X });
        for (var i = 0; i < count; i++)
        {
            var level = i;
            var button = MenuKit.Button(numbers, "QuickLevel" + i, "", () => menu.OnClickPlay(level), Anchor.Top, new Vector2(MenuKit.Spread(i, count, NumberStep), NumberTop), NumberSize);
            var number = Ui.Text(button.GameObject, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), Anchor.Stretch, Vector2.Zero, Vector2.Zero, 72f, HudStyle.Gold, bold: true);
            var locked = MenuKit.LockOverlay(button.GameObject);

            // The level button's own lock rule keeps a level not yet open from being started here too.
            button.GameObject.AddComponent(new LevelSelection { levelNo = i, levelTxt = number, levelLock = locked });
        }

        (string Name, string Label, Action Click)[] row =
        [
            ("QuickRateButton", "RATE US", menu.OnClickRateus),
            ("QuickMoreGamesButton", "MORE GAMES", menu.OnClickMoreGames),
            ("QuickPrivacyButton", "PRIVACY", menu.OnClickPrivcyPolicy),
            ("QuickExitButton", "QUIT", menu.OnClickExit),
        ];
        var links = Ui.Element(screen, "Links", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 130f));
        links.AddComponent(new FitToWidth { ContentWidth = 2f * ((MenuKit.Spread(row.Length - 1, row.Length, 200f) + 120f + 92f) + HudStyle.Gap) });
        for (var i = 0; i < row.Length; i++)
        {
            MenuKit.Button(links, row[i].Name, row[i].Label, row[i].Click, Anchor.Bottom, new Vector2(MenuKit.Spread(i, row.Length, 200f) + 120f, -32f), new Vector2(184f, 64f), fontSize: HudStyle.Caption);
        }

        MenuKit.Button(screen, "QuickBackButton", "BACK", panels.OnClickQuickPlayBack, Anchor.BottomLeft, new Vector2(48f, -32f), new Vector2(200f, 64f));
        return screen;
    }

    /// <summary>The loading panel quick play starts its level behind, with its bar and percentage.</summary>
    public static Loading LoadingPanel(GameObject parent)
    {
        var (panel, bar, counter) = LoadingScreen(parent, "QuickPlayLoading");
        return panel.AddComponent(new Loading { loadingBar = bar, LoadingCounter = counter });
    }

    /// <summary>A full-screen loading panel, inactive: the valley's name, a bar and a percentage.</summary>
    public static (GameObject Panel, Image Bar, Text Counter) LoadingScreen(GameObject parent, string name)
    {
        var panel = Ui.Fill(parent, name, HudStyle.Loading);
        Ui.Text(panel, "Title", "THICKET", Anchor.Center, new Vector2(0f, -90f), new Vector2(800f, 90f), 72f, HudStyle.Khaki, bold: true);
        Ui.Text(panel, "Hint", "Into the valley", Anchor.Center, new Vector2(0f, -20f), new Vector2(600f, 40f), HudStyle.Caption, HudStyle.KhakiDim);
        Ui.Panel(panel, "BarBack", Anchor.Center, new Vector2(0f, 50f), new Vector2(620f, 22f), HudStyle.BarBack);
        var bar = Ui.Bar(panel, "Bar", Anchor.Center, new Vector2(0f, 50f), new Vector2(610f, 14f), HudStyle.Primary, 0f);
        var counter = Ui.Text(panel, "Counter", "0 %", Anchor.Center, new Vector2(0f, 95f), new Vector2(200f, 40f), HudStyle.Body, HudStyle.Light);
        panel.SetActive(false);
        return (panel, bar, counter);
    }
}
