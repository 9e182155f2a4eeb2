namespace Thicket.Engine.Audio;

/// <summary>The shape of a tone made by <see cref="ClipSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
