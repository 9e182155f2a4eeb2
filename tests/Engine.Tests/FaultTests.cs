/*
 * Checks that an exception in game code is contained: it is logged with its stack, the component
 * at fault is disabled, and everything else keeps running. One component throws from a chosen hook
 * while a healthy one counts frames as a witness. The same is tried for a button's click handler.
 * The last two tests cover the log itself, which must reach its writer while the host is still
 * being built and must hold only a limited number of lines.
 */
using System.Collections;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tests;

/// <summary>A component whose hook throws is reported once and taken out of play; the rest of the game goes on.</summary>
[Collection("Host")]
public sealed class FaultTests
{
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Names the one place that throws; the other hooks pass their own names to Throw and carry
        /// on.
        /// </summary>
        public string Hook { get; init; } = "";

        public int Frames { get; private set; }

        public void Tick() => Throw("delayed call Tick");

        protected override void OnCreate() => Throw("create");

        protected override void OnActivate() => Throw("activate");

        protected override void OnStart()
        {
            Throw("start");
            // Calls and routines have to be set going by someone, so start does it, and only for
            // the cases that need them.
            if (Hook == "delayed call Tick")
            {
                InvokeRepeating(nameof(Tick), 0.05f, 0.05f);
            }

            if (Hook.StartsWith("routine", StringComparison.Ordinal))
            {
                StartRoutine(Body());
            }
        }

        protected override void OnFrame()
        {
            Frames++;
            Throw("frame");
        }

        protected override void OnPhysicsStep() => Throw("physics step");

        protected override void OnDestroy() => Throw("destroy");

        private IEnumerator Body()
        {
            // Runs before the first yield, so it throws while the routine is still being started
            // from within OnStart.
            Throw("routine at once");
            yield return null;
            yield return null;
            Throw("routine later");
        }

        private void Throw(string hook)
        {
            if (hook == Hook)
            {
                throw new InvalidOperationException("broken " + hook);
            }
        }
    }

    private sealed class Counter : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// The second value is the hook name expected in the log. Both routine cases report "routine",
    /// even the one that throws while start is running.
    /// </summary>
    [Theory]
    [InlineData("create", "create")]
    [InlineData("activate", "activate")]
    [InlineData("start", "start")]
    [InlineData("frame", "frame")]
    [InlineData("physics step", "physics step")]
    [InlineData("delayed call Tick", "delayed call Tick")]
    [InlineData("routine at once", "routine")]
    [InlineData("routine later", "routine")]
    [InlineData("destroy", "destroy")]
    public void A_throwing_hook_is_logged_once_with_its_stack_and_its_component_disabled(string hook, string reported)
    {
        using var host = new EngineHost();
        // The hook is set on the instance before it is added, because create and activate run, and
        // may throw, inside AddComponent. The exception must not escape from that call.
        var broken = new GameObject("Broken").AddComponent(new Thrower { Hook = hook });
        var healthy = new GameObject("Healthy").AddComponent(new Counter());

        host.StepFrames(30);
        // This hook runs only on removal, so it needs a Destroy and two more frames, which is why
        // the healthy count is then 32 and not 30.
        if (hook == "destroy")
        {
            Component.Destroy(broken.GameObject);
            host.StepFrames(2);
        }

        var error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith($"Thrower on 'Broken' threw in {reported} and was disabled: System.InvalidOperationException: broken {hook}", error.Text);
        Assert.Contains(" at ", error.Text);
        Assert.True(host.ErrorCount > 0);
        Assert.Equal(hook == "destroy" ? 32 : 30, healthy.Frames);
        if (hook != "destroy")
        {
            Assert.False(broken.Enabled);
            var frames = broken.Frames;
            // A second stretch of frames shows that the disabled component gets no more frames and
            // logs no further error.
            host.StepFrames(30);
            Assert.Equal(frames, broken.Frames);
            Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_its_button_stops_answering()
    {
        using var host = new EngineHost();
        var clicks = 0;
        Ui.Button(Ui.Canvas("Buttons").GameObject, "BrokenButton", "Broken", () =>
        {
            clicks++;
            throw new InvalidOperationException("broken click");
        });
        host.StepFrames(2);

        host.PressButton("BrokenButton");
        host.StepFrames(2);
        // The throwing click disabled the button, so this press is refused and the handler's count
        // stays at 1.
        Assert.False(host.PressButton("BrokenButton"));

        Assert.Equal(1, clicks);
        Assert.StartsWith("Button on 'BrokenButton' threw in click and was disabled: System.InvalidOperationException: broken click", Assert.Single(host.Log.Lines).Text);
    }

    [Fact]
    public void The_log_is_written_out_before_the_store_loads_so_a_set_aside_file_is_in_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "thicket-early-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Broken JSON has to be in place before the host is built, since the store reads it
            // during construction.
            File.WriteAllText(Path.Combine(folder, PreferenceStore.DefaultFileName), "{ torn");
            var written = new List<LogLine>();

            // The writer goes in through the options because a handler attached after construction
            // would miss this line. The host is disposed at the end of the try block, before the
            // folder is deleted.
            using var host = new EngineHost(new HostOptions { DataDirectory = folder, LogWriter = written.Add });

            var line = Assert.Single(written);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(Path.Combine(folder, PreferenceStore.DefaultFileName) + ".broken-1", line.Text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_log_keeps_a_bounded_ring_of_the_most_recent_lines()
    {
        var log = new LogBook(capacity: 100);
        var seen = 0;
        // The event fires for every line, including those later pushed out of the ring.
        log.Written += _ => seen++;

        for (var i = 0; i < 250; i++)
        {
            log.Info("line " + i);
        }

        Assert.Equal(250, seen);
        Assert.Equal(100, log.Lines.Count);
        // With 250 lines and room for 100, the oldest 150 (0 to 149) are gone and the rest stay in
        // order.
        Assert.Equal("line 150", log.Lines[0].Text);
        Assert.Equal("line 249", log.Lines[^1].Text);
        Assert.Equal(Enumerable.Range(150, 100).Select(i => "line " + i), log.Lines.Select(l => l.Text));
        Assert.True(log.Contains("line 150"));
        Assert.False(log.Contains("line 149"));
    }
}
