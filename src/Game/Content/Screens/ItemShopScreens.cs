/*
 * Lays out a shop screen from a catalog and wires its controls to one ItemSelection, which
 * receives the presses; the code here holds no purchase logic itself. The order of building
 * matters. The cards come first because ItemSelection takes them as an array, then the component
 * is added, and then come the thumbs, footer buttons and dialogs whose handlers are its methods.
 * Objects made after the component are written back into its fields. An item's catalog index ties
 * everything together: it is the card's id, the number in object names and the argument a thumb
 * passes.
 */
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// Builds one screen of the item shop for a family, under the shop's canvas:
/// <code>
/// {Family}Screen: ItemSelection
///   {Family}CoinText, {Family}0Item.. (preview, LockIcon, price, {Family}nBuyButton, Owned), ItemName, ItemDetail,
///   {Family}nThumb (one per item), {Family}BackButton, {Family}UnlockAllButton, {Family}PlayButton
///   {Family}AreYouSure (inactive: {Family}YesButton, {Family}NoButton), {Family}ShopPanel (off screen at 1500, 0)
/// </code>
/// </summary>
public static class ItemShopScreens
{
    /// <summary>
    /// Size of a card's face without its border; ItemObject adds the border around it, and the
    /// swatch and lock cover are measured from it.
    /// </summary>
    private static readonly Vector2 ItemSize = new(560f, 250f);

    /// <summary>
    /// Looked up by name on each read and painted only when the lookup finds nothing, so the name
    /// passed to Get and to ToSprite must stay the same. The shackle ring is drawn before the body,
    /// which covers its lower part, and the keyhole goes on last.
    /// </summary>
    private static Sprite Padlock => Sprites.Get("ShopPadlock") ?? Sprites.Register(new SpriteCanvas(48, 48)
        .Ring(24f, 18f, 11f, 4f, HudStyle.Light)
        .FillRect(9, 20, 30, 24, HudStyle.Gold)
        .FillCircle(24f, 30f, 4f, HudStyle.Panel)
        .FillRect(22, 31, 4, 8, HudStyle.Panel)
        .ToSprite("ShopPadlock"));

