/*
 * Lays out a tabbed settings dialog in code and ties each control to a stored option. The dialog
 * object carries an OptionsView and a SettingsController, which must exist before the pages are
 * filled because the page builders use them. Slider, switch and choice rows work both ways: user
 * input writes to GameOptions, and a callback registered with the view reads the stored value back
 * into the control. Reset all relies on those callbacks to redraw the rows. Sound, music, quality
 * and key bindings go through their own components instead.
 */
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;
using Thicket.Game.Input;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The settings screen, for the menu and for the pause dialog alike: a row of pages (sound and quality, mouse and
/// pad, view, window, controls, keys), each option a slider, switch or choice that writes its key at once, a reset
/// for everything, and Close. The whole layout is built here.
/// </summary>
public static class SettingsPanel
{
    private static readonly Vector2 Size = new(1160f, 640f);
    /// <summary>
    /// The order is a contract with Build, which fills pages[0] to pages[5] by number; moving a
    /// caption here without moving its page code puts the wrong options under the tab.
    /// </summary>
    private static readonly string[] Pages = ["SOUND", "MOUSE & PAD", "VIEW", "WINDOW", "CONTROLS", "KEYS"];

    /// <summary>The menu's form, with the game's links beside Close.</summary>
    public static GameObject Build(GameObject parent, MainMenuButtonsHandler menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        return Build(parent, menu.CloseSettingsButtonPressed,
        [
            ("SettingsRateButton", "RATE US", menu.RateUsButtonPressed),
            ("SettingsMoreAppsButton", "MORE APPS", menu.MoreAppsButtonPressed),
            ("SettingsPrivacyButton", "PRIVACY", menu.PrivacyPolicyButtonPressed),
        ]);
    }

    /// <summary>The screen, closed by <paramref name="close"/>, with extra buttons along the bottom.</summary>
    public static GameObject Build(GameObject parent, Action close, (string Name, string Label, Action Click)[] links)
    {
        // Null is refused, but an empty array is fine and leaves just the reset and close buttons
        // along the bottom.
        ArgumentNullException.ThrowIfNull(links);
        var (dialog, panel, message) = MenuKit.Dialog(parent, "SettingsScreen", "SETTINGS", "", Size);
        // The dialog comes with a message text that this screen has no use for, as the pages take
        // up the panel.
        message.GameObject.SetActive(false);
        var view = dialog.AddComponent<OptionsView>();
        var controller = dialog.AddComponent<SettingsController>();

        var pages = new GameObject[Pages.Length];
        for (var i = 0; i < Pages.Length; i++)
        {
            pages[i] = Ui.Panel(panel, "Page" + i.ToString(CultureInfo.InvariantCulture), Anchor.Top, new Vector2(0f, 148f), new Vector2(Size.X - 40f, 390f));
            // The first page starts visible, the same state that pressing tab 0 gives.
            pages[i].SetActive(i == 0);
        }

        for (var i = 0; i < Pages.Length; i++)
        {
            // A copy per pass, so that each tab opens its own page and not the index the loop ends
            // on.
            var page = i;
            MenuKit.Button(panel, "Tab" + i.ToString(CultureInfo.InvariantCulture), Pages[i], () => Show(pages, page), Anchor.Top, new Vector2(MenuKit.Spread(i, Pages.Length, 186f), 104f), new Vector2(178f, 48f), fontSize: HudStyle.Caption);
        }

        controller.qualityToggles = SoundPage(pages[0], controller);
        Sliders(pages[1], [GameOptions.LookSensitivity, GameOptions.AimSensitivity, GameOptions.PadLookSpeed, GameOptions.PadDeadzone], view);
        // Row 4 is the first free one, as the four sliders above take rows 0 to 3.
        Switch(pages[1], GameOptions.InvertY, Row(4), view);
        Sliders(pages[2], [GameOptions.FieldOfView, GameOptions.HeadBob, GameOptions.WeaponSway, GameOptions.CameraShake, GameOptions.SlowMotion], view);
        Switch(pages[3], GameOptions.Fullscreen, Row(0), view);
        Choice(pages[3], GameOptions.WindowSize, Row(1), v => $"{GameOptions.WindowSizes[v].Width} x {GameOptions.WindowSizes[v].Height}", view);
        Switch(pages[3], GameOptions.VSync, Row(2), view);
        // The option stores an index into FrameCaps, not the cap itself; an entry of 0 is
        // captioned NONE.
        Choice(pages[3], GameOptions.FrameCap, Row(3), v => GameOptions.FrameCaps[v] == 0 ? "NONE" : GameOptions.FrameCaps[v].ToString(CultureInfo.InvariantCulture), view);
        Switch(pages[3], GameOptions.ShowFrameTime, Row(4), view);
        Switch(pages[4], GameOptions.TouchControls, Row(0), view);
        Switch(pages[4], GameOptions.PauseOnFocusLoss, Row(1), view);
        var keys = KeysPage(pages[5]);

        // The reset handler needs the key rebinder, so the keys page has to be built before this
        // list.
        var buttons = new List<(string Name, string Label, Action Click)> { ("SettingsResetButton", "RESET ALL", () => ResetAll(view, keys)) };
        buttons.AddRange(links);
        for (var i = 0; i < buttons.Count; i++)
        {
            // The row is spread over one slot more than the list holds, keeping the last for
            // Close. With three links there are four buttons here in slots 0 to 3 of five, and
            // Close takes slot 4.
            MenuKit.Button(panel, buttons[i].Name, buttons[i].Label, buttons[i].Click, Anchor.Bottom, new Vector2(MenuKit.Spread(i, buttons.Count + 1, 222f), -28f), new Vector2(210f, 60f), fontSize: HudStyle.Caption);
        }

        var closeButton = MenuKit.Button(panel, "SettingsCloseButton", "CLOSE", close, Anchor.Bottom, new Vector2(MenuKit.Spread(buttons.Count, buttons.Count + 1, 222f), -28f), new Vector2(210f, 60f), primary: true, silent: true);
        MenuKit.FocusFirst(dialog, closeButton);
        return dialog;
    }

    /// <summary>
    /// Gives the offset of an option row in steps of 60: row 0 is at 16, row 4 at 256 and row 5 at
    /// 316. A 48-high control in row 5 ends at 364, inside the page height of 390, while a row 6
    /// would start at 376 and not fit.
    /// </summary>
    private static Vector2 Row(int index) => new(0f, 16f + (index * 60f));

    /// <summary>
    /// Sets the state of each page on every call, so exactly one is active afterwards for a valid
    /// index, whichever was open before.
    /// </summary>
    private static void Show(GameObject[] pages, int page)
    {
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
        }
    }

    /// <summary>
    /// The stored options are reset before the refreshes, because the rows read GameOptions again
    /// when refreshed; in the other order they would go on showing the old values.
    /// </summary>
    private static void ResetAll(OptionsView view, KeyRebinder keys)
    {
        GameOptions.ResetAll();
        view.Refresh();
        keys.Refresh();
    }

    /// <summary>
    /// Fills rows 0 and 1 with switches, 2 to 4 with volume sliders and 5 with quality, and returns
    /// the quality toggles for the controller. The page must already sit under the dialog with its
    /// OptionsView, which is looked up through the parents.
    /// </summary>
    private static Toggle[] SoundPage(GameObject page, SettingsController controller)
    {
        SoundSwitch(page, "SoundToggle", "SOUND", music: false, Row(0));
        SoundSwitch(page, "MusicToggle", "MUSIC", music: true, Row(1));
        var view = page.GetComponentInParent<OptionsView>()!;
        Sliders(page, [GameOptions.MasterVolume, GameOptions.MusicVolume, GameOptions.EffectsVolume], view, first: 2);

        Label(page, "QualityLabel", "QUALITY", Row(5));
        (string Name, string Label, int Level)[] levels = [("QualityLow", "LOW", 0), ("QualityMedium", "MEDIUM", 2), ("QualityHigh", "HIGH", 4)];
        var toggles = new Toggle[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            // The level passed on is not the toggle's index: LOW, MEDIUM and HIGH stand for 0, 2
            // and 4.
            var level = levels[i].Level;
            toggles[i] = Ui.Toggle(page, levels[i].Name, levels[i].Label, false, null, Anchor.Top, Row(5) + new Vector2(-186f + (i * 200f), 0f), new Vector2(44f, 44f), HudStyle.Caption);
            var self = toggles[i];
            self.OnValueChanged.AddListener(on =>
            {
                // Only a toggle being switched on selects a level.
                if (!on)
                {
                    return;
                }

                if (!controller.IsShowing)
                {
                    controller.ButtonClick();
                }

                controller.GraphicsQualityButtonPressed(level);
                foreach (var other in toggles)
                {
                    if (other != self)
                    {
                        // The toggles are made exclusive by hand here; clearing the others
                        // silently keeps their listeners from running in the middle of this one.
                        other.SetIsOnWithoutNotify(false);
                    }
                }
            });
        }

        return toggles;
    }

    /// <summary>
    /// Has no GameOption and no entry in the OptionsView; the ToggleController on the track handles
    /// the state, and the music flag tells it which of the two sounds it serves.
    /// </summary>
    private static void SoundSwitch(GameObject page, string name, string label, bool music, Vector2 at)
    {
        Label(page, name + "Label", label, at);
        var track = Ui.Element(page, name, Anchor.Top, at + new Vector2(-150f, 0f), new Vector2(120f, 48f));
        var background = track.AddComponent<Image>();
        var knob = Ui.Panel(track, "Handle", Anchor.Center, Vector2.Zero, new Vector2(52f, 40f), HudStyle.Light);
        var switcher = track.AddComponent(new ToggleController
        {
            IsMusicToggle = music,
            toggleBgImage = background,
            toggle = track.GetComponent<RectTransform>(),
            handle = knob,
            speed = 2f,
        });
        var button = track.AddComponent<Button>();
        // The same image is the switch's background and the button's graphic, so the whole track
        // takes the press.
        button.TargetGraphic = background;
        button.AddListener(switcher.Switching);
    }

    /// <summary>
    /// Puts one slider per option on consecutive rows starting at the given first row, so callers
    /// must keep those rows free. Three options with first = 2 take rows 2, 3 and 4.
    /// </summary>
    private static void Sliders(GameObject page, GameOption[] options, OptionsView view, int first = 0)
    {
        for (var i = 0; i < options.Length; i++)
        {
            var option = options[i];
            var at = Row(first + i);
            Label(page, option.Key + "Label", option.Label, at);
            var value = Ui.Text(page, option.Key + "Value", "", Anchor.Top, at + new Vector2(290f, 0f), new Vector2(100f, 48f), HudStyle.Body, HudStyle.Gold);
            var slider = Ui.Slider(page, option.Key, option.Default, null, Anchor.Top, at, new Vector2(420f, 36f));
            slider.MinValue = option.Min;
            slider.MaxValue = option.Max;
            slider.WholeNumbers = true;
            // The listener is attached after the range is set, so any value change caused by
            // setting the limits cannot overwrite the stored option.
            slider.OnValueChanged.AddListener(v =>
            {
                GameOptions.Write(option, (int)v);
                value.Value = ((int)v).ToString(CultureInfo.InvariantCulture);
            });
            view.Add(() =>
            {
                var stored = GameOptions.Read(option);
                // Set silently, or loading a value would write it straight back. The listener
                // therefore does not run, and the number beside the slider has to be updated
                // separately.
                slider.SetValueWithoutNotify(stored);
                value.Value = stored.ToString(CultureInfo.InvariantCulture);
            });
        }
    }

    /// <summary>
    /// Stores the switch as 1 or 0; the refresh callback sets it silently so that reading does not
    /// count as a change.
    /// </summary>
    private static void Switch(GameObject page, GameOption option, Vector2 at, OptionsView view)
    {
        Label(page, option.Key + "Label", option.Label, at);
        var toggle = Ui.Toggle(page, option.Key, "", false, on => GameOptions.Write(option, on ? 1 : 0), Anchor.Top, at + new Vector2(-186f, 0f), new Vector2(48f, 48f));
        view.Add(() => toggle.SetIsOnWithoutNotify(GameOptions.IsOn(option)));
    }

    /// <summary>
    /// Steps through the option's values on each press. The show function turns the stored number
    /// into a caption and must accept every value from Min to Max, as it may index a table with it.
    /// </summary>
    private static void Choice(GameObject page, GameOption option, Vector2 at, Func<int, string> show, OptionsView view)
    {
        Label(page, option.Key + "Label", option.Label, at);
        Text? caption = null;
        var button = MenuKit.Button(page, option.Key, "", null, Anchor.Top, at + new Vector2(-70f, 0f), new Vector2(280f, 52f));
        caption = Ui.Text(button.GameObject, "Text", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudStyle.Body, HudStyle.Light);
        button.AddListener(() =>
        {
            var next = GameOptions.Read(option) + 1;
            // Wraps past the end: in a range of 0 to 3, pressing at 2 stores 3, and pressing at 3
            // gives 4, which is over Max, so 0 is stored.
            GameOptions.Write(option, next > option.Max ? option.Min : next);
            caption.Value = show(GameOptions.Read(option));
        });
        view.Add(() => caption.Value = show(GameOptions.Read(option)));
    }

    private static KeyRebinder KeysPage(GameObject page)
    {
        var rebinder = page.AddComponent<KeyRebinder>();
        rebinder.Status = Ui.Text(page, "KeysStatus", "Choose an action, then press its new key", Anchor.Top, new Vector2(-130f, 0f), new Vector2(800f, 36f), HudStyle.Caption, HudStyle.Gold);
        // The default map is used here for its list of actions, one button for each binding.
        var actions = GameKeyMap.Default().Bindings;
        const int columns = 3;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i].Action;
            // Cells of 360 by 34 hold buttons of 350 by 30, leaving gaps of 10 across and 4 down.
            var at = MenuKit.GridAt(i, columns, new Vector2(0f, 42f), new Vector2(360f, 34f));
            var button = MenuKit.Button(page, "Key " + action, "", () => rebinder.Listen(action), Anchor.Top, at, new Vector2(350f, 30f), fontSize: 18f);
            var text = Ui.Text(button.GameObject, "Text", action, Anchor.Stretch, Vector2.Zero, Vector2.Zero, 18f, HudStyle.Light);
            rebinder.Add(action, text);
        }

        MenuKit.Button(page, "KeysResetButton", "RESET KEYS", rebinder.ResetKeys, Anchor.Top, new Vector2(420f, 6f), new Vector2(200f, 30f), fontSize: HudStyle.Caption);
        return rebinder;
    }

    /// <summary>
    /// The right-aligned text ends at x = -250, which is 40 short of the -210 where the sliders,
    /// switches and choices begin. Moving one of those offsets alone breaks the shared column edge.
    /// </summary>
    private static void Label(GameObject page, string name, string text, Vector2 at) =>
        Ui.Text(page, name, text, Anchor.Top, at + new Vector2(-420f, 0f), new Vector2(340f, 48f), HudStyle.Body, HudStyle.Khaki, TextAlign.Right);
}
