using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>The front end's look in one place: its buttons, headers and modal dialogs, in the HUD's colours.</summary>
internal static class MenuKit
{
    public static readonly Color Backdrop = new(0.08f, 0.12f, 0.07f, 1f);
    public static readonly Color Card = new(0.12f, 0.18f, 0.1f, 0.96f);
    public static readonly Vector2 FooterButton = new(164f, 54f);

    /// <summary>
    /// A menu button in the HUD's colours; the primary ones stand out. It clicks as it is pressed, unless its
    /// handler plays the click itself (<paramref name="silent"/>).
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Action? onClick, Anchor anchor, Vector2 at, Vector2 size, bool primary = false, float fontSize = HudStyle.Body, bool silent = false)
    {
        var button = Ui.Button(parent, name, label, null, anchor, at, size, fontSize, primary ? HudStyle.Primary : HudStyle.Secondary);
        if (!silent)
        {
            button.AddListener(() => SoundAndMusicController.Instance?.PlayButtonPressedSound());
        }

        if (onClick is not null)
        {
            button.AddListener(onClick);
        }

        var text = button.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null)
        {
            text.Bold = primary;
            text.Color = HudStyle.Light;
        }

        return button;
    }

    /// <summary>A screen's title bar across the top, with a rule under it.</summary>
    public static void Header(GameObject screen, string title)
    {
        var header = Ui.Panel(screen, "Header", Anchor.StretchTop, Vector2.Zero, new Vector2(0f, 88f), HudStyle.Header);
        Ui.Panel(header, "Rule", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 3f), HudStyle.Khaki);
        Ui.Text(header, "Title", title, Anchor.Left, new Vector2(48f, 0f), new Vector2(700f, 60f), HudStyle.Title, HudStyle.Gold, TextAlign.Left, bold: true);
    }

    /// <summary>A full screen with the menu's backdrop and a header, inactive until shown; the keyboard works it.</summary>
    public static GameObject Screen(GameObject parent, string name, string title)
    {
        var screen = Ui.Fill(parent, name, Backdrop);
        screen.AddComponent<FocusScope>();
        Header(screen, title);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A modal dialog: a dimmed cover that catches every click, a framed panel with a title and a message. It starts
    /// inactive; pop-ups open by activating it.
    /// </summary>
    public static (GameObject Dialog, GameObject Panel, Text Message) Dialog(GameObject parent, string name, string title, string message, Vector2 size)
    {
        var dialog = Ui.Fill(parent, name, HudStyle.Dim);
        dialog.AddComponent<FocusScope>();
        Ui.Panel(dialog, "Frame", Anchor.Center, Vector2.Zero, size + new Vector2(8f, 8f), HudStyle.Khaki);
        var panel = Ui.Panel(dialog, "Panel", Anchor.Center, Vector2.Zero, size, HudStyle.Panel);
        var header = Ui.Panel(panel, "Header", Anchor.StretchTop, Vector2.Zero, new Vector2(0f, 72f), HudStyle.Header);
        Ui.Text(header, "Title", title, Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudStyle.Big, HudStyle.Gold, bold: true);
        var text = Ui.Text(panel, "Message", message, Anchor.Top, new Vector2(0f, 92f), new Vector2(size.X - 60f, size.Y - 200f), HudStyle.Body, HudStyle.Light);
        dialog.SetActive(false);
        return (dialog, panel, text);
    }

    /// <summary>
    /// Button <paramref name="index"/> of <paramref name="count"/> in a row along the bottom of a dialog panel; the
    /// primary one has the keyboard focus when the dialog opens.
    /// </summary>
    public static Button DialogButton(GameObject panel, string name, string label, Action? onClick, int index, int count, bool primary = false, bool silent = false)
    {
        const float width = 200f;
        const float gap = 24f;
        var button = Button(panel, name, label, onClick, Anchor.Bottom, new Vector2(Spread(index, count, width + gap), -28f), new Vector2(width, 64f), primary, silent: silent);
        if (primary && panel.GetComponentInParent<FocusScope>() is { } scope)
        {
            scope.DefaultButton = button;
        }

        return button;
    }

    /// <summary>Gives the keyboard focus of a screen to a button when the screen comes up.</summary>
    public static void FocusFirst(GameObject screen, Selectable button)
    {
        var scope = screen.GetComponent<FocusScope>() ?? screen.AddComponent<FocusScope>();
        scope.DefaultButton = button;
    }

    /// <summary>The dim cover with a padlock (and a caption) laid over a button that cannot be pressed yet.</summary>
    public static GameObject LockOverlay(GameObject button, string caption = "")
    {
        var locked = Ui.Panel(button, "Lock", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.03f, 0.05f, 0.03f, 0.78f));
        locked.GetComponent<Image>()!.RaycastTarget = false;
        var lift = caption.Length > 0 ? -14f : 0f;
        Ui.Image(locked, "Padlock", Anchor.Center, new Vector2(0f, lift), new Vector2(56f, 64f), MenuIcons.Padlock).RaycastTarget = false;
        if (caption.Length > 0)
        {
            Ui.Text(locked, "Caption", caption, Anchor.Center, new Vector2(0f, 44f), new Vector2(300f, 36f), HudStyle.Caption, HudStyle.Khaki, bold: true);
        }

        return locked;
    }

    /// <summary>The anchored position (from the top centre) of cell <paramref name="index"/> of a centred grid.</summary>
    public static Vector2 GridAt(int index, int columns, Vector2 top, Vector2 step) =>
        top + new Vector2(Spread(index % columns, columns, step.X), (index / columns) * step.Y);

    /// <summary>The x of item <paramref name="index"/> of <paramref name="count"/> spaced <paramref name="step"/> apart about the centre.</summary>
    public static float Spread(int index, int count, float step) => (index - ((count - 1) / 2f)) * step;
}