    /// <summary>
    /// The prefix starts the names of the screen and its buttons and is also handed to each
    /// ItemLockController, so it should differ between shops. An empty catalog builds a screen
    /// without cards or thumbs; a null one throws before any object is made.
    /// </summary>
    public static ItemSelection Build(GameObject parent, string prefix, string title, ShopCatalog.Item[] catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var screen = Ui.Fill(parent, prefix + "Screen");
        screen.AddComponent<ShownInLog>();
        UiMotion.ScreenIn(screen);
        Ui.Text(screen, "Heading", title, Anchor.Top, new Vector2(0f, 150f), new Vector2(700f, 44f), HudStyle.Big, HudStyle.Khaki, bold: true);
        var coinPanel = Ui.Panel(screen, "Coins", Anchor.TopRight, new Vector2(-24f, 24f), new Vector2(250f, 60f), HudStyle.PanelSoft);
        Ui.Text(coinPanel, "CoinLabel", "COINS", Anchor.Left, new Vector2(14f, 0f), new Vector2(90f, 60f), HudStyle.Caption, HudStyle.Khaki, TextAlign.Left, bold: true);
        var coins = Ui.Text(coinPanel, prefix + "CoinText", "0", Anchor.Right, new Vector2(-14f, 0f), new Vector2(140f, 60f), HudStyle.Big, HudStyle.Gold, TextAlign.Right, bold: true);

        // Kept in catalog order, since ItemSelection gets this array beside names and details that
        // are read by the same index.
        var items = new GameObject[catalog.Length];
        for (var i = 0; i < catalog.Length; i++)
        {
            items[i] = ItemObject(screen, prefix, i, catalog[i]);
        }

        var name = Ui.Text(screen, "ItemName", "", Anchor.Top, new Vector2(0f, 462f), new Vector2(800f, 44f), HudStyle.Title, HudStyle.Light, bold: true);
        var detail = Ui.Text(screen, "ItemDetail", "", Anchor.Top, new Vector2(0f, 508f), new Vector2(900f, 36f), HudStyle.Caption, HudStyle.Khaki);

        // The three arrays run parallel, one entry per catalog item. Name and detail texts start
        // empty and are handed over here to be filled.
        var selection = screen.AddComponent(new ItemSelection
        {
            items = items,
            itemNames = Array.ConvertAll(catalog, c => c.Name),
            itemDetails = Array.ConvertAll(catalog, c => c.Detail),
            itemNameText = name,
            itemDetailText = detail,
            coins = coins,
        });

        const float thumb = 110f;
        // Centres the row: neighbours are 126 apart (110 wide plus a gap of 16), so four items
        // start at -(3 * 126) / 2 = -189 and sit at -189, -63, 63 and 189.
        var left = -((catalog.Length - 1) * (thumb + 16f)) / 2f;
        for (var i = 0; i < catalog.Length; i++)
        {
            // A for loop has one variable for all its rounds, so the handler needs its own copy;
            // capturing i would make each thumb pass catalog.Length when pressed.
            var index = i;
            var button = HudStyle.Button(screen, prefix + i.ToString(CultureInfo.InvariantCulture) + "Thumb", "", () => selection.ItemSelected(index), Anchor.Top, new Vector2(left + (i * (thumb + 16f)), 556f), new Vector2(thumb, 60f), color: HudStyle.Secondary);
            // The swatch stands in for the empty label and leaves a margin of 8 on each side of
            // the button.
            Swatch(button.GameObject, catalog[i], new Vector2(thumb - 16f, 44f), 0f);
        }

        Foot(screen, prefix + "BackButton", "BACK", Anchor.BottomLeft, new Vector2(24f, -24f), selection.BackButtonPressed);
        var unlockAll = Foot(screen, prefix + "UnlockAllButton", "UNLOCK ALL", Anchor.Bottom, new Vector2(0f, -24f), selection.UnlockAllItems);
        Foot(screen, prefix + "PlayButton", "PLAY", Anchor.BottomRight, new Vector2(-24f, -24f), selection.PlayButtonPressed, primary: true);
        // Set only now because the button's own handler is a method of selection, so the component
        // had to exist before the button did. The two dialogs below are handed over in the same
        // way.
        selection.unlockAllButton = unlockAll.GameObject;

        var (sure, surePanel) = MissionHud.Dialog(screen, prefix + "AreYouSure", "ARE YOU SURE?", new Vector2(560f, 300f));
        Ui.Text(surePanel, "Question", "Buy this item with your coins?", Anchor.Top, new Vector2(0f, 104f), new Vector2(500f, 50f), HudStyle.Body, HudStyle.Light);
        MissionHud.DialogButton(surePanel, prefix + "YesButton", "YES", new Vector2(-120f, 196f), new Vector2(200f, 64f), primary: true).AddListener(selection.YesPressed);
        var no = MissionHud.DialogButton(surePanel, prefix + "NoButton", "NO", new Vector2(120f, 196f), new Vector2(200f, 64f));
        no.AddListener(selection.NoPressed);
        // The keyboard's default is NO, although YES is the button built as primary, so confirming
        // a purchase takes a deliberate move.
        sure.AddComponent(new FocusScope { DefaultButton = no });
        sure.AddComponent<ShownInLog>();
        selection.areYouSureScreen = sure;

        // This panel is parked at the hidden position and left active, unlike a dialog that is
        // switched off; ItemSelection owns the constant and gets the panel as shopScreen.
        var shop = Ui.Panel(screen, prefix + "ShopPanel", Anchor.Center, ItemSelection.ShopHidden, new Vector2(1280f, 720f), HudStyle.Dim);
        // Made before the panel and 8 larger each way, so it shows behind it as a border 4 wide.
        Ui.Panel(shop, "Frame", Anchor.Center, Vector2.Zero, new Vector2(628f, 328f), HudStyle.Khaki);
        var shopPanel = Ui.Panel(shop, "Panel", Anchor.Center, Vector2.Zero, new Vector2(620f, 320f), HudStyle.Panel);
        Ui.Text(shopPanel, "Title", "NOT ENOUGH COINS", Anchor.Top, new Vector2(0f, 24f), new Vector2(580f, 50f), HudStyle.Title, HudStyle.Alarm, bold: true);
        // The amount comes from the gameplay handler's constant, so the hint follows when the
        // reward is changed.
        Ui.Text(shopPanel, "Hint", "Every hunting ground you clear pays " + Mission.GameplayButtonsHandler.CoinsPerLevel.ToString(CultureInfo.InvariantCulture) + " coins.", Anchor.Top, new Vector2(0f, 110f), new Vector2(580f, 70f), HudStyle.Body, HudStyle.Light);
        MissionHud.DialogButton(shopPanel, prefix + "CloseShopButton", "CLOSE", new Vector2(0f, 220f), new Vector2(240f, 64f), primary: true).AddListener(selection.CloseShopButtonPressed);
        selection.shopScreen = shop;
        return selection;
    }

