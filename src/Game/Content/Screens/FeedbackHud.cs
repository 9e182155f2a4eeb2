using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The mission HUD's feedback pieces, built beside <see cref="MissionHud"/>: the objective (its pin in the view
/// and its icon on the minimap), the hit marker over the crosshair, the weapon callout above the ammunition and the
/// card that closes the campaign.
/// </summary>
public static class FeedbackHud
{
    private const float PinSize = 40f;
    private const float MapIconSize = 18f;
    private const float HitMarkerSize = 60f;

    /// <summary>The objective's reckoning, on the HUD controller's object; the scene gives it the places.</summary>
    public static MissionObjective Objective(GameObject owner, FirstPersonPlayer player) =>
        owner.AddComponent(new MissionObjective { player = player });

    /// <summary>The pin in the view: under everything else on the HUD, so it never covers a counter.</summary>
    public static ObjectiveMarker ObjectiveMarker(GameObject root, MissionObjective objective)
    {
        var marker = Ui.Element(root, "ObjectiveMarker", Anchor.TopLeft, Vector2.Zero, new Vector2(PinSize, PinSize));
        Ui.Image(marker, "Pin", Anchor.Center, Vector2.Zero, new Vector2(PinSize, PinSize), FeedbackSprites.ObjectivePin).RaycastTarget = false;
        var label = Ui.Text(marker, "ObjectiveLabel", "", Anchor.Center, new Vector2(0f, -38f), new Vector2(240f, 28f), HudStyle.Caption, HudStyle.Gold, bold: true);
        var distance = Ui.Text(marker, "ObjectiveDistance", "", Anchor.Center, new Vector2(0f, 38f), new Vector2(200f, 28f), HudStyle.Caption, HudStyle.Light, bold: true);
        label.RaycastTarget = false;
        distance.RaycastTarget = false;
        return marker.AddComponent(new ObjectiveMarker { objective = objective, label = label, distanceText = distance });
    }

    /// <summary>The objective's icon on the minimap.</summary>
    public static ObjectivePin ObjectivePin(MapCanvasController map, MissionObjective objective)
    {
        var inner = map.GetComponentInChildren<InnerMap>(includeInactive: true)!;
        // After the marker group, so it draws over the characters' markers.
        var icon = Ui.Image(inner.GameObject, "ObjectiveIcon", Anchor.Center, Vector2.Zero, new Vector2(MapIconSize, MapIconSize), FeedbackSprites.ObjectiveIcon);
        icon.RaycastTarget = false;
        return icon.GameObject.AddComponent(new ObjectivePin { objective = objective, map = map, innerMap = inner, icon = icon });
    }

    /// <summary>The hit marker, centred on the crosshair and hidden until a shot lands.</summary>
    public static HitMarker HitMarker(GameObject hud)
    {
        var image = Ui.Image(hud, "HitMarker", Anchor.Center, Vector2.Zero, new Vector2(HitMarkerSize, HitMarkerSize), FeedbackSprites.Hit);
        image.RaycastTarget = false;
        return image.GameObject.AddComponent(new HitMarker
        {
            image = image,
            hitSprite = FeedbackSprites.Hit,
            killSprite = FeedbackSprites.Kill,
            headshotSprite = FeedbackSprites.Headshot,
        });
    }

    /// <summary>The weapon's name and rounds, just above the ammunition counter.</summary>
    public static WeaponCallout WeaponCallout(GameObject hud, WeaponRack? rack)
    {
        // Above the weapon key prompts, which sit right over the ammunition.
        var panel = Ui.Panel(hud, "WeaponCallout", Anchor.BottomRight, new Vector2(-20f, -118f), new Vector2(330f, 40f), HudStyle.PanelSoft);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = Ui.Text(panel, "WeaponCalloutText", "", Anchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), HudStyle.Caption, HudStyle.Light, TextAlign.Right, bold: true);
        text.RaycastTarget = false;
        return panel.AddComponent(new WeaponCallout { rack = rack, text = text, group = group });
    }

    /// <summary>"CAMPAIGN COMPLETE": the stars over every level, the cash, and the way home.</summary>
    public static (CampaignCard Card, Button Home) CampaignCard(GameObject root)
    {
        var (dialog, panel) = MissionHud.Dialog(root, "CampaignCompleteDialog", "CAMPAIGN COMPLETE", new Vector2(700f, 470f));
        Ui.Text(panel, "CampaignText", "Every level of the valley is done. Well hunted, ranger.", Anchor.Top, new Vector2(0f, 100f), new Vector2(620f, 60f), HudStyle.Body, HudStyle.Light);
        var stars = MissionHud.ResultRow(panel, "CampaignStars", "STARS", 186f, HudStyle.Gold);
        var cash = MissionHud.ResultRow(panel, "CampaignCash", "CASH", 240f, HudStyle.Light);
        var home = MissionHud.DialogButton(panel, "CampaignHomeButton", "MAIN MENU", new Vector2(0f, 340f), new Vector2(340f, 72f), primary: true);
        var card = dialog.AddComponent(new CampaignCard { dialog = dialog, starsText = stars, cashText = cash });
        return (card, home);
    }
}
