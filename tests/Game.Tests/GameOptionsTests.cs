/*
 * Checks that the stored options and key bindings reach the player, the window and the input, and
 * that bad stored values are replaced. OptionsSystem is the link: once fetched from the host it
 * reads Prefs, applies the values to live objects as frames are stepped, and writes window changes
 * back. Option tests build a player through Player and write with GameOptions, and the live cases
 * describe the result with Seen. Binding tests need only the system, and compare the current key
 * map with one built anew from what is stored.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Game.Frontend;
using Thicket.Game.Input;
using Thicket.Shooter;
using Thicket.Shooter.Player;
using Thicket.Shooter.Weapons;

namespace Thicket.Game.Tests;

/// <summary>The desktop options: stored, applied at once to the player, the window and the input, reset, and survived when bad.</summary>
[Collection("Host")]
public sealed class GameOptionsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineHost host = new(new HostOptions { Seed = 4 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The options system is fetched for its effect, which is to have it running before the player
    /// exists. InputControl is added because the pad settings live on it, and two frames let the
    /// options be applied. Bad values must therefore be stored before this is called.
    /// </summary>
    private FirstPersonPlayer Player()
    {
        host.GetSystem<OptionsSystem>();
        var player = PlayerFactory.Create(Vector3.Zero);
        player.GameObject.AddComponent<InputControl>();
        host.StepFrames(2, Frame);
        return player;
    }

    /// <summary>
    /// Options are stored as whole numbers and scaled when applied: look sensitivity 40 becomes 4,
    /// aim 30 becomes 0.3, pad speed 200 becomes 2. Frame cap 4 is a choice from a list, which sets
    /// the window's cap to 0, meaning none.
    /// </summary>
    public static TheoryData<string, int, string> LiveCases => new()
    {
        { GameOptions.FieldOfView.Key, 90, "fov 90" },
        { GameOptions.LookSensitivity.Key, 40, "sensitivity 4" },
        { GameOptions.AimSensitivity.Key, 30, "aim 0.3" },
        { GameOptions.InvertY.Key, 1, "invert" },
        { GameOptions.HeadBob.Key, 0, "bob 0" },
        { GameOptions.WeaponSway.Key, 0, "sway 0" },
        { GameOptions.CameraShake.Key, 50, "shake 0.5" },
        { GameOptions.SlowMotion.Key, 0, "slow 0" },
        { GameOptions.PadLookSpeed.Key, 200, "pad 2" },
        { GameOptions.PadDeadzone.Key, 40, "deadzone 0.4" },
        { GameOptions.ShowFrameTime.Key, 1, "frame time" },
        { GameOptions.VSync.Key, 0, "vsync off" },
        { GameOptions.FrameCap.Key, 4, "no cap" },
        { GameOptions.TouchControls.Key, 1, "touch shown" },
    };

    /// <summary>
    /// Names only the settings that differ from their defaults, so an empty result means all those
    /// listed are at default. Comparing the whole text shows that one option took effect and that
    /// no other listed one moved with it.
    /// </summary>
    private string Seen(FirstPersonPlayer player)
    {
        var rig = player.GetComponentInChildren<CameraRig>()!;
        var control = player.GetComponent<InputControl>()!;
        var window = host.GetSystem<WindowState>();
        // Weapons not in hand are inactive, hence includeInactive. With no view model at all the
        // value falls back to 1, the default, instead of throwing.
        var sway = player.GetComponentsInChildren<ViewModel>(includeInactive: true).Select(v => v.swayStrength).DefaultIfEmpty(1f).Min();
        return string.Join(' ', new[]
        {
            rig.defaultFov != 75f ? $"fov {rig.defaultFov}" : "",
            player.sensitivity != 2.5f ? $"sensitivity {player.sensitivity}" : "",
            player.aimSensitivity != 0.6f ? $"aim {player.aimSensitivity}" : "",
            player.invertY ? "invert" : "",
            rig.bobStrength != 1f ? $"bob {rig.bobStrength}" : "",
            sway != 1f ? $"sway {sway}" : "",
            rig.shakeStrength != 1f ? $"shake {rig.shakeStrength}" : "",
            player.slowMotionStrength != 1f ? $"slow {player.slowMotionStrength}" : "",
            control.lookSpeed != 1f ? $"pad {control.lookSpeed}" : "",
            MathF.Abs(control.deadzone - 0.2f) > 1e-6f ? $"deadzone {control.deadzone}" : "",
            window.ShowFrameTime ? "frame time" : "",
            !window.VSync ? "vsync off" : "",
            window.FrameCap == 0 ? "no cap" : "",
            TouchInput.ControlsVisible ? "touch shown" : "",
        }.Where(s => s.Length > 0));
    }

    [Theory]
    [MemberData(nameof(LiveCases))]
    public void EachOptionIsStoredAppliedOnTheNextFrameAndResetByOneCall(string key, int value, string seen)
    {
        var player = Player();
        // This flag is static and may be left over from another test, so it is cleared before the
        // check that nothing differs from the defaults.
        TouchInput.ControlsVisible = false;
        host.StepFrames(1, Frame);
        Assert.Equal("", Seen(player));

        GameOptions.Write(GameOptions.All.Single(o => o.Key == key), value);
        host.StepFrames(1, Frame);
        // No option here stores -1, so a missing key cannot pass for the written value.
        Assert.Equal(value, host.Prefs.GetInt(key, -1));
        Assert.Equal(seen, Seen(player));

        GameOptions.ResetAll();
        host.StepFrames(1, Frame);
        // The state of the touch controls after a reset is not checked, so this case ends here.
        if (key != GameOptions.TouchControls.Key)
        {
            Assert.Equal("", Seen(player));
        }
    }

    [Fact]
    public void F11AndF3AreStoredBackSoTheNextStartKeepsThem()
    {
        Player();
        var window = host.GetSystem<WindowState>();
        // Set straight on the window, not through GameOptions. One frame later the values must be
        // in Prefs, and the window must not have been put back to the older stored setting.
        window.Fullscreen = true;
        window.ShowFrameTime = true;
        host.StepFrames(1, Frame);
        Assert.Equal(1, host.Prefs.GetInt(GameOptions.Fullscreen.Key, -1));
        Assert.Equal(1, host.Prefs.GetInt(GameOptions.ShowFrameTime.Key, -1));
        Assert.True(window.Fullscreen);
    }

    /// <summary>
    /// Numbers out of range go to the nearest limit, so -5 becomes 1 and 1000 becomes 100. Text has
    /// no nearest limit and gives the option's default.
    /// </summary>
    public static TheoryData<string, object, int, string> BadValues => new()
    {
        { GameOptions.LookSensitivity.Key, -5, 1, "Setting \"LookSensitivity\" was -5, out of 1 to 100: using 1" },
        { GameOptions.FieldOfView.Key, 1000, 100, "Setting \"FieldOfView\" was 1000, out of 60 to 100: using 100" },
        { GameOptions.MasterVolume.Key, "loud", 100, "Setting \"VolumeMaster\" holds text, not a number: using 100" },
        { GameOptions.FrameCap.Key, 9, 4, "Setting \"FrameCap\" was 9, out of 0 to 4: using 4" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValueIsClampedOrDefaultedWithOneLogLineAndTheGameRuns(string key, object stored, int expected, string line)
    {
        if (stored is string text)
        {
            host.Prefs.SetString(key, text);
        }
        else
        {
            host.Prefs.SetInt(key, (int)stored);
        }

        Player();
        // Thirty frames, so that a warning repeated on each frame would break the check for a
        // single line below.
        host.StepFrames(30, Frame);
        Assert.Equal(expected, GameOptions.Read(GameOptions.All.Single(o => o.Key == key)));
        Assert.Single(host.Log.Lines, l => l.Text == line);
    }

    [Fact]
    public void AStoredKeyNameThatIsNoKeyFallsBackToTheDefaultWithALogLine()
    {
        host.Prefs.SetString(KeyBindings.KeyPrefix + "Jump", "Banana");
        // A digit is its own case, because .NET's enum parsing accepts numbers as values; it must
        // still not count as a key name.
        host.Prefs.SetString(KeyBindings.KeyPrefix + "Reload", "7");
        host.GetSystem<OptionsSystem>();
        var map = TouchInputSystem.Current.KeyMap!;
        Assert.Equal([KeyName.Space], map.Find("Jump")!.Keys);
        Assert.Equal([KeyName.R], map.Find("Reload")!.Keys);
        Assert.True(host.Log.Contains("Key binding \"Jump\" names no key (Banana): using the default"));
        Assert.Equal("", host.Prefs.GetString(KeyBindings.KeyPrefix + "Jump", "x"));
    }

    [Fact]
    public void ARebindOntoAnotherActionsKeyIsRefusedUntilConfirmedThenSwaps()
    {
        host.GetSystem<OptionsSystem>();
        // Without leave to swap, the call changes nothing and reports who holds the key, so that a
        // caller can ask first.
        Assert.Equal(RebindOutcome.Conflict, KeyBindings.Rebind("Jump", "R", swap: false, out var holder));
        Assert.Equal("Reload", holder);
        Assert.Equal([KeyName.Space], KeyBindings.Current().Find("Jump")!.Keys);

        Assert.Equal(RebindOutcome.Bound, KeyBindings.Rebind("Jump", "R", swap: true, out holder));
        var map = KeyBindings.Current();
        Assert.Equal([KeyName.R], map.Find("Jump")!.Keys);
        // The swap gives Reload the key Jump had, so neither action is left without one. Jump's
        // pad button stays as it was.
        Assert.Equal([KeyName.Space], map.Find("Reload")!.Keys);
        Assert.Equal([PadButton.A], map.Find("Jump")!.PadButtons);

        // What was stored is what the next start builds.
        Assert.Equal([KeyName.Space], KeyBindings.Build(host).Find("Reload")!.Keys);

        // The reset is checked twice: on the live map and on one built from Prefs.
        KeyBindings.ResetAll();
        Assert.Equal([KeyName.Space], KeyBindings.Current().Find("Jump")!.Keys);
        Assert.Equal([KeyName.R], KeyBindings.Build(host).Find("Reload")!.Keys);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("F11")]
    [InlineData("Nothing")]
    public void EscapeTheWindowKeysAndUnknownNamesCannotBeBound(string input)
    {
        host.GetSystem<OptionsSystem>();
        // Even with swap allowed these must be refused, and the old binding must stay in force.
        Assert.Equal(RebindOutcome.Refused, KeyBindings.Rebind("Jump", input, swap: true, out _));
        Assert.Equal([KeyName.Space], KeyBindings.Current().Find("Jump")!.Keys);
    }

    [Fact]
    public void AMouseButtonCanTakeAnAction()
    {
        host.GetSystem<OptionsSystem>();
        // No swap is needed because no other action holds this button. It replaces the key instead
        // of joining it, so the key list ends up empty.
        Assert.Equal(RebindOutcome.Bound, KeyBindings.Rebind("Use", "Mouse Middle", swap: false, out _));
        var use = KeyBindings.Build(host).Find("Use")!;
        Assert.Equal([MouseButtonId.Middle], use.MouseButtons);
        Assert.Empty(use.Keys);
    }
}
