using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;

namespace Thicket.Game.Content.Scenes;

/// <summary>
/// The item shop: three screens, one a family (weapons, outfits, vehicles), with tabs along the top to move between
/// them. Each screen is the family's own shop; the first is open when the scene starts.
/// </summary>
public static class ItemShopScene
{
    public const string Name = "ItemShop";

    public static void Build()
    {
        PersistentObjects.Ensure();
        var canvas = Ui.Canvas(Name);
        var root = canvas.GameObject;
        // The whole shop works by keyboard and pad: the arrows move among the tabs, items and buttons.
        root.AddComponent<FocusScope>();
        Ui.Fill(root, "Background", HudStyle.Backdrop);
        Ui.Text(root, "Title", "ITEM SHOP", Anchor.Top, new Vector2(0f, 20f), new Vector2(400f, 70f), HudStyle.Title + 12f, HudStyle.Gold, bold: true);

        // The tabs come first, so a screen's pop-ups lie over them and hold them back while open.
        string[] tabs = ["WeaponsTab", "OutfitsTab", "VehiclesTab"];
        string[] labels = ["WEAPONS", "OUTFITS", "VEHICLES"];
        var screens = new GameObject[tabs.Length];
        var tabButtons = new Button[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            tabButtons[i] = HudStyle.Button(root, tabs[i], labels[i], () => Show(screens, tabButtons, index), Anchor.Top, new Vector2((i - 1) * 230f, 92f), new Vector2(210f, 52f), 24f);
        }

        screens[0] = ItemShopScreens.Build(root, ShopCatalog.Weapon, "WEAPONS", ShopCatalog.Weapons).GameObject;
        screens[1] = ItemShopScreens.Build(root, ShopCatalog.Player, "OUTFITS", ShopCatalog.Outfits).GameObject;
        screens[2] = ItemShopScreens.Build(root, ShopCatalog.Vehicle, "VEHICLES", ShopCatalog.Vehicles).GameObject;
        Show(screens, tabButtons, 0);
    }

    private static void Show(GameObject[] screens, Button[] tabs, int index)
    {
        for (var i = 0; i < screens.Length; i++)
        {
            screens[i].SetActive(i == index);
            if (tabs[i].TargetGraphic is Image image)
            {
                image.Color = i == index ? HudStyle.Primary : HudStyle.Secondary;
            }
        }
    }
}
