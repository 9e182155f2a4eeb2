/*
 * Builds the weapon shop screen and wires its buttons to a WeaponSelection, which receives the gun
 * choices and purchase clicks. Build reads the guns' figures, creates the WeaponSelection, adds a
 * list button and a hidden card per gun, and finally hands over the two dialogs. The gun number
 * ties the parts together: it indexes Prices and the card array and ends the button names, so
 * these must agree. Ownership and the selected gun come from PrefsManager, read again when the
 * screen is shown and after YES in the purchase dialog.
 */
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Frontend;
using Thicket.Shooter.Weapons;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The weapon shop panel of the main menu: the gun list on the left, one panel per gun with its picture, figures
/// and price, and the purchase and not-enough-cash pop-ups. A gun's number is its slot in the player's rack.
/// </summary>
public static class WeaponShopPanel
{
    /// <summary>Prices by gun number; the rifle is the starter gun every player owns.</summary>
    public static readonly int[] Prices = [0, 0, 1500, 3500, 6000];

    /// <summary>
    /// Positions are offsets from the anchor named where they are used, in the 1280 x 720 content
    /// area. The list ends at x = 48 + 280 = 328, which leaves 32 units before the card at 360.
    /// </summary>
    public static readonly Vector2 ListAt = new(48f, 128f);
    /// <summary>
    /// The step includes the button height: 84 - 68 leaves a gap of 16 between list buttons.
    /// </summary>
    public const float ListStep = 84f;
    public static readonly Vector2 ListButton = new(280f, 68f);
    public static readonly Vector2 CardAt = new(360f, 120f);
    public static readonly Vector2 CardSize = new(872f, 480f);
    public static readonly Vector2 BuyAt = new(-40f, -32f);
    public static readonly Vector2 BuySize = new(240f, 72f);

    /// <summary>The figures a gun panel shows, read from the framework's own guns.</summary>
    public sealed record GunFigures(int Gun, string Name, float Damage, int Magazine, float SecondsPerShot, int Pellets);

    /// <summary>
    /// The order of the result is also the order of the list buttons from top to bottom; the gun
    /// number travels inside the record, so the two need not match.
    /// </summary>
    public static IReadOnlyList<GunFigures> ReadFigures()
    {
        // The guns are built under an inactive holder, read and dropped: the shop never disagrees with play.
        var holder = new GameObject("ShopGunFigures");
        // Switched off before the guns are made, so they are not live in the scene while their
        // figures are read.
        holder.SetActive(false);
        Weapon[] made =
        [
            StandardWeapons.HuntingRifle(holder.Transform),
            StandardWeapons.Pistol(holder.Transform),
            StandardWeapons.Shotgun(holder.Transform),
            StandardWeapons.Bow(holder.Transform),
        ];
        // Paired with the array above by index: a new gun needs an entry at the same place in
        // both, and its slot must be a valid index into Prices.
        int[] slots = [StandardWeapons.RifleSlot, StandardWeapons.PistolSlot, StandardWeapons.ShotgunSlot, StandardWeapons.BowSlot];
        // ToList copies the figures at once; a lazy Select would read the weapons only after the
        // holder is destroyed.
        var figures = made.Select((w, i) => new GunFigures(slots[i], w.displayName, w.damage, w.magazineSize, w.fireRate, w.pellets)).ToList();
        Component.DestroyImmediate(holder);
        return figures;
    }

