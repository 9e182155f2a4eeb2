using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Game.Input;
using Thicket.Shooter;
using Thicket.Shooter.Weapons;

namespace Thicket.Game.Frontend;

/// <summary>
/// Puts the stored desktop options into effect from the first frame and after every frame, so a settings screen
/// only writes keys and a change shows at once, in a menu or in a level: look and view on the main camera's player,
/// the window's requests, the touch controls and the key map. Window and touch options are applied when their
/// stored value changes, so F11, F3 and a touch keep working in between (F11 and F3 are stored back).
/// </summary>
public sealed class OptionsSystem : IHostSystem
{
    private readonly EngineHost? host = EngineHost.Current;
    private readonly int[] applied = new int[GameOptions.All.Length];
    private bool windowFullscreen;
    private bool windowFrameTime;
    private CameraRig? rig;
    private int swayApplied = -1;
    private bool sizeSeen;
    private bool touchSeen;

    public OptionsSystem()
    {
        Array.Fill(applied, int.MinValue);
        if (host is not null)
        {
            host.GetSystem<TouchInputSystem>().KeyMap ??= KeyBindings.Build(host);
            // Before the settings screen has ever stored a level, the picture is the one it will show as chosen.
            host.Platform.Display.QualityLevel = host.Prefs.GetInt(Core.GameConstants.QualityLevel, 0);

            Apply(host);
        }
    }

    void IHostSystem.LateFrame()
    {
        if (host is not null)
        {
            Apply(host);
        }
    }

    private void Apply(EngineHost h)
    {
        var window = h.GetSystem<WindowState>();
        SyncBack(h, window.Fullscreen, ref windowFullscreen, GameOptions.Fullscreen);
        SyncBack(h, window.ShowFrameTime, ref windowFrameTime, GameOptions.ShowFrameTime);
        if (Changed(h, GameOptions.Fullscreen, out var fullscreen))
        {
            window.Fullscreen = windowFullscreen = fullscreen == 1;
        }

        if (Changed(h, GameOptions.ShowFrameTime, out var frameTime))
        {
            window.ShowFrameTime = windowFrameTime = frameTime == 1;
        }

        // A size never chosen leaves the window as it opened (the command line's size).
        if (window.HasWindow && Chosen(h, GameOptions.WindowSize, ref sizeSeen, out var size))
        {
            window.SizeRequest = GameOptions.WindowSizes[size];
        }

        window.VSync = GameOptions.Read(h, GameOptions.VSync) == 1;
        window.FrameCap = GameOptions.FrameCaps[GameOptions.Read(h, GameOptions.FrameCap)];
        // Never chosen, the controls stay as the platform shows them (hidden on the desktop, see the launcher).
        if (Chosen(h, GameOptions.TouchControls, ref touchSeen, out var touch))
        {
            h.GetSystem<TouchInputSystem>().ControlsVisible = touch == 1;
        }

        ApplyToPlayer(h);
    }

    private void ApplyToPlayer(EngineHost h)
    {
        var found = h.GetSystem<RenderWorld>().MainCamera?.GameObject.GetComponent<CameraRig>();
        if (found != rig)
        {
            rig = found;
            swayApplied = -1;
        }

        if (rig is null || !GameObject.Exists(rig.GameObject))
        {
            return;
        }

        var fov = GameOptions.Read(h, GameOptions.FieldOfView);
        if (fov != rig.defaultFov || swayApplied < 0)
        {
            h.Log.Info($"View: field of view {fov}");
        }

        rig.defaultFov = fov;
        rig.bobStrength = Share(h, GameOptions.HeadBob);
        rig.shakeStrength = Share(h, GameOptions.CameraShake);
        var sway = GameOptions.Read(h, GameOptions.WeaponSway);
        if (sway != swayApplied)
        {
            swayApplied = sway;
            foreach (var model in rig.GetComponentsInChildren<ViewModel>(includeInactive: true))
            {
                model.swayStrength = sway / 100f;
            }
        }

        if (rig.playerObject?.GetComponent<FirstPersonPlayer>() is { } player)
        {
            player.sensitivity = GameOptions.Read(h, GameOptions.LookSensitivity) / 10f;
            player.aimSensitivity = Share(h, GameOptions.AimSensitivity);
            player.invertY = GameOptions.Read(h, GameOptions.InvertY) == 1;
            player.slowMotionStrength = Share(h, GameOptions.SlowMotion);
            if (player.GetComponent<InputControl>() is { } control)
            {
                control.lookSpeed = Share(h, GameOptions.PadLookSpeed);
                control.deadzone = Share(h, GameOptions.PadDeadzone);
            }
        }
    }

    private static float Share(EngineHost h, GameOption option) => GameOptions.Read(h, option) / 100f;

    private bool Changed(EngineHost h, GameOption option, out int value)
    {
        value = GameOptions.Read(h, option);
        var index = Array.IndexOf(GameOptions.All, option);
        if (applied[index] == value)
        {
            return false;
        }

        applied[index] = value;
        return true;
    }

    /// <summary>True when the option changed since the last frame, or on the first frame when the player stored it.</summary>
    private bool Chosen(EngineHost h, GameOption option, ref bool seen, out int value)
    {
        var changed = Changed(h, option, out value);
        var apply = changed && (seen || h.Prefs.HasKey(option.Key));
        seen = true;
        return apply;
    }

    /// <summary>A window switch flipped by its own key (F11, F3) goes into the store.</summary>
    private static void SyncBack(EngineHost h, bool now, ref bool last, GameOption option)
    {
        if (now == last)
        {
            return;
        }

        last = now;
        h.Prefs.SetInt(option.Key, now ? 1 : 0);
    }
}
