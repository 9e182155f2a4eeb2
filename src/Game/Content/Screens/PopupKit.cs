using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The common frame of the menu pop-ups: a dimmed backdrop that takes the clicks, a panel, a title, and a focus
/// scope so the keyboard and pad work its buttons (<see cref="Focus"/> names the one focused first).
/// </summary>
internal static class PopupKit
{
    public static readonly Vector2 ActionSize = new(260f, HudStyle.ButtonHeight);

    /// <summary>A full-screen pop-up under <paramref name="parent"/>; returns its root and its panel.</summary>
    public static (GameObject Root, GameObject Panel) Modal(GameObject parent, string name, string title, Vector2 size)
    {
        var (root, panel) = MenuKit.Frame(parent, name, title, size, panelColor: HudStyle.PanelOpaque);
        root.AddComponent<FocusScope>();
        return (root, panel);
    }

    /// <summary>Makes <paramref name="button"/> the one the keyboard focus starts on in its pop-up.</summary>
    public static Button Focus(Button button)
    {
        button.GetComponentInParent<FocusScope>()!.DefaultButton = button;
        return button;
    }

    /// <summary>A wrapped message across the panel at <paramref name="y"/> from its centre.</summary>
    public static Text Message(GameObject panel, string name, string text, float y, float width = 720f) =>
        Ui.Text(panel, name, text, Anchor.Center, new Vector2(0f, y), new Vector2(width, 110f), HudStyle.Body, HudStyle.Light);

    /// <summary>A button along the panel's bottom edge, <paramref name="x"/> from its centre.</summary>
    public static Button Action(GameObject panel, string name, string label, Action onClick, float x, bool primary = false) =>
        HudStyle.Button(panel, name, label, onClick, Anchor.Bottom, new Vector2(x, -36f), ActionSize, HudStyle.Body,
            primary ? HudStyle.Primary : HudStyle.Secondary);
}