    /// <summary>
    /// Returns the WeaponSelection with its cards, cash text and dialogs connected.
    /// </summary>
    public static WeaponSelection Build(GameObject parent, MainUIController menu, AudioClip click)
    {
        var screen = MenuKit.Screen(parent, "GunSelection", "WEAPON SHOP");
        // Laid out for 1280 units across, centred, and shrunk as a whole in a narrower window.
        var content = Ui.Element(screen, "ShopContent", Anchor.Center, Vector2.Zero, new Vector2(1280f, 720f)).AddComponent<CanvasGroup>();
        content.GameObject.AddComponent(new FitToWidth { ContentWidth = 1280f, Margin = 0f });
        var cash = CashBadge(screen);
        var figures = ReadFigures();
        // Indexed by gun number, not by list position, so a number without a gun keeps a null
        // entry.
        var guns = new GameObject?[Prices.Length];
        // The shop must exist before the cards, whose buttons call it, so the array is passed
        // while still empty and the loop below fills it.
        var shop = screen.AddComponent(new WeaponSelection { totalCash = cash, mainCanvas = content, clicksound = click, guns = guns });
        screen.AddComponent<AudioSource>();

        var captions = new List<(int Gun, Text Caption)>();
        for (var i = 0; i < figures.Count; i++)
        {
            // Declared inside the loop so that a click handler keeps its own gun; capturing i
            // instead would give the handlers its final value.
            var f = figures[i];
            var button = MenuKit.Button(content.GameObject, "GunButton" + f.Gun, "", () => { shop.OnClickGunButton(f.Gun); shop.sounds(); }, Anchor.TopLeft, ListAt + new Vector2(0f, i * ListStep), ListButton);
            Ui.Text(button.GameObject, "Name", f.Name, Anchor.Left, new Vector2(18f, 0f), new Vector2(170f, 44f), HudStyle.Caption, HudStyle.Light, TextAlign.Left);
            // Left blank here, because ShowStates writes either OWNED or the price into it.
            captions.Add((f.Gun, Ui.Text(button.GameObject, "State", "", Anchor.Right, new Vector2(-14f, 0f), new Vector2(90f, 40f), HudStyle.Caption - 4f, HudStyle.Khaki, TextAlign.Right, bold: true)));
            guns[f.Gun] = GunCard(content.GameObject, f, shop, menu);
        }

        // The list says which guns are owned and what the others cost; it is refreshed on showing and on a purchase.
        void ShowStates()
        {
            foreach (var (gun, caption) in captions)
            {
                caption.Value = PrefsManager.getGunStatus(gun) == PrefsManager.unLocked ? "OWNED" : Prices[gun].ToString(CultureInfo.InvariantCulture);
            }

            // The keyboard starts on what the shown gun offers: play it when owned, else buy it.
            var shown = PrefsManager.getSelectedGun();
            // The saved selection may be out of range or name a gun without a card; the default
            // button then stays as it was.
            if (shown >= 0 && shown < guns.Length && guns[shown] is { } card && screen.GetComponent<FocusScope>() is { } scope)
            {
                var owned = PrefsManager.getGunStatus(shown) == PrefsManager.unLocked;
                // Must match the names given in GunCard: for gun 2 this is "GunPlayButton2" when
                // owned and "BuyButton2" when not.
                var name = (owned ? "GunPlayButton" : "BuyButton") + shown.ToString(CultureInfo.InvariantCulture);
                // Inactive buttons are searched too, since the card or the wanted button may still
                // be hidden when this runs.
                scope.DefaultButton = card.GetComponentsInChildren<Button>(includeInactive: true).Find(b => b.GameObject.Name == name);
            }
        }

        // Added after the loop, so the captions and cards are complete before the action can run.
        screen.AddComponent(new WhenShown { action = ShowStates });

        MenuKit.Button(content.GameObject, "ShopBackButton", "BACK", () => { shop.sounds(); menu.OnClickGunSelectionBack(); }, Anchor.BottomLeft, new Vector2(48f, -32f), new Vector2(280f, 72f));

        var (buy, buyPanel, _) = MenuKit.Dialog(screen, "GunBuyPopUp", "BUY THIS GUN?", "Its price is taken from your cash, and the gun is yours for good.", new Vector2(620f, 320f));
        // ShowStates comes second so that it reads the gun's status after the purchase has been
        // handled; the other way round, the list would still show the price.
        MenuKit.DialogButton(buyPanel, "BuyYesButton", "YES", () => { shop.OnClickYes(); ShowStates(); }, 0, 2, primary: true);
        MenuKit.DialogButton(buyPanel, "BuyNoButton", "NO", shop.OnClickNo, 1, 2);
        var (poor, poorPanel, _) = MenuKit.Dialog(screen, "NotEnoughCash", "NOT ENOUGH CASH", "Win missions to earn the cash for this gun.", new Vector2(620f, 320f));
        MenuKit.DialogButton(poorPanel, "NotEnoughCashOkButton", "OK", shop.OnClickNotEnoughCashOK, 0, 1, primary: true);
        shop.gunBuyPopUp = buy;
        shop.notEnoughCash = poor;
        return shop;
    }

    /// <summary>The player's cash at the top right of a screen.</summary>
    public static Text CashBadge(GameObject screen)
    {
        var badge = Ui.Panel(screen, "CashBadge", Anchor.TopRight, new Vector2(-40f, 16f), new Vector2(300f, 56f), HudStyle.BarBack);
        Ui.Text(badge, "Label", "CASH", Anchor.Left, new Vector2(16f, 0f), new Vector2(100f, 40f), HudStyle.Caption, HudStyle.Khaki, TextAlign.Left, bold: true);
        // Only the amount is returned, for the caller to keep up to date; it reads 0 until
        // something writes to it.
        return Ui.Text(badge, "CashValue", "0", Anchor.Right, new Vector2(-16f, 0f), new Vector2(180f, 44f), HudStyle.Big, HudStyle.Gold, TextAlign.Right, bold: true);
    }

