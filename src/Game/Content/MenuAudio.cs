using Thicket.Engine.Audio;

namespace Thicket.Game.Content;

/// <summary>The front end's sounds, made in code once: a looping menu theme, the click and the purchase chime.</summary>
public static class MenuAudio
{
    // Sixteen beats in A minor over a walking bass: long enough not to nag, short enough to stay small.
    private const string ThemeNotes =
        "A3+E4+A4:1 C5:0.5 B4:0.5 A4:1 E4:1 F3+C4+F4:1 A4:0.5 G4:0.5 F4:1 C4:1 " +
        "C4+G4+C5:1 E5:0.5 D5:0.5 C5:1 G4:1 E3+B3+E4:1 G#4:0.5 B4:0.5 E5:1 -:1";

    // Lazy, so a launch can make the long ones on other threads while the window opens (see the desktop runtime).
    private static readonly Lazy<AudioClip> MenuMusic = new(() => ClipSynth.Music("MenuMusic", ThemeNotes, 92f, Waveform.Triangle, 0.3f));
    private static readonly Lazy<AudioClip> ClickClip = new(() => ClipSynth.Click("MenuClick", 0.5f));
    private static readonly Lazy<AudioClip> PurchaseClip = new(() => ClipSynth.Music("Purchase", "E5:0.5 G5:0.5 C6+E6:1.5", 240f, Waveform.Square, 0.25f));
    private static readonly Lazy<AudioClip> Failed = new(() => ClipSynth.Chirp("MissionFailed", 440f, 110f, 0.9f, 0.4f, Waveform.Saw));
    private static readonly Lazy<AudioClip> Completed = new(() => ClipSynth.Music("MissionCompleted", "C5:0.5 E5:0.5 G5:0.5 C6:1.5", 200f, Waveform.Triangle, 0.35f));

    public static AudioClip MenuTheme => MenuMusic.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Purchase => PurchaseClip.Value;

    public static AudioClip MissionFailed => Failed.Value;

    public static AudioClip MissionCompleted => Completed.Value;
}
