/*
 * Drives the item shop through a real engine host: presses its buttons, steps frames, then reads
 * the screen and the stored preferences. Shop opens the scene, and Show, Item, Screen and Coins
 * find objects by names built from a family prefix and an item id. Preferences are reached through
 * statics, so a test seeds them after its host exists and before the scene loads. The shared xUnit
 * collection keeps these tests from running in parallel with others that use the same statics.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

/// <summary>The item shop scene as built, its buttons pressed by name.</summary>
[Collection("Host")]
public sealed class ItemShopTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Builds a host, seeds its preferences and opens the shop. Coins and the before callback are
    /// written ahead of LoadScene, so the scene already finds them when it starts.
    /// </summary>
    private static EngineHost Shop(int coins = 0, string? dataDirectory = null, Action? before = null)
    {
        var host = new EngineHost(new HostOptions { DataDirectory = dataDirectory });
        GameScenes.RegisterAll(host);
        // A bare object under the level selection's name gives Play a scene to land on without
        // building the real screen.
        host.RegisterScene(GameConstants.LevelSelection, 2, () => new GameObject("LevelSelectionStandIn"));
        // Zero means leave the stored balance alone, which lets the restart test reopen the shop
        // without overwriting what the first run saved.
        if (coins > 0)
        {
            Prefs.SetInt(GameConstants.TotalCoins, coins);
        }

        before?.Invoke();
        host.LoadScene(ItemShopScene.Name);
        host.StepFrames(2, Frame);
        return host;
    }

    private static ItemLockController Item(EngineHost host, string prefix, int id) =>
        host.FindObject(prefix + id + "Item")!.GetComponent<ItemLockController>()!;

    private static ItemSelection Screen(EngineHost host, string prefix) =>
        host.FindObject(prefix + "Screen")!.GetComponent<ItemSelection>()!;

    private static string Coins(EngineHost host, string prefix) => host.FindObject(prefix + "CoinText")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Picks an item by its thumbnail and steps one frame before anything is read. The assert makes
    /// a missing or unpressable thumbnail fail here and not in a later check.
    /// </summary>
    private static void Show(EngineHost host, string prefix, int id)
    {
        Assert.True(host.PressButton(prefix + id + "Thumb"));
        host.Step(Frame);
    }

    [Theory]
    [InlineData(ShopCatalog.Weapon, "WeaponsTab")]
    [InlineData(ShopCatalog.Player, "OutfitsTab")]
    [InlineData(ShopCatalog.Vehicle, "VehiclesTab")]
    public void AFreshShopShowsItemZeroOwnedAndEveryOtherLockedWithItsPrice(string prefix, string tab)
    {
        using var host = Shop();
        Assert.True(host.PressButton(tab));
        host.Step(Frame);
        Assert.Equal("0", Coins(host, prefix));
        Assert.False(Item(host, prefix, 0).isItemLocked);
        // Item zero's ownership is read from the store too, under prefix plus id, so the open lock
        // is backed by a saved value.
        Assert.Equal(1, Prefs.GetInt(prefix + "0"));
        var catalog = ShopCatalog.Family(prefix);
        // Starts at 1 because item zero is owned and has no price to check. Each item is shown
        // first, since the screen has a single ItemName text that follows the item on show.
        for (var i = 1; i < catalog.Length; i++)
        {
            Show(host, prefix, i);
            var item = Item(host, prefix, i);
            Assert.True(item.isItemLocked);
            Assert.True(item.LockIcon!.ActiveSelf);
            Assert.True(item.purchaseButton!.ActiveSelf);
            Assert.Equal(catalog[i].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), item.ItemPriceText!.Value);
            Assert.Equal(catalog[i].Name, host.FindObject(prefix + "Screen")!.Transform.Find("ItemName")!.GameObject.GetComponent<Text>()!.Value);
        }
    }

    /// <summary>
    /// Checks both sides of the price limit. Offset 0 gives a balance equal to the price, so Buy
    /// opens the confirmation; offset -1 leaves one coin too few, so Buy opens the shop panel and
    /// the item stays locked.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void ABalanceEqualToThePriceBuysAfterYesAndOneShortOpensTheShopPanel(int offset, bool tooFew)
    {
        var price = ShopCatalog.Outfits[2].Price;
        using var host = Shop(price + offset);
        host.PressButton("OutfitsTab");
        host.Step(Frame);
        Show(host, ShopCatalog.Player, 2);
        Assert.True(host.PressButton("Player2BuyButton"));
        var screen = Screen(host, ShopCatalog.Player);
        Assert.Equal(tooFew, screen.IsShopShown);
        Assert.Equal(!tooFew, screen.areYouSureScreen!.ActiveSelf);
        if (tooFew)
        {
            Assert.True(host.PressButton("PlayerCloseShopButton"));
            Assert.False(screen.IsShopShown);
            Assert.True(Item(host, ShopCatalog.Player, 2).isItemLocked);
            return;
        }

        Assert.True(host.PressButton("PlayerYesButton"));
        host.Step(Frame);
        Assert.False(screen.areYouSureScreen.ActiveSelf);
        // The default of -1 tells a stored balance of zero apart from a missing key.
        Assert.Equal(0, Prefs.GetInt(GameConstants.TotalCoins, -1));
        Assert.Equal("0", Coins(host, ShopCatalog.Player));
        Assert.False(Item(host, ShopCatalog.Player, 2).isItemLocked);
        Assert.False(Item(host, ShopCatalog.Player, 2).purchaseButton!.ActiveSelf);
    }

    /// <summary>
    /// The weapon screen is used without pressing a tab first, unlike the outfits and vehicles. The
    /// item costs no more than 5000 here or the No button would not be on offer, so the unchanged
    /// balance comes from the refusal.
    /// </summary>
    [Fact]
    public void NoClosesThePopUpAndChargesNothing()
    {
        using var host = Shop(5000);
        Show(host, ShopCatalog.Weapon, 1);
        host.PressButton("Weapon1BuyButton");
        Assert.True(host.PressButton("WeaponNoButton"));
        Assert.Equal(5000, Prefs.GetInt(GameConstants.TotalCoins, 0));
        Assert.True(Item(host, ShopCatalog.Weapon, 1).isItemLocked);
    }

    [Fact]
    public void UnlockAllOwnsEveryItemForNothingAndTheButtonStaysHiddenOnLaterVisits()
    {
        using (var host = Shop(300))
        {
            host.PressButton("VehiclesTab");
            host.Step(Frame);
            Assert.True(host.PressButton("VehicleUnlockAllButton"));
            for (var i = 1; i < ShopCatalog.Vehicles.Length; i++)
            {
                Show(host, ShopCatalog.Vehicle, i);
                Assert.False(Item(host, ShopCatalog.Vehicle, i).isItemLocked);
            }

            // The balance of 300 is intact after the whole family was unlocked, so no item was
            // charged on the way.
            Assert.Equal(300, Prefs.GetInt(GameConstants.TotalCoins, 0));
            Assert.False(host.FindObject("VehicleUnlockAllButton")!.ActiveSelf);

            // Leave and come back in the same run.
            host.LoadScene(ItemShopScene.Name);
            host.StepFrames(2, Frame);
            host.PressButton("VehiclesTab");
            host.Step(Frame);
            Assert.False(host.FindObject("VehicleUnlockAllButton")!.ActiveSelf);
        }
    }

    /// <summary>
    /// Play keeps the shown vehicle only if its own key, Vehicle2, is set. With just the
    /// UnlockAllVehicle flag the selection stays 0, the same as for a locked item. All three states
    /// still go on to the level selection.
    /// </summary>
    [Theory]
    [InlineData("locked", 0)]
    [InlineData("owned", 2)]
    [InlineData("unlock-all only", 0)]
    public void PlayStoresTheItemOnShowWhenItOwnsItselfAndAsksForTheLevelSelection(string state, int stored)
    {
        using var host = Shop(before: () =>
        {
            if (state == "owned")
            {
                Prefs.SetInt("Vehicle2", 1);
            }
            else if (state == "unlock-all only")
            {
                Prefs.SetInt("UnlockAllVehicle", 1);
            }
        });
        host.PressButton("VehiclesTab");
        host.Step(Frame);
        Show(host, ShopCatalog.Vehicle, 2);
        Assert.True(host.PressButton("VehiclePlayButton"));
        // Reading with a default of -1 proves that 0 was really stored and is not just the
        // fallback.
        Assert.Equal(stored, Prefs.GetInt(GameConstants.SelectedVehicle, -1));
        Assert.Equal(GameConstants.LevelSelection, LoadingManager.Instance!.SceneToLoad);
        // The target scene is known right after the press, but the switch takes frames; 30 steps
        // give the loader half a second.
        host.StepFrames(30, Frame);
        Assert.Equal(GameConstants.LevelSelection, host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Weapon items and guns share one ownership record, with the gun number one above the item id:
    /// item 2 is gun 3 and item 3 is gun 4.
    /// </summary>
    [Fact]
    public void AGunIsOwnedInBothShopsWhicheverSoldIt()
    {
        using var host = Shop(10_000, before: () => PrefsManager.setGunStatus(3, PrefsManager.unLocked));
        // Bought in the weapon shop: gun 3 is weapon item 2.
        Show(host, ShopCatalog.Weapon, 2);
        Assert.False(Item(host, ShopCatalog.Weapon, 2).isItemLocked);

        // Bought here: item 3 is gun 4.
        Show(host, ShopCatalog.Weapon, 3);
        host.PressButton("Weapon3BuyButton");
        host.PressButton("WeaponYesButton");
        Assert.Equal(PrefsManager.unLocked, PrefsManager.getGunStatus(4));
        // Checked before unlock all is pressed, so the only cost in play is item 3's price; gun 3,
        // owned from the start, cost nothing.
        Assert.Equal(10_000 - ShopCatalog.Weapons[3].Price, Prefs.GetInt(GameConstants.TotalCoins, 0));

        // Gun 2 is weapon item 1, which nobody bought, so only unlock all can have opened it.
        host.PressButton("WeaponUnlockAllButton");
        Assert.Equal(PrefsManager.unLocked, PrefsManager.getGunStatus(2));
    }

    [Fact]
    public void ABoughtItemStaysBoughtAfterARestart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "thicket-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed at the end of this block, before the second one opens the
            // same folder. Only what was saved there can carry over.
            using (var host = Shop(2000, folder))
            {
                host.PressButton("OutfitsTab");
                host.Step(Frame);
                Show(host, ShopCatalog.Player, 1);
                host.PressButton("Player1BuyButton");
                host.PressButton("PlayerYesButton");
            }

            using (var again = Shop(dataDirectory: folder))
            {
                again.PressButton("OutfitsTab");
                again.Step(Frame);
                Show(again, ShopCatalog.Player, 1);
                Assert.False(Item(again, ShopCatalog.Player, 1).isItemLocked);
                // 2000 coins less the 1000 paid for outfit 1; no coins are passed to the second
                // Shop call, so this is the saved balance.
                Assert.Equal("1000", Coins(again, ShopCatalog.Player));
            }
        }
        finally
        {
            // Runs after both using blocks have ended, so no host is still working in the folder
            // when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