    /// <summary>
    /// Makes one gun's card, hidden, with BUY and PLAY in the same spot; WeaponStatus receives both
    /// buttons and the price panel along with the gun's number and price.
    /// </summary>
    private static GameObject GunCard(GameObject parent, GunFigures f, WeaponSelection shop, MainUIController menu)
    {
        var card = Ui.Panel(parent, "Gun" + f.Gun, Anchor.TopLeft, CardAt, CardSize, HudStyle.Card);
        Ui.Text(card, "Name", f.Name.ToUpperInvariant(), Anchor.TopLeft, new Vector2(32f, 20f), new Vector2(600f, 52f), HudStyle.Title, HudStyle.Gold, TextAlign.Left, bold: true);
        var picture = Ui.Image(card, "Picture", Anchor.TopLeft, new Vector2(24f, 92f), new Vector2(GunPictures.Width * 1.5f, GunPictures.Height * 1.5f), GunPictures.For(f.Gun));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        // Damage is per pellet: 12 damage with 8 pellets reads "12 x 8", and a single pellet reads
        // "12". At 0.5 seconds per shot the rate is 60 / 0.5 = 120 / min; the 0.01 floor prevents
        // division by zero and caps the rate at 6000.
        var lines = new List<(string Label, string Value)>
        {
            ("Damage", Number(f.Damage) + (f.Pellets > 1 ? " x " + f.Pellets.ToString(CultureInfo.InvariantCulture) : "")),
            ("Magazine", f.Magazine.ToString(CultureInfo.InvariantCulture)),
            ("Rate of fire", Number(60f / MathF.Max(f.SecondsPerShot, 0.01f)) + " / min"),
        };
        for (var i = 0; i < lines.Count; i++)
        {
            // The three rows fall at y = 110, 166 and 222.
            var y = 110f + (i * 56f);
            Ui.Text(card, "FigureLabel" + i, lines[i].Label, Anchor.TopLeft, new Vector2(540f, y), new Vector2(170f, 44f), HudStyle.Body, HudStyle.Khaki, TextAlign.Left);
            Ui.Text(card, "FigureValue" + i, lines[i].Value, Anchor.TopLeft, new Vector2(700f, y), new Vector2(150f, 44f), HudStyle.Body, HudStyle.Light, TextAlign.Right, bold: true);
        }

        var price = Ui.Panel(card, "PricePanel", Anchor.BottomLeft, new Vector2(32f, -40f), new Vector2(380f, 64f), HudStyle.BarBack);
        Ui.Text(price, "Price", "PRICE  " + Prices[f.Gun].ToString(CultureInfo.InvariantCulture), Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudStyle.Big, HudStyle.Gold, bold: true);
        var owned = Ui.Text(card, "Owned", "OWNED", Anchor.BottomLeft, new Vector2(32f, -40f), new Vector2(380f, 64f), HudStyle.Big, HudStyle.Khaki, TextAlign.Left, bold: true);
        // Starts hidden because it covers the same area as the price panel; ShowWith below brings
        // it up.
        owned.GameObject.SetActive(false);
        var buy = MenuKit.Button(card, "BuyButton" + f.Gun, "BUY", () => { shop.sounds(); shop.OnClickBuy(); }, Anchor.BottomRight, BuyAt, BuySize, primary: true);
        var play = MenuKit.Button(card, "GunPlayButton" + f.Gun, "PLAY", () => { shop.sounds(); menu.OnClickGunSelectionPlay(); }, Anchor.BottomRight, BuyAt, BuySize, primary: true);

        // The "owned" caption sits where the price was, so it follows the play button.
        play.GameObject.AddComponent(new ShowWith { other = owned.GameObject });
        card.AddComponent(new WeaponStatus { gunID = f.Gun, gunPrice = Prices[f.Gun], buyBtn = buy.GameObject, pricePanel = price, playBtn = play.GameObject });
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Whole numbers only, with halves going to the even neighbour: 2.5 gives "2" and 3.5 gives
    /// "4". The invariant culture keeps the text the same in every locale.
    /// </summary>
    private static string Number(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs an action each time its object is shown.</summary>
    private sealed class WhenShown : Component
    {
#pragma warning disable SA1401, CA1051
        public Action? action;
#pragma warning restore SA1401, CA1051

        protected override void OnActivate() => action?.Invoke();
    }

    /// <summary>Keeps another object shown exactly while this one is.</summary>
    private sealed class ShowWith : Component
    {
#pragma warning disable SA1401, CA1051
        public GameObject? other;
#pragma warning restore SA1401, CA1051

        protected override void OnActivate() => other?.SetActive(true);

        /// <summary>
        /// Without this half the caption would stay on top of the price once the play button is
        /// hidden.
        /// </summary>
        protected override void OnDeactivate() => other?.SetActive(false);
    }
}
