using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Screens;

/// <summary>The front end's building blocks (buttons, headers, screens, modal dialogs), drawn from <see cref="HudStyle"/>.</summary>
internal static class MenuKit
{
    public static readonly Vector2 FooterButton = new(164f, 54f);

    /// <summary>
    /// A menu button in the HUD's colours; the primary ones stand out. It clicks as it is pressed, unless its
    /// handler plays the click itself (<paramref name="silent"/>).
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Action? onClick, Anchor anchor, Vector2 at, Vector2 size, bool primary = false, float fontSize = HudStyle.Body, bool silent = false)
    {
        var button = HudStyle.Button(parent, name, label, null, anchor, at, size, fontSize, primary ? HudStyle.Primary : HudStyle.Secondary);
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
        }

        return button;
    }

    /// <summary>A screen's title bar across the top, with a rule under it.</summary>
    public static void Header(GameObject screen, string title)
    {
        var header = Ui.Panel(screen, "Header", Anchor.StretchTop, Vector2.Zero, new Vector2(0f, HudStyle.HeaderHeight), HudStyle.Header);
        Ui.Panel(header, "Rule", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 3f), HudStyle.Khaki);
        Ui.Text(header, "Title", title, Anchor.Left, new Vector2(HudStyle.Margin, 0f), new Vector2(700f, 60f), HudStyle.Title, HudStyle.Gold, TextAlign.Left, bold: true);
    }

    /// <summary>A full screen with the menu's backdrop and a header, inactive until shown; the keyboard works it.</summary>
    public static GameObject Screen(GameObject parent, string name, string title)
    {
        var screen = Ui.Fill(parent, name, HudStyle.Backdrop);
        screen.AddComponent<FocusScope>();
        UiMotion.ScreenIn(screen);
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
        var (dialog, panel) = Frame(parent, name, title, size);
        dialog.AddComponent<FocusScope>();
        var text = Ui.Text(panel, "Message", message, Anchor.Top, new Vector2(0f, 92f), new Vector2(size.X - 60f, size.Y - 200f), HudStyle.Body, HudStyle.Light);
        return (dialog, panel, text);
    }

    /// <summary>
    /// The one dialog frame of every screen: a dim cover that catches the pointer, a khaki frame, the panel and its
    /// title bar with a rule. It starts inactive, and fades and rises in each time it opens.
    /// </summary>
    public static (GameObject Dialog, GameObject Panel) Frame(GameObject parent, string name, string title, Vector2 size, Color? titleColor = null, Color? panelColor = null)
    {
        var dialog = Ui.Fill(parent, name, HudStyle.Dim);
        var frame = Ui.Panel(dialog, "Frame", Anchor.Center, Vector2.Zero, size + new Vector2(2f * HudStyle.FrameWidth), HudStyle.Khaki);
        var panel = Ui.Panel(dialog, "Panel", Anchor.Center, Vector2.Zero, size, panelColor ?? HudStyle.Panel);
        var header = Ui.Panel(panel, "Header", Anchor.StretchTop, Vector2.Zero, new Vector2(0f, HudStyle.DialogHeaderHeight), HudStyle.Header);
        Ui.Panel(header, "Rule", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 3f), HudStyle.Khaki);
        Ui.Text(header, "Title", title, Anchor.Stretch, Vector2.Zero, new Vector2(-32f, 0f), HudStyle.Title, titleColor ?? HudStyle.Gold, bold: true);
        // Frame and panel shrink alike in a window too narrow for the dialog.
        frame.AddComponent(new FitToWidth { ContentWidth = size.X + (2f * HudStyle.FrameWidth) });
        panel.AddComponent(new FitToWidth { ContentWidth = size.X + (2f * HudStyle.FrameWidth) });
        UiMotion.DialogIn(dialog, frame, panel);
        dialog.SetActive(false);
        return (dialog, panel);
    }

    /// <summary>
    /// Button <paramref name="index"/> of <paramref name="count"/> in a row along the bottom of a dialog panel; the
    /// primary one has the keyboard focus when the dialog opens.
    /// </summary>
    public static Button DialogButton(GameObject panel, string name, string label, Action? onClick, int index, int count, bool primary = false, bool silent = false)
    {
        const float width = 200f;
        var button = Button(panel, name, label, onClick, Anchor.Bottom, new Vector2(Spread(index, count, width + HudStyle.Gap), -28f), new Vector2(width, HudStyle.ButtonHeight), primary, silent: silent);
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
        var locked = Ui.Panel(button, "Lock", Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudStyle.LockCover);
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
