using Thicket.Engine;
using Thicket.Game.Core;
using Thicket.Game.Input;

namespace Thicket.Game.Frontend;

/// <summary>
/// The desktop options, each stored as a whole number under its own key. <see cref="Read"/> is the only way the
/// game reads them: a value out of range is clamped, text where a number belongs gives the default, each fixed once
/// in the store with one log line, so the game always starts.
/// </summary>
public static class GameOptions
{
    public static readonly GameOption LookSensitivity = new("LookSensitivity", "LOOK SENSITIVITY", 1, 100, 25);
    public static readonly GameOption AimSensitivity = new("AimSensitivity", "AIM SENSITIVITY", 10, 100, 60);
    public static readonly GameOption InvertY = new("InvertY", "INVERT Y", 0, 1, 0);
    public static readonly GameOption PadLookSpeed = new("PadLookSpeed", "PAD LOOK SPEED", 10, 300, 100);
    public static readonly GameOption PadDeadzone = new("PadDeadzone", "PAD DEADZONE", 0, 60, 20);

    public static readonly GameOption FieldOfView = new("FieldOfView", "FIELD OF VIEW", 60, 100, 75);
    public static readonly GameOption HeadBob = new("HeadBob", "HEAD BOB", 0, 100, 100);
    public static readonly GameOption WeaponSway = new("WeaponSway", "WEAPON SWAY", 0, 100, 100);
    public static readonly GameOption CameraShake = new("CameraShake", "CAMERA SHAKE", 0, 100, 100);
    public static readonly GameOption SlowMotion = new("SlowMotion", "SLOW MOTION", 0, 100, 100);

    public static readonly GameOption Fullscreen = new("Fullscreen", "FULL SCREEN", 0, 1, 0);
    public static readonly GameOption WindowSize = new("WindowSize", "WINDOW SIZE", 0, 3, 0);
    public static readonly GameOption VSync = new("VSync", "VSYNC", 0, 1, 1);
    public static readonly GameOption FrameCap = new("FrameCap", "FRAME CAP", 0, 4, 1);
    public static readonly GameOption ShowFrameTime = new("ShowFrameTime", "SHOW FRAME TIME", 0, 1, 0);

    public static readonly GameOption MasterVolume = new(GameConstants.VolumeMaster, "MASTER", 0, 100, 100);
    public static readonly GameOption MusicVolume = new(GameConstants.VolumeMusic, "MUSIC", 0, 100, 100);
    public static readonly GameOption EffectsVolume = new(GameConstants.VolumeEffects, "EFFECTS", 0, 100, 100);

    public static readonly GameOption TouchControls = new("TouchControls", "TOUCH CONTROLS", 0, 1, 0);
    public static readonly GameOption PauseOnFocusLoss = new("PauseOnFocusLoss", "PAUSE ON FOCUS LOSS", 0, 1, 1);

    /// <summary>Window sizes by <see cref="WindowSize"/>.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080)];

    /// <summary>Frames per second by <see cref="FrameCap"/>; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public static readonly GameOption[] All =
    [
        LookSensitivity, AimSensitivity, InvertY, PadLookSpeed, PadDeadzone,
        FieldOfView, HeadBob, WeaponSway, CameraShake, SlowMotion,
        Fullscreen, WindowSize, VSync, FrameCap, ShowFrameTime,
        MasterVolume, MusicVolume, EffectsVolume,
        TouchControls, PauseOnFocusLoss,
    ];

    /// <summary>The stored value, in range; a bad one is replaced in the store and logged.</summary>
    public static int Read(EngineHost host, GameOption option)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(option);
        var prefs = host.Prefs;
        if (!prefs.HasKey(option.Key))
        {
            return option.Default;
        }

        const int missing = int.MinValue;
        var stored = prefs.GetInt(option.Key, missing);
        if (stored == missing)
        {
            prefs.SetInt(option.Key, option.Default);
            host.Log.Info($"Setting \"{option.Key}\" holds text, not a number: using {option.Default}");
            return option.Default;
        }

        var value = option.Clamp(stored);
        if (value != stored)
        {
            prefs.SetInt(option.Key, value);
            host.Log.Info($"Setting \"{option.Key}\" was {stored}, out of {option.Min} to {option.Max}: using {value}");
        }

        return value;
    }

    public static int Read(GameOption option) => Read((EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")), option);

    public static bool IsOn(GameOption option) => Read(option) == 1;

    /// <summary>Stores a value, clamped to the option's range, and saves the store at once.</summary>
    public static void Write(GameOption option, int value)
    {
        ArgumentNullException.ThrowIfNull(option);
        Prefs.SetInt(option.Key, option.Clamp(value));
        Prefs.Save();
    }

    /// <summary>Every option back to its default; the key bindings too.</summary>
    public static void ResetAll()
    {
        foreach (var option in All)
        {
            Prefs.SetInt(option.Key, option.Default);
        }

        KeyBindings.ResetAll();
        Prefs.Save();
    }
}
