/*
 * Plays the main menu and its weapon shop by pressing named buttons, then checks the stored
 * preferences, the pop-ups and which objects are shown. The callback given to MenuFixture.Create
 * writes the preferences a test starts from, before the menu opens and reads them. Most tests
 * begin with ShopWith, which marks the first run as done and goes on to the shop. Each test
 * disposes its fixture through a using declaration.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class WeaponShopTests
{
    /// <summary>
    /// The stored gun number, which also ends the names of its buttons. The cases below put its
    /// price at 1500.
    /// </summary>
    private const int Pistol = 2;

    [Fact]
    public void TheFirstRunSetUpRunsOnceAndAddsToCashAlreadyThere()
    {
        // The first-run flag is left unset, so the set-up runs and adds 10000 to the 250 already
        // stored.
        using var menu = MenuFixture.Create(() => Prefs.SetInt("PlayerTotalCash", 250)).Open("MainMenu");
        Assert.Equal("No", PrefsManager.getFirstTimePlay());
        Assert.Equal("Unlocked", PrefsManager.getGunStatus(1));
        Assert.Equal("Unlocked", PrefsManager.getCurrentLevelStatus(0));
        Assert.Equal(0, PrefsManager.getCurrentLevel());
        Assert.Equal(1, PrefsManager.getSelectedGun());
        Assert.Equal(10250, PrefsManager.getTotalCash());

        // A level other than 0 would reveal a second set-up, which would put it back to 0 and add
        // another 10000.
        PrefsManager.setCurrentLevel(3);
        menu.Open("MainMenu");
        Assert.Equal(10250, PrefsManager.getTotalCash());
        Assert.Equal(3, PrefsManager.getCurrentLevel());
    }

    /// <summary>
    /// The cases sit on the edge of the price: exactly 1500 buys and leaves 0, 1499 is refused and
    /// stays whole, and 5000 leaves 3500.
    /// </summary>
    [Theory]
    [InlineData(1500, true, 0)]
    [InlineData(1499, false, 1499)]
    [InlineData(5000, true, 3500)]
    public void ABuyAsksFirstWhenTheCashIsEnoughAndRefusesWhenItIsNot(int cash, bool enough, int left)
    {
        using var menu = ShopWith(cash);
        menu.Press("GunButton2");
        menu.Press("BuyButton2");
        var shop = menu.Get<WeaponSelection>();
        Assert.Equal(enough, shop.gunBuyPopUp!.ActiveSelf);
        Assert.Equal(!enough, shop.notEnoughCash!.ActiveSelf);
        // Either pop-up blocks the shop behind it until it is answered.
        Assert.False(shop.mainCanvas!.Interactable);

        menu.Press(enough ? "BuyYesButton" : "NotEnoughCashOkButton");
        Assert.True(shop.mainCanvas.Interactable);
        Assert.Equal(left, PrefsManager.getTotalCash());
        // A refusal writes no status, so the gun still reads as the empty string and not as
        // "Locked".
        Assert.Equal(enough ? "Unlocked" : "", PrefsManager.getGunStatus(Pistol));
        Assert.Equal(enough, menu.IsShown("GunPlayButton2"));
        Assert.Equal(!enough, menu.IsShown("BuyButton2"));
        Assert.Equal(enough ? 1 : 0, menu.Host.GetSystem<Thicket.Engine.Audio.AudioSystem>().PlayCount("Purchase"));
        Assert.Equal(enough ? "OWNED" : "1500", menu.Object("GunButton2").Transform.Find("State")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void APurchaseConfirmedTwiceIsChargedOnce()
    {
        using var menu = ShopWith(4000);
        menu.Press("GunButton2");
        menu.Press("BuyButton2");
        var shop = menu.Get<WeaponSelection>();
        // Calls the handler directly, because after the first call the button can no longer be
        // pressed. One charge leaves 4000 - 1500 = 2500; two would leave 1000.
        shop.OnClickYes();
        shop.OnClickYes();
        Assert.Equal(2500, PrefsManager.getTotalCash());
        Assert.False(menu.Host.Ui().PressButton("BuyYesButton"));
    }

    [Fact]
    public void NoClosesThePopUpAndBuysNothing()
    {
        using var menu = ShopWith(4000);
        menu.Press("GunButton2");
        menu.Press("BuyButton2");
        menu.Press("BuyNoButton");
        Assert.Equal(4000, PrefsManager.getTotalCash());
        Assert.Equal("", PrefsManager.getGunStatus(Pistol));
        Assert.True(menu.Get<WeaponSelection>().mainCanvas!.Interactable);
    }

    [Fact]
    public void ShowingALockedGunSelectsItAndTheNextVisitOpensOnIt()
    {
        // With no cash, the gun can only be looked at. Showing it is enough to store it as the
        // selected one.
        using var menu = ShopWith(0);
        menu.Press("GunButton3");
        Assert.Equal(3, PrefsManager.getSelectedGun());
        menu.Press("ShopBackButton");
        menu.Open("MainMenu");
        menu.Press("PlayButton");
        Assert.True(menu.IsShown("Gun3"));
        Assert.True(menu.IsShown("BuyButton3"));
        Assert.True(menu.Object("Gun3").Transform.Find("PricePanel")!.GameObject.ActiveInHierarchy);
        Assert.Same(menu.Object("Gun3").GetComponent<WeaponStatus>(), menu.Get<WeaponSelection>().selectedWeapon);
    }

    [Theory]
    [InlineData("Locked")]
    [InlineData("")]
    [InlineData("unlocked")]
    [InlineData("Yes")]
    public void AnyStatusButUnlockedShowsBuyAndPrice(string status)
    {
        // The match is exact, so even "unlocked" in lower case counts as not owned.
        using var menu = ShopWith(0, () => PrefsManager.setGunStatus(4, status));
        menu.Press("GunButton4");
        Assert.True(menu.IsShown("BuyButton4"));
        Assert.False(menu.IsShown("GunPlayButton4"));
    }

    [Fact]
    public void PressingTheGunOnShowRunsItsActivationAgainAndAnOddStoredGunFallsBackToTheRifle()
    {
        using var menu = ShopWith(0, () => PrefsManager.setSelectedGun(9));
        Assert.True(menu.IsShown("Gun1"));
        // Changes the stored number while gun 1 stays on show. The press must write 1 again; if it
        // were skipped for the gun already shown, 4 would remain.
        PrefsManager.setSelectedGun(4);
        menu.Press("GunButton1");
        Assert.Equal(1, PrefsManager.getSelectedGun());
    }

    /// <summary>
    /// Opens the shop with gun 1 owned and exactly this much cash; the caller disposes the fixture.
    /// </summary>
    private static MenuFixture ShopWith(int cash, Action? more = null)
    {
        var menu = MenuFixture.Create(() =>
        {
            // Without this the first-run set-up would add its 10000 and spoil the cash the tests
            // count on.
            Prefs.SetString("FirstTimePlayer", "No");
            PrefsManager.setGunStatus(1, "Unlocked");
            Prefs.SetInt("PlayerTotalCash", cash);
            // Runs last, so a test can override anything set above.
            more?.Invoke();
        }).Open("MainMenu");
        menu.Press("PlayButton");
        return menu;
    }
}
