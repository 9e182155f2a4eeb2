/*
 * Builds a modal with one tile per slot of MoreGamesPanel, each holding a frame, a picture and a
 * link button, and adds the panel component to the pop-up's root. The component comes first
 * because the buttons call its methods; the finished arrays and the empty note are handed to it
 * before the root is hidden.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The more-games dialog: the maker's other games as pictures with a button to each one's page, fed by the
/// more-games downloader, and a button to the developer's page. Built closed; open it with SetActive(true).
/// </summary>
public static class MoreGamesDialog
{
    public const string Name = "MoreGamesPictures";

    public static MoreGamesPanel Build(GameObject parent)
    {
        var (root, panel) = PopupKit.Modal(parent, Name, "More games", new Vector2(1080f, 560f));
        var view = root.AddComponent<MoreGamesPanel>();
        var tiles = new GameObject[MoreGamesPanel.Tiles];
        var pictures = new Image[MoreGamesPanel.Tiles];
        var buttons = new Button[MoreGamesPanel.Tiles];
        for (var i = 0; i < MoreGamesPanel.Tiles; i++)
        {
            // Each click handler needs its own copy, since a handler capturing i would see the
            // loop's final value, MoreGamesPanel.Tiles.
            var index = i;
            // Tile 1 sits in the centre: i = 0, 1, 2 gives x = -340, 0, 340, and tiles 316 wide
            // leave gaps of 24.
            var x = (i - 1) * 340f;
            tiles[i] = Ui.Panel(panel, "Tile" + i, Anchor.Center, new Vector2(x, 0f), new Vector2(316f, 270f));
            Ui.Panel(tiles[i], "Frame", Anchor.Top, Vector2.Zero, new Vector2(316f, 184f), HudStyle.BarBack);
            pictures[i] = Ui.Image(tiles[i], "Picture" + i, Anchor.Top, new Vector2(0f, 6.5f), new Vector2(304f, 171f), HudStyle.Secondary);
            pictures[i].PreserveAspect = true;
            buttons[i] = HudStyle.Button(tiles[i], "MoreGame" + i, "Visit page", () => view.OpenGame(index), Anchor.Bottom,
                new Vector2(0f, -10f), new Vector2(240f, 56f), HudStyle.Caption, HudStyle.Primary);
        }

        var empty = PopupKit.Message(panel, "NoGames", "No other games to show yet.", -30f);
        PopupKit.Action(panel, "MoreGamesAll", "All our games", view.OnMoreGames, -150f);
        PopupKit.Focus(PopupKit.Action(panel, "MoreGamesClose", "Close", view.btnClose, 150f, primary: true));

        view.tiles = tiles;
        view.pictures = pictures;
        view.linkButtons = buttons;
        view.emptyNote = empty.GameObject;
        root.SetActive(false);
        return view;
    }
}
