/*
 * Checks the random player and the soft-lock watch that observes it, mostly through MonkeyPlay,
 * whose loop lets the monkey write raw input, routes it, steps the host and then feeds the watch.
 * Replays are compared by hashing the raw input of each frame and listing the scenes visited. The
 * soft-lock tests replace the game's scenes with tiny ones from BuildStuck, and TickingText
 * supplies the one change that should keep a screen from being reported. The last test runs a
 * preview scene directly, without the monkey.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Xunit;

namespace Thicket.Game.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. These need that, because hosts share
/// static state such as the stored play mode and TouchInput.ControlsVisible.
/// </summary>
[Collection("Host")]
public sealed class MonkeyTests
{
    /// <summary>
    /// At 60 frames a second this is 50 seconds of play, and a run ends sooner if the game asks to
    /// quit.
    /// </summary>
    private const int Frames = 3000;

    [Fact]
    public void TheSameSeedPlaysTheSameInputAndReachesTheSameScreens()
    {
        // MonkeyPlay seeds the host with 1 each time, so the monkey's own seed is the one thing
        // that differs between the runs.
        var (first, firstScreens) = Record(7);
        var (again, againScreens) = Record(7);
        var (other, _) = Record(8);

        Assert.Equal(first, again);
        Assert.Equal(firstScreens, againScreens);
        // Guards the equality above: a fingerprint that ignored the input would make the runs with
        // seeds 7 and 8 equal too. The MainMenu check likewise rules out a replay that matches
        // just because it never got past the splash.
        Assert.NotEqual(first, other);
        Assert.Contains("MainMenu", firstScreens);
    }

    [Fact]
    public void TheMonkeyWritesOnlyTheRawInputAndReadsTheScreenToAim()
    {
        using var play = new MonkeyPlay(3);
        play.Play(400);
        var host = play.Host;
        var ui = host.GetSystem<UiSystem>();
        var input = host.GetSystem<TouchInputSystem>();
        var scene = host.Scenes.ActiveSceneName;
        var frame = host.Clock.FrameCount;
        var pointer = ui.PointerPosition;
        var focused = ui.Focused;
        var objects = host.Objects.Count;
        var raw = new RawInput();
        var wrote = false;
        // Drive is called here without routing the input or stepping the host, so what the monkey
        // writes never reaches the game. A difference from the values noted above could then come
        // only from Drive itself.
        for (var i = 0; i < 600; i++)
        {
            play.Monkey.Drive(host, raw);
            // Gathered over all 600 rounds because a single round may write nothing. Without it
            // the test would pass for a monkey that does nothing at all.
            wrote |= raw.AnyPressed() || raw.MouseDelta != Vector2.Zero;
            raw.EndFrame();
        }

        Assert.True(wrote);
        Assert.Equal(scene, host.Scenes.ActiveSceneName);
        Assert.Equal(frame, host.Clock.FrameCount);
        Assert.Equal(pointer, ui.PointerPosition);
        Assert.Same(focused, ui.Focused);
        Assert.Equal(objects, host.Objects.Count);
        Assert.False(input.GetKey("Escape") || input.GetButton("Fire") || input.GetButton("Jump"));
    }

    /// <summary>
    /// Scene name, whether it gets the button, and the words the report must carry straight after
    /// the scene name.
    /// </summary>
    public static TheoryData<string, bool, string> Stuck => new()
    {
        // A dialog whose only button does nothing: the mouse and keys keep coming, nothing changes.
        { "DeafButton", true, "nothing changed" },

        // A screen with nothing to press and nothing running.
        { "Blank", false, "nothing to press" },
    };

    [Theory]
    [MemberData(nameof(Stuck))]
    public void AScreenThatGoesNowhereIsReportedAsASoftLockWithItsName(string scene, bool button, string why)
    {
        using var play = new MonkeyPlay(5, host => host.RegisterScene(scene, 0, () => BuildStuck(button)), scene);
        // Stops 120 frames, or 2 seconds, short of the dead-end limit, when nothing may be
        // reported yet. The second stretch brings the total to both limits added together, so
        // whichever applies to the row has passed.
        play.Play((int)(SoftLockWatch.DeadEndSeconds * 60) - 120);
        Assert.Empty(play.Watch.Found);

        play.Play((int)(SoftLockWatch.StallSeconds * 60) + 120);

        // Single also checks that a screen that stays stuck is reported once, not again while the
        // watch goes on observing it.
        var found = Assert.Single(play.Watch.Found);
        Assert.StartsWith($"{scene}: {why}", found, StringComparison.Ordinal);
        Assert.Contains("last inputs:", found, StringComparison.Ordinal);
    }

    [Fact]
    public void AScreenThatChangesIsNoSoftLock()
    {
        // The same empty screen as the Blank row above plus a running counter, so the changing
        // text is what makes the difference, even over twice the stall time.
        using var play = new MonkeyPlay(5, host => host.RegisterScene("Ticking", 0, () =>
        {
            BuildStuck(button: false);
            new GameObject("Clock").AddComponent<TickingText>();
        }), "Ticking");
        play.Play((int)(SoftLockWatch.StallSeconds * 60) * 2);
        Assert.Empty(play.Watch.Found);
    }

    [Fact]
    public void TheFeedbackPreviewPlaysTheMissionAfterAHuntAndKeepsTheStoredMode()
    {
        // Found by the random player: after it had played a hunt, the preview looked for the mission's objective.
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        Frontend.PlayModes.Set(Frontend.PlayModes.Hunt);
        host.LoadScene(Content.Previews.FeedbackPreviewScene.Name);
        host.StepFrames(30);

        Assert.Equal(0, host.ErrorCount);
        Assert.NotNull(Component.FindObjectOfType<Mission.MissionObjective>());
        // The preview has to play the mission without overwriting the player's choice, so the
        // stored mode must still be Hunt.
        Assert.Equal(Frontend.PlayModes.Hunt, Frontend.PlayModes.Current);
    }

    /// <summary>
    /// Takes the fingerprint in the eachFrame callback, after the monkey has written and before
    /// EndFrame clears the frame's input. The scene list is copied to an array so that the result
    /// does not depend on the run that is disposed on return.
    /// </summary>
    private static (List<int> Input, string[] Screens) Record(int seed)
    {
        using var play = new MonkeyPlay(seed);
        var input = new List<int>();
        play.Play(Frames, (_, raw) => input.Add(Fingerprint(raw)));
        return (input, play.Watch.ScenesVisited.ToArray());
    }

    /// <summary>
    /// HashCode uses a random seed per process, so these numbers can be compared within one test
    /// run but must not be stored as expected values.
    /// </summary>
    private static int Fingerprint(RawInput raw)
    {
        var hash = new HashCode();
        hash.Add(raw.MousePosition);
        hash.Add(raw.MouseDelta);
        hash.Add(raw.MouseWheel);
        hash.Add(raw.PadConnected);
        foreach (var key in Enum.GetValues<KeyName>())
        {
            hash.Add(raw.IsDown(key));
        }

        foreach (var button in Enum.GetValues<PadButton>())
        {
            hash.Add(raw.IsDown(button));
        }

        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            hash.Add(raw.Axis(axis));
        }

        hash.Add(raw.IsDown(MouseButtonId.Left));
        hash.Add(raw.IsDown(MouseButtonId.Right));
        return hash.ToHashCode();
    }

    private static void BuildStuck(bool button)
    {
        var canvas = Ui.Canvas("Stuck").GameObject;
        Ui.Text(canvas, "Title", "Please wait", Anchor.Center, Vector2.Zero, new Vector2(400f, 60f), 30f, Color.White);
        if (button)
        {
            var dialog = Ui.Panel(canvas, "Dialog", Anchor.Center, new Vector2(0f, 100f), new Vector2(400f, 200f), Color.Black);
            dialog.AddComponent<FocusScope>();
            // The empty handler accepts the press and changes nothing, which is the case the watch
            // has to notice.
            Ui.Button(dialog, "Ok", "OK", () => { }, Anchor.Center, Vector2.Zero, new Vector2(200f, 60f));
        }
    }

    private sealed class TickingText : Component
    {
        private Text? text;
        private float seconds;

        protected override void OnStart() =>
            text = Ui.Text(Ui.Canvas("Tick").GameObject, "Seconds", "0", Anchor.Top, Vector2.Zero, new Vector2(200f, 40f), 20f, Color.White);

        protected override void OnFrame()
        {
            seconds += Time.DeltaTime;
            // The cast drops the fraction, so the text changes about once a second: 0.98 still
            // shows 0 and 1.02 shows 1. The frames between look alike to the watch.
            text!.Value = ((int)seconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
