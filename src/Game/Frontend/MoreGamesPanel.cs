using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// Shows the more-games downloader's pictures and links while open: each tile a picture (plain until its
/// download ends) and a button to its page. Pictures arriving while the dialog is open appear at once.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class MoreGamesPanel : Component
{
    /// <summary>Tiles the dialog has room for.</summary>
    public const int Tiles = 3;

    public GameObject[] tiles = [];
    public Image[] pictures = [];
    public Button[] linkButtons = [];
    public GameObject? emptyNote;

    /// <summary>Number of games shown.</summary>
    public int Shown { get; private set; }

    protected override void OnActivate()
    {
        Refresh();
        Log.Info($"More games dialog: {Shown} games");
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Opens the page of the game on tile <paramref name="index"/>, when it has one.</summary>
    public void OpenGame(int index)
    {
        if (MoreGame.MoreGameLinks is { } links && index >= 0 && index < links.Length && links[index].Length > 0)
        {
            App.OpenUrl(links[index]);
        }
    }

    public void OnMoreGames() => App.OpenUrl(StoreLinks.DeveloperPage);

    public void btnClose() => GameObject.SetActive(false);

    private void Refresh()
    {
        var links = MoreGame.MoreGameLinks;
        var images = MoreGame.moreGameImage;
        Shown = Math.Min(Tiles, Math.Max(links?.Length ?? 0, images?.Length ?? 0));
        for (var i = 0; i < pictures.Length; i++)
        {
            var shown = i < Shown;
            if (i < tiles.Length)
            {
                tiles[i].SetActive(shown);
            }

            var sprite = images is not null && i < images.Length ? images[i] : null;
            if (pictures[i].Sprite != sprite)
            {
                pictures[i].Sprite = sprite;
                pictures[i].Color = sprite is null ? new Color(0.22f, 0.27f, 0.18f, 1f) : Color.White;
            }

            if (i < linkButtons.Length)
            {
                linkButtons[i].Interactable = links is not null && i < links.Length && links[i].Length > 0;
            }
        }

        emptyNote?.SetActive(Shown == 0);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