    /// <summary>
    /// Builds one card and its lock controller. It runs before the screen has its ItemSelection, so
    /// nothing in here may fetch that component straight away.
    /// </summary>
    private static GameObject ItemObject(GameObject screen, string prefix, int id, ShopCatalog.Item item)
    {
        // The outer panel is the border, 4 wide on each side of the card. Every card gets this
        // same position, so two active at once would cover each other.
        var obj = Ui.Panel(screen, prefix + id.ToString(CultureInfo.InvariantCulture) + "Item", Anchor.Top, new Vector2(0f, 200f), ItemSize + new Vector2(8f, 8f), HudStyle.Khaki);
        var card = Ui.Panel(obj, "Card", Anchor.Center, Vector2.Zero, ItemSize, HudStyle.Panel);
        // The colours above, and a strip below them for the price, the buy button or the word "OWNED".
        Swatch(card, item, new Vector2(ItemSize.X - 60f, ItemSize.Y - 104f), -32f);

        // Same size and offset as the swatch, so the cover dims only the colours and leaves the
        // strip with price and button readable.
        var locked = Ui.Panel(card, "LockIcon", Anchor.Center, new Vector2(0f, -32f), new Vector2(ItemSize.X - 60f, ItemSize.Y - 104f), HudStyle.LockCover);
        // Drawn over the card for looks only; it must not catch the pointer.
        locked.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Image(locked, "Padlock", Anchor.Center, Vector2.Zero, new Vector2(72f, 72f), Padlock).RaycastTarget = false;
        var price = Ui.Text(card, "ItemPriceText", "", Anchor.BottomLeft, new Vector2(30f, -10f), new Vector2(240f, 52f), HudStyle.Big, HudStyle.Gold, TextAlign.Left, bold: true);
        var buy = MissionHud.DialogButton(card, prefix + id.ToString(CultureInfo.InvariantCulture) + "BuyButton", "BUY", new Vector2(160f, 184f), new Vector2(180f, 56f), primary: true);
        var owned = Ui.Text(card, "Owned", "OWNED", Anchor.BottomRight, new Vector2(-30f, -10f), new Vector2(200f, 52f), HudStyle.Big, HudStyle.Light, TextAlign.Right, bold: true);

        // The controller gets both sides of the item's state: "OWNED" belongs to the unlocked
        // objects, the price to the locked ones, and the buy button is passed separately. The
        // price text is still empty at this point.
        obj.AddComponent(new ItemLockController
        {
            price = item.Price,
            prefix = prefix,
            id = id,
            LockIcon = locked,
            ItemPriceText = price,
            purchaseButton = buy.GameObject,
            VehicleUnlockedObjects = [owned.GameObject],
            VehicleLockedObjects = [price.GameObject],
        });
        // Looks the component up at the press, because ItemSelection is added to the screen only
        // after all cards are made. No id is passed, so the purchase concerns whatever item
        // ItemSelection holds as current.
        buy.AddListener(() => screen.GetComponent<ItemSelection>()?.PurchaseItem());
        return obj;
    }

    /// <summary>The item's two colours side by side: the look an outfit or a livery gives, a gun's wood and steel.</summary>
    private static void Swatch(GameObject parent, ShopCatalog.Item item, Vector2 size, float y)
    {
        // The main colour takes the left two thirds and the second the right third, meeting
        // without a gap. At width 500 the main part is centred at -83.3 and runs from -250 to
        // 83.3, where the second begins.
        var main = Ui.Image(parent, "Main", Anchor.Center, new Vector2(-size.X / 6f, y), new Vector2(size.X * 2f / 3f, size.Y), item.Main);
        // Both halves let the pointer through, so a swatch on a thumb does not block the button
        // under it.
        main.RaycastTarget = false;
        var second = Ui.Image(parent, "Second", Anchor.Center, new Vector2(size.X / 3f, y), new Vector2(size.X / 3f, size.Y), item.Second);
        second.RaycastTarget = false;
    }

    private static Button Foot(GameObject screen, string name, string label, Anchor anchor, Vector2 at, Action onClick, bool primary = false)
    {
        var button = HudStyle.Button(screen, name, label, onClick, anchor, at, new Vector2(260f, 68f), HudStyle.Body, primary ? HudStyle.Primary : HudStyle.Secondary);
        // Relies on HudStyle.Button giving the button a Text child; without one the next line
        // would throw.
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Bold = true;
        text.Color = HudStyle.Light;
        return button;
    }
}
