using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look-at scene for the pop-ups that live on the catalogue's data: buttons that open the more-games dialog,
/// the social-page, free-cash, rate-us and update pop-ups. The persistent objects run as in the game, so with the
/// catalogue service up the more-games dialog fills with its pictures.
/// </summary>
public static class CloudPreviewScene
{
    public const string Name = "CloudPreview";

    /// <summary>Centre of the More games button in reference units (1280 x 720).</summary>
    public static readonly Vector2 MoreGamesButtonCentre = new(640f, 300f);

    public static void Build()
    {
        PersistentObjects.Ensure();
        LoadingManager.Instance?.RemoveLoading();
        var canvas = Ui.Canvas(Name);
        var root = canvas.GameObject;
        Ui.Fill(root, "Background", new Color(0.1f, 0.15f, 0.1f));
        Ui.Text(root, "Title", "Pop-ups", Anchor.Top, new Vector2(0f, 60f), new Vector2(800f, 90f), 64f, new Color(0.86f, 0.92f, 0.74f), bold: true);

        // The pop-ups on a canvas of their own, drawn over the buttons.
        var popups = Ui.Canvas(Name + "Popups", sortOrder: 10).GameObject;
        var moreGames = MoreGamesDialog.Build(popups);
        var social = SocialPagePopup.Build(popups);
        var freeCash = FreeCashPopup.Build(popups);
        var buttons = new (string Name, string Label, Action Open)[]
        {
            ("OpenMoreGames", "More games", () => moreGames.GameObject.SetActive(true)),
            ("OpenSocialPage", "Social page", () => social.GameObject.SetActive(true)),
            ("OpenFreeCash", "Free cash", () => freeCash.GameObject.SetActive(true)),
            ("OpenRateUs", "Rate us", () => RateUS_Popup.instance?.popUp?.SetActive(true)),
            ("OpenUpdate", "Update", () => Component.FindObjectOfType<UpDateGame>()?.upgradePopUp?.SetActive(true)),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, open) = buttons[i];
            Ui.Button(root, name, label, open, Anchor.Top, new Vector2(0f, MoreGamesButtonCentre.Y - 32f + (i * 80f)), new Vector2(320f, 64f));
        }

        Log.Info("CloudPreview: ready");
    }
}
