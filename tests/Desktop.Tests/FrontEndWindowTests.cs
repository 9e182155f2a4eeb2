using System.Diagnostics;
using Thicket.Engine;

namespace Thicket.Desktop.Tests;

/// <summary>
/// A player's way through the front end in the real window: from the splash to the menu and its exit dialogue by
/// the back key, into the weapon shop to buy the pistol with cash given through the store file, on to level 4 with
/// the pistol in hand, then pause, home, and the menu shows what is left; and into the item shop to buy an outfit with
/// coins. Every click is re-sent until the store file or the log shows it landed.
/// </summary>
[Collection("Window")]
public sealed class FrontEndWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private readonly VirtualDisplay display;
    private readonly TempFolder temp = new("thicket-frontend-");

    public FrontEndWindowTests(VirtualDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact(needsXdotool: true)]
    public void A_player_buys_the_pistol_plays_level_4_with_it_and_comes_home_to_the_new_balance()
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, PreferenceStore.DefaultFileName);
        File.WriteAllText(store, """
            {"version":1,
             "ints":{"PlayerTotalCash":2000,"SelectedGun":1},
             "strings":{"FirstTimePlayer":"No","SetGun1Status":"Unlocked","CurrentLevel0Status":"Unlocked",
                        "CurrentLevel1Status":"Unlocked","CurrentLevel2Status":"Unlocked","CurrentLevel3Status":"Unlocked"}}
            """);
        var at = GameLayout.Centres(
        ("MainMenu", ["ExitNoButton", "PlayButton", "GunButton2", "BuyButton2", "BuyYesButton", "GunPlayButton2", "LevelButton3"]),
        ("Gameplay", ["StartButton", "HomeButton"]));

        using var game = GameProcess.Start(display.Name, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Main menu: ready, cash 2000", StartLimit), "The splash did not lead to the menu:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", StepLimit) ?? throw new InvalidOperationException("No window named Thicket.");

        // Each press is sent again until what it does shows, in the log or in the store file.
        bool Shown(string screen, int before) => Count(game, $"Menu: {screen} shown") > before;
        bool Hidden(string screen, int before) => Count(game, $"Menu: {screen} hidden") > before;

        // The back key opens the exit dialogue; Stay closes it.
        var exits = Count(game, "Menu: ExitDialogue shown");
        PlayerSteps.Until(() => Shown("ExitDialogue", exits), () => x.Tap("Escape"));
        var closed = Count(game, "Menu: ExitDialogue hidden");
        PlayerSteps.Until(() => Hidden("ExitDialogue", closed), () => x.Click(window, at["ExitNoButton"]));

        // Play opens the shop; showing the pistol stores it as the selected gun.
        var shops = Count(game, "Menu: GunSelection shown");
        PlayerSteps.Until(() => Shown("GunSelection", shops), () => x.Click(window, at["PlayButton"]));
        PlayerSteps.Until(() => GameLayout.Int(store, "SelectedGun") == 2, () => x.Click(window, at["GunButton2"]));

        // Buy, then Yes: the price leaves the cash and the pistol is owned.
        var buys = Count(game, "Menu: GunBuyPopUp shown");
        PlayerSteps.Until(() => Shown("GunBuyPopUp", buys), () => x.Click(window, at["BuyButton2"]));
        PlayerSteps.Until(() => GameLayout.Text(store, "SetGun2Status") == "Unlocked", () => x.Click(window, at["BuyYesButton"]));
        Assert.Equal(500, GameLayout.Int(store, "PlayerTotalCash"));

        // The pistol's play button leads to the level cards; level 4 is stored and loads.
        var cards = Count(game, "Menu: LevelsSelection shown");
        PlayerSteps.Until(() => Shown("LevelsSelection", cards), () => x.Click(window, at["GunPlayButton2"]));
        PlayerSteps.Until(() => GameLayout.Int(store, "CurrentLevel") == 3, () => x.Click(window, at["LevelButton3"]));
        Assert.True(game.WaitForLine("Loadout: Pistol in hand", StepLimit), "Level 4 did not start with the pistol in hand:\n" + game.Output);

        // Start, pause with Escape, home.
        PlayerSteps.Until(() => Count(game, "Level started") > 0, () => x.Click(window, at["StartButton"]));
        var pauses = Count(game, "Game paused");
        PlayerSteps.Until(() => Count(game, "Game paused") > pauses, () => x.Tap("Escape"));
        var home = PlayerSteps.Until(() => game.WaitForLine("Main menu: ready, cash 500", Settle), () => x.Click(window, at["HomeButton"]), StepLimit, Settle);
        Assert.True(home, "Pause and home did not lead back to the menu with the new balance:\n" + game.Output);

        // The one error is the cloud connector's, which finds no catalogue service here.
        Assert.DoesNotContain(game.Output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("Connection error", StringComparison.Ordinal));
    }

    private static int Count(GameProcess game, string line) =>
        game.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    [WindowFact(needsXdotool: true)]
    public void A_player_goes_from_the_splash_into_a_level_with_the_keyboard_alone()
    {
        var data = Path.Combine(temp.Path, "keys");
        Directory.CreateDirectory(data);
        using var game = GameProcess.Start(display.Name, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Main menu: ready", StartLimit), "The splash did not lead to the menu:\n" + game.Output);
        var x = new Xdotool(display.Name);
        Assert.NotNull(x.FindWindow("Thicket", StepLimit));
        bool Logged(string line) => game.Output.Contains(line, StringComparison.Ordinal);

        // Each key is sent again until the screen it leads to says it is up; a repeat on the same screen is harmless.
        // Up from anywhere in the home column ends on Play, the top; Enter there opens the weapon shop on the
        // owned gun's Play, whose Enter opens the mission cards on the first; Enter there loads it.
        PlayerSteps.Until(() => Logged("Menu: GunSelection shown"), () =>
        {
            x.Tap("Up");
            x.Tap("Up");
            x.Tap("Return");
        });
        PlayerSteps.Until(() => Logged("Menu: LevelsSelection shown"), () => x.Tap("Return"));
        PlayerSteps.Until(() => Logged("Loadout: "), () => x.Tap("Return"));
        PlayerSteps.Until(() => Logged("Level started"), () => x.Tap("Return"));
        Assert.DoesNotContain(game.Output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("Connection error", StringComparison.Ordinal));
    }

    [WindowFact(needsXdotool: true)]
    public void A_player_buys_an_outfit_in_the_item_shop_with_coins_and_goes_back_to_the_menu()
    {
        var data = Path.Combine(temp.Path, "items");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, PreferenceStore.DefaultFileName);
        File.WriteAllText(store, """{"version":1,"ints":{"TotalCoins":2000},"strings":{"FirstTimePlayer":"No"}}""");
        var at = GameLayout.Centres(
        ("MainMenu", ["ShopButton"]),
        ("ItemShop", ["OutfitsTab", "Player1Thumb", "Player1BuyButton", "PlayerYesButton", "PlayerBackButton"]));

        using var game = GameProcess.Start(display.Name, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Main menu: ready", StartLimit), "The splash did not lead to the menu:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", StepLimit) ?? throw new InvalidOperationException("No window named Thicket.");
        bool Shown(string screen, int before) => Count(game, $"Menu: {screen} shown") > before;

        PlayerSteps.Until(() => Shown("WeaponScreen", 0), () => x.Click(window, at["ShopButton"]));
        PlayerSteps.Until(() => Shown("PlayerScreen", 0), () => x.Click(window, at["OutfitsTab"]));

        // The second outfit on show, Buy, then Yes: its price leaves the coins and it is owned.
        var asked = Count(game, "Menu: PlayerAreYouSure shown");
        PlayerSteps.Until(() => Shown("PlayerAreYouSure", asked), () =>
        {
            x.Click(window, at["Player1Thumb"]);
            x.Click(window, at["Player1BuyButton"]);
        });
        PlayerSteps.Until(() => GameLayout.Int(store, "Player1") == 1, () => x.Click(window, at["PlayerYesButton"]));
        Assert.Equal(1000, GameLayout.Int(store, "TotalCoins"));

        var menus = Count(game, "Main menu: ready");
        PlayerSteps.Until(() => Count(game, "Main menu: ready") > menus, () => x.Click(window, at["PlayerBackButton"]));
        Assert.DoesNotContain(game.Output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("Connection error", StringComparison.Ordinal));
    }
}
