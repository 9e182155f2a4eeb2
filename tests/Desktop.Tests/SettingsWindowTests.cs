using System.Diagnostics;
using Thicket.Engine;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The settings worked by a person in the real window: from the menu the field of view is stepped by the keys and
/// Jump is moved to J and Reload to the middle mouse button; after a restart the level opens with that view and J jumps; from the pause dialog the
/// field of view is widened and the picture at the window's edges changes. A quality chosen in the pause dialog
/// changes the picture at once.
/// </summary>
[Collection("Window")]
public sealed class SettingsWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private readonly VirtualDisplay display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "thicket-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsWindowTests(VirtualDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Settings_changed_by_keys_in_the_menu_are_kept_over_a_restart_and_the_pause_dialog_widens_the_view()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, PreferenceStore.DefaultFileName);
        File.WriteAllText(store, """{"version":1,"ints":{"CutsceneCount":1},"strings":{"FirstTimePlayer":"No"}}""");
        var at = GameLayout.Centres(
        ("MainMenu", ["SettingsButton"]),
        ("SettingsPreview", ["Tab2", "Tab5", "Key Jump", "Key Reload", "SettingsCloseButton"]),
        ("Gameplay", ["StartButton", "PauseSettingsButton"]));
        at["SettingsTitle"] = (640, 76);

        using (var menu = GameProcess.Start(display.Name, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data))
        {
            Assert.True(menu.WaitForLine("Main menu: ready", StartLimit), "The menu did not come up:\n" + menu.Output);
            var x = new Xdotool(display.Name);
            var window = x.FindWindow("Thicket", StepLimit) ?? throw new InvalidOperationException("No window named Thicket.");

            // Opening the screen stores the quality level it shows.
            Until(menu, "open the settings", () => GameLayout.Int(store, "QualityLevel") == 0, () => x.Click(window, at["SettingsButton"]));

            // The view page, down to its field-of-view slider, one step right.
            Until(menu, "step the field of view", () => GameLayout.Int(store, "FieldOfView") > 75, () =>
            {
                // Off and back onto the page button, so the focus follows the pointer there.
                x.Click(window, at["SettingsTitle"]);
                x.Click(window, at["Tab2"]);
                x.Tap("Down");
                x.Tap("Right");
            });

            // The keys page: Jump, then J.
            Until(menu, "rebind Jump", () => GameLayout.Text(store, "Key.Jump") == "J", () =>
            {
                x.Click(window, at["Tab5"]);
                x.Click(window, at["Key Jump"]);
                x.Tap("j");
            });

            // A mouse button binds the same way: Reload, then the middle button.
            Until(menu, "rebind Reload", () => GameLayout.Text(store, "Key.Reload") == "Mouse Middle", () =>
            {
                x.Click(window, at["Key Reload"]);
                x.Button(2);
            });
            x.Click(window, at["SettingsCloseButton"]);
        }

        var fov = GameLayout.Int(store, "FieldOfView")!.Value;
        Assert.InRange(fov, 79, 100);

        using var game = GameProcess.Start(display.Name, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data, "--scene", "Gameplay");
        Assert.True(game.WaitForLine($"View: field of view {fov}", StartLimit), "The stored field of view was not applied after the restart:\n" + game.Output);
        var xd = new Xdotool(display.Name);
        var win = xd.FindWindow("Thicket", StepLimit) ?? throw new InvalidOperationException("No window named Thicket.");
        Until(game, "start and jump", () => game.Output.Contains("Player: jump", StringComparison.Ordinal), () =>
        {
            xd.Click(win, at["StartButton"]);
            xd.Tap("j");
        });

        // Paused, the view as it is, then wider from the pause dialog's settings.
        Until(game, "pause", () => game.Output.Contains("Game paused", StringComparison.Ordinal), () => xd.Tap("Escape"));
        var narrow = Screenshot(xd, game);
        Until(game, "widen the view", () => game.Output.Contains("View: field of view 100", StringComparison.Ordinal), () =>
        {
            xd.Click(win, at["PauseSettingsButton"]);
            xd.Click(win, at["SettingsTitle"]);
            xd.Click(win, at["Tab2"]);
            xd.Tap("Down");
            for (var i = 0; i < 6; i++)
            {
                xd.Tap("Right");
            }
        });
        xd.Click(win, at["SettingsCloseButton"]);
        var wide = Screenshot(xd, game);
        Assert.True(EdgesDiffer(narrow, wide), "Widening the field of view changed nothing at the window's edges.");
    }

    [WindowFact(needsXdotool: true)]
    public void Quality_chosen_in_the_pause_dialog_changes_the_picture_at_once()
    {
        var data = Path.Combine(folder, "quality");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, PreferenceStore.DefaultFileName);
        File.WriteAllText(store, """{"version":1,"ints":{"CutsceneCount":1,"QualityLevel":0},"strings":{"FirstTimePlayer":"No"}}""");
        var at = GameLayout.Centres(
        ("SettingsPreview", ["Tab0", "QualityHigh", "SettingsCloseButton"]),
        ("Gameplay", ["StartButton", "PauseSettingsButton"]));
        at["SettingsTitle"] = (640, 76);

        using var game = GameProcess.Start(display.Name, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data, "--scene", "Gameplay");
        Assert.True(game.WaitForLine("Renderer: quality 0, no shadows", StartLimit), "The stored low quality was not drawn:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var win = x.FindWindow("Thicket", StepLimit) ?? throw new InvalidOperationException("No window named Thicket.");
        Until(game, "start the level", () => game.Output.Contains("Level started", StringComparison.Ordinal), () => x.Click(win, at["StartButton"]));
        Until(game, "pause", () => game.Output.Contains("Game paused", StringComparison.Ordinal), () => x.Tap("Escape"));
        var low = Screenshot(x, game);

        // Play is frozen, so only the look can change the picture.
        Until(game, "choose high quality", () => game.Output.Contains("Renderer: quality 4, shadows", StringComparison.Ordinal), () =>
        {
            x.Click(win, at["PauseSettingsButton"]);
            x.Click(win, at["SettingsTitle"]);
            x.Click(win, at["Tab0"]);
            x.Click(win, at["QualityHigh"]);
        });
        Assert.Equal(4, GameLayout.Int(store, "QualityLevel"));
        x.Click(win, at["SettingsCloseButton"]);
        var high = Screenshot(x, game);
        Assert.True(Changed(low, high) > 300, $"Choosing high quality changed only {Changed(low, high)} sampled pixels.");
    }

    /// <summary>Pixels, sampled every fourth row and column, that differ clearly between two pictures.</summary>
    private static int Changed(PngImage a, PngImage b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y += 4)
        {
            for (var x = 0; x < a.Width; x += 4)
            {
                var p = a[x, y];
                var q = b[x, y];
                changed += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30 ? 1 : 0;
            }
        }

        return changed;
    }

    /// <summary>Pixels of the left and right strips (outside the dialog) that changed clearly between two pictures.</summary>
    private static bool EdgesDiffer(PngImage a, PngImage b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y += 4)
        {
            foreach (var x in new[] { 10, 60, 110, a.Width - 111, a.Width - 61, a.Width - 11 })
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                {
                    changed++;
                }
            }
        }

        return changed > 20;
    }

    /// <summary>Saves a screenshot with F12 (again if the key was lost) and loads it.</summary>
    private static PngImage Screenshot(Xdotool x, GameProcess game)
    {
        const string saved = "Screenshot saved: ";
        var before = Count(game, saved);
        var done = GameProcess.WaitUntil(
            () =>
            {
                if (Count(game, saved) == before)
                {
                    x.Tap("F12");
                }

                return GameProcess.WaitUntil(() => Count(game, saved) > before, Settle);
            },
            StepLimit);
        Assert.True(done, "F12 saved no screenshot:\n" + game.Output);
        var line = game.Output.Split('\n').Last(l => l.Contains(saved, StringComparison.Ordinal));
        return PngImage.Load(line[(line.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim());
    }

    private static int Count(GameProcess game, string text) => game.Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Repeats <paramref name="act"/> until <paramref name="done"/> holds (checked for a few seconds after each try).</summary>
    private static void Until(GameProcess game, string step, Func<bool> done, Action act)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < StepLimit)
        {
            act();
            if (GameProcess.WaitUntil(done, Settle))
            {
                return;
            }
        }

        Assert.Fail($"{step}: the step never took effect.\n{game.Output}");
    }
}
