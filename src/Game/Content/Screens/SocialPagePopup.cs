/*
 * Builds the modal, adds the component that drives it, and gives that component the text field and
 * the lines to choose from before hiding the root.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>The social-page pop-up: a line about the page, Yes to visit it, No to close. Built closed.</summary>
public static class SocialPagePopup
{
    public const string Name = "SocialPagePopup";

    /// <summary>
    /// Needs at least one entry, because Build reads the first as the starting text.
    /// </summary>
    public static readonly string[] Descriptions =
    [
        "Follow Thicket for news of new levels and hunts.",
        "See what other hunters spotted in the valley.",
        "Tell us which hunting ground we should build next.",
    ];

    public static facebook Build(GameObject parent)
    {
        var (root, panel) = PopupKit.Modal(parent, Name, "Thicket on the web", new Vector2(860f, 420f));
        var popup = root.AddComponent<facebook>();
        // The first line fills the text until the component, told below to show random
        // descriptions, puts another in its place.
        popup.descriptionText = PopupKit.Message(panel, "Description", Descriptions[0], -10f);
        popup.descritions = Descriptions;
        popup.showRandomDescriptions = true;
        PopupKit.Focus(PopupKit.Action(panel, "SocialPageYes", "Visit page", popup.btnYes, -150f, primary: true));
        PopupKit.Action(panel, "SocialPageNo", "Not now", popup.btnNo, 150f);
        root.SetActive(false);
        return popup;
    }
}
