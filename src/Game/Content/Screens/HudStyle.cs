using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The game's one style sheet: every screen (menus, shops, pop-ups, the mission and hunt HUDs and their dialogs)
/// takes its colours, type sizes, spacing and button states from here, so they look like one game.
/// <list type="bullet">
/// <item>Palette: forest greens for surfaces (<see cref="Backdrop"/> under <see cref="Panel"/> under
/// <see cref="Header"/>), khaki for rules and captions, <see cref="Light"/> for reading text, <see cref="Gold"/> for
/// titles, money and the keyboard focus, <see cref="Alarm"/> for warnings.</item>
/// <item>Type, in canvas units: <see cref="Display"/> for a scene's name, <see cref="Title"/> for screen titles,
/// <see cref="Big"/> for dialog titles and key numbers, <see cref="Body"/> for buttons and messages,
/// <see cref="Caption"/> for labels, <see cref="Small"/> for dense lists.</item>
/// <item>Spacing: <see cref="Margin"/> from a screen's edge, <see cref="Gap"/> between siblings, bars
/// <see cref="HeaderHeight"/> and <see cref="DialogHeaderHeight"/> tall, buttons <see cref="ButtonHeight"/>; corners
/// are square (<see cref="CornerRadius"/>), with a <see cref="FrameWidth"/> khaki frame round dialogs.</item>
/// <item>Buttons: <see cref="Primary"/> for the action Enter takes, <see cref="Secondary"/> for the rest; tinted
/// brighter on hover and keyboard focus, darker while pressed, faded when disabled (<see cref="States"/>); the
/// focused one also wears a gold ring.</item>
/// </list>
/// </summary>
internal static class HudStyle
{
    public static readonly Color Backdrop = new(0.08f, 0.12f, 0.07f, 1f);
    public static readonly Color Panel = new(0.11f, 0.17f, 0.1f, 0.96f);

    /// <summary>A panel that must hide what lies under it (pop-ups over a busy menu).</summary>
    public static readonly Color PanelOpaque = new(0.11f, 0.17f, 0.1f, 1f);
    public static readonly Color Card = new(0.12f, 0.18f, 0.1f, 0.96f);
    public static readonly Color PanelSoft = new(0.09f, 0.14f, 0.08f, 0.72f);
    public static readonly Color Header = new(0.2f, 0.27f, 0.15f, 1f);
    public static readonly Color Khaki = new(0.76f, 0.71f, 0.49f);
    public static readonly Color KhakiDim = new(0.55f, 0.52f, 0.36f, 0.8f);
    public static readonly Color Light = new(0.95f, 0.94f, 0.86f);
    public static readonly Color Gold = new(1f, 0.82f, 0.26f);
    public static readonly Color Alarm = new(1f, 0.45f, 0.35f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>The cover over something that cannot be used yet (a locked level, gun or item).</summary>
    public static readonly Color LockCover = new(0.03f, 0.05f, 0.03f, 0.78f);
    public static readonly Color Primary = new(0.38f, 0.5f, 0.2f, 1f);
    public static readonly Color Secondary = new(0.22f, 0.27f, 0.18f, 1f);
    public static readonly Color BarBack = new(0.04f, 0.06f, 0.03f, 0.8f);
    public static readonly Color Health = new(0.84f, 0.22f, 0.16f);
    public static readonly Color EnemyHealth = new(0.95f, 0.55f, 0.15f);
    public static readonly Color FireTint = new(1f, 0.62f, 0.55f, 1f);
    public static readonly Color Loading = new(0.05f, 0.08f, 0.04f, 1f);

    /// <summary>Button tints over its colour: hover or keyboard focus, pressed, disabled.</summary>
    public static readonly Color Hover = new(1.3f, 1.3f, 1.22f, 1f);
    public static readonly Color Pressed = new(0.72f, 0.72f, 0.72f, 1f);
    public static readonly Color Disabled = new(0.6f, 0.6f, 0.6f, 0.5f);

    public const float Display = 96f;
    public const float Title = 40f;
    public const float Big = 34f;
    public const float Body = 28f;
    public const float Caption = 22f;
    public const float Small = 18f;

    public const float Margin = 48f;
    public const float Gap = 24f;
    public const float HeaderHeight = 88f;
    public const float DialogHeaderHeight = 72f;
    public const float ButtonHeight = 64f;
    public const float FrameWidth = 4f;
    public const float CornerRadius = 0f;

    /// <summary>Gives a button the sheet's hover/focus, pressed and disabled tints.</summary>
    public static T States<T>(T selectable)
        where T : Selectable
    {
        selectable.NormalColor = Color.White;
        selectable.HighlightedColor = Hover;
        selectable.PressedColor = Pressed;
        selectable.DisabledColor = Disabled;
        return selectable;
    }

    /// <summary>A button in the sheet's colours and states (<see cref="Ui.Button"/> otherwise).</summary>
    public static Button Button(GameObject parent, string name, string label, Action? onClick, Anchor anchor = Anchor.Center, Vector2 position = default, Vector2? size = null, float fontSize = Body, Color? color = null)
    {
        var button = States(Ui.Button(parent, name, label, onClick, anchor, position, size, fontSize, color ?? Secondary));
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Color = Light;
        }

        return button;
    }
}
