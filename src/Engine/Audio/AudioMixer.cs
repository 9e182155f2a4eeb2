namespace Thicket.Engine.Audio;

/// <summary>
/// Turns an <see cref="AudioSystem"/>'s voices into stereo samples: every clip resampled to the output rate,
/// looped sample-exactly, low-passed by its <see cref="AudioVoice.Cutoff"/>, panned with an equal-power law that
/// never silences the far ear, sent to a short valley echo by its <see cref="AudioVoice.Echo"/>, and the sum
/// brought through a look-ahead limiter so it never passes <see cref="Ceiling"/>. Every change of volume or pan,
/// and every stop, is ramped over <see cref="RampSeconds"/> so nothing clicks.
/// <para>
/// <see cref="Follow"/> runs on the game thread after each frame; <see cref="Render"/> may run on another
/// thread (a device's callback) or right after it (a test rendering a scripted moment).
/// </para>
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The output rate, Hz.</summary>
    public const int SampleRate = 44_100;

    /// <summary>The length of every volume, pan and stop ramp.</summary>
    public const float RampSeconds = 0.015f;

    /// <summary>The highest sample the mix ever reaches: -1.5 dBFS.</summary>
    public const float Ceiling = 0.8414f;

    /// <summary>Gain before the limiter, -2 dB, so a single loud sound seldom needs it.</summary>
    public const float Headroom = 0.794f;

    // The far ear keeps about -14 dB at 90 degrees instead of nothing.
    private const float PanWidth = 0.75f;

    private const int Block = 256;
    private const int LookAhead = 64;
    private const float LimiterReleaseSeconds = 0.12f;

    // A voice released with less than this left plays out; its clip already ends quietly.
    private const float PlayOutSeconds = 0.1f;

    private static readonly (float Seconds, float Gain, float Pan)[] EchoTaps =
    [
        (0.19f, 0.30f, -0.5f),
        (0.34f, 0.20f, 0.6f),
        (0.57f, 0.12f, -0.2f),
        (0.86f, 0.07f, 0.3f),
    ];

    private readonly object gate = new();
    private readonly Dictionary<int, VoiceState> known = new();
    private readonly List<int> gone = new();
    private readonly List<VoiceState> active = new();
    private readonly float step = 1f / (RampSeconds * SampleRate);
    private readonly float[] mix = new float[Block * 2];
    private readonly float[] echoLine;
    private readonly float[] echoTapLeft;
    private readonly float[] echoTapRight;
    private readonly float[] limiterLine = new float[LookAhead * 2];
    private readonly float[] limiterNeed = new float[LookAhead + 1];
    private readonly float[] limiterSmooth = new float[LookAhead];
    private readonly float limiterRelease = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));
    private VoiceState[] published = [];
    private bool pausedPublished;
    private int echoAt;
    private float echoLow;
    private float echoGain = 1f;
    private int limiterAt;
    private float limiterEnvelope = 1f;
    private float limiterSum = LookAhead;

    public AudioMixer()
    {
        var longest = EchoTaps.Max(t => t.Seconds);
        echoLine = new float[(int)(longest * SampleRate) + Block + 1];
        echoTapLeft = new float[EchoTaps.Length];
        echoTapRight = new float[EchoTaps.Length];
        for (var i = 0; i < EchoTaps.Length; i++)
        {
            PanGains(EchoTaps[i].Pan, out echoTapLeft[i], out echoTapRight[i]);
        }

        Array.Fill(limiterNeed, 1f);
        Array.Fill(limiterSmooth, 1f);
    }

    /// <summary>Voices the mixer is sounding now, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                return active.Count;
            }
        }
    }

    /// <summary>The equal-power pan law: left and right gains for a direction from -1 (left) to 1 (right).</summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        var angle = (1f + (Math.Clamp(pan, -1f, 1f) * PanWidth)) * (MathF.PI / 4f);
        left = MathF.Cos(angle);
        right = MathF.Sin(angle);
    }

    /// <summary>Takes the voices' state after a frame: new voices start, gone ones end, the rest move to their new targets.</summary>
    public void Follow(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (var v in audio.Voices)
        {
            if (!known.TryGetValue(v.Id, out var state))
            {
                state = new VoiceState(v);
                known[v.Id] = state;
            }

            PanGains(v.Pan, out var left, out var right);
            state.Publish(v.Gain * left, v.Gain * right, v.Cutoff, v.Pitch, v.Echo * v.Gain, v.IsHeld);
        }

        gone.Clear();
        foreach (var (id, state) in known)
        {
            if (!state.Voice.IsPlaying)
            {
                state.Release(state.Voice.RanOut);
                gone.Add(id);
            }
        }

        foreach (var id in gone)
        {
            known.Remove(id);
        }

        var snapshot = new List<VoiceState>(known.Count + gone.Count);
        snapshot.AddRange(known.Values);
        lock (gate)
        {
            // A voice that came and went between two renders is still owed its sound.
            foreach (var s in published)
            {
                if (!s.Started && s.Released)
                {
                    snapshot.Add(s);
                }
            }

            published = snapshot.ToArray();
            pausedPublished = audio.Paused;
        }
    }

    /// <summary>Fills interleaved stereo samples (left, right) at <see cref="SampleRate"/>.</summary>
    public void Render(Span<float> stereo)
    {
        if (stereo.Length % 2 != 0)
        {
            throw new ArgumentException("Stereo samples come in pairs.", nameof(stereo));
        }

        lock (gate)
        {
            while (stereo.Length > 0)
            {
                var frames = Math.Min(Block, stereo.Length / 2);
                RenderBlock(stereo[..(frames * 2)], frames);
                stereo = stereo[(frames * 2)..];
            }
        }
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        foreach (var s in published)
        {
            if (!s.Started)
            {
                s.Started = true;

                // Stopped before it was ever heard: it stays unheard rather than blipping through its fade.
                if (!s.StoppedUnheard)
                {
                    active.Add(s);
                }
            }
        }

        var buffer = mix.AsSpan(0, frames * 2);
        buffer.Clear();

        // Under a pause the echo's line stands still once it is silent, and rings on after it.
        var echoRuns = !pausedPublished || echoGain > 0f;
        var length = echoLine.Length;
        if (echoRuns)
        {
            for (var f = 1; f <= frames; f++)
            {
                echoLine[(echoAt + f) % length] = 0f;
            }
        }

        for (var i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            s.Take();
            if (!s.Mix(buffer, frames, step, echoLine, echoAt))
            {
                active.RemoveAt(i);
            }
        }

        if (echoRuns)
        {
            MixEcho(buffer, frames);
            echoAt = (echoAt + frames) % length;
        }

        Limit(buffer, output, frames);
    }

    private void MixEcho(Span<float> buffer, int frames)
    {
        var target = pausedPublished ? 0f : 1f;
        var length = echoLine.Length;
        for (var f = 0; f < frames; f++)
        {
            echoGain += Math.Clamp(target - echoGain, -step, step);
            var l = 0f;
            var r = 0f;
            var at = echoAt + f + 1 + length;
            for (var t = 0; t < EchoTaps.Length; t++)
            {
                var x = echoLine[(at - (int)(EchoTaps[t].Seconds * SampleRate)) % length] * EchoTaps[t].Gain;
                l += x * echoTapLeft[t];
                r += x * echoTapRight[t];
            }

            // The far slopes give the echo back darker than the shot, and wider.
            echoLow += (((l + r) * 0.5f) - echoLow) * 0.25f;
            var side = (l - r) * 0.5f;
            buffer[f * 2] += (echoLow + side) * echoGain;
            buffer[(f * 2) + 1] += (echoLow - side) * echoGain;
        }
    }

    /// <summary>
    /// A look-ahead limiter: the signal is delayed by <see cref="LookAhead"/> samples, and the gain is the
    /// moving average of a held minimum of what each sample needs, so it is already down when a peak arrives
    /// and never cuts in a single step.
    /// </summary>
    private void Limit(Span<float> buffer, Span<float> output, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            var l = buffer[f * 2] * Headroom;
            var r = buffer[(f * 2) + 1] * Headroom;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var need = peak > Ceiling ? Ceiling / peak : 1f;
            limiterNeed[limiterAt % limiterNeed.Length] = need;
            var held = 1f;
            foreach (var n in limiterNeed)
            {
                held = MathF.Min(held, n);
            }

            limiterEnvelope = MathF.Min(held, limiterEnvelope + ((1f - limiterEnvelope) * limiterRelease));
            var slot = limiterAt % LookAhead;
            limiterSum += limiterEnvelope - limiterSmooth[slot];
            limiterSmooth[slot] = limiterEnvelope;
            var gain = MathF.Min(1f, limiterSum / LookAhead);
            var delayedL = limiterLine[slot * 2];
            var delayedR = limiterLine[(slot * 2) + 1];
            limiterLine[slot * 2] = l;
            limiterLine[(slot * 2) + 1] = r;
            output[f * 2] = Math.Clamp(delayedL * gain, -Ceiling, Ceiling);
            output[(f * 2) + 1] = Math.Clamp(delayedR * gain, -Ceiling, Ceiling);
            limiterAt = (limiterAt + 1) % (LookAhead * (LookAhead + 1));
            if (limiterAt == 0)
            {
                // The running sum drifts with rounding; start it afresh now and then.
                limiterSum = limiterSmooth.Sum();
            }
        }
    }

    /// <summary>One voice as the mixer sounds it; targets come from the game thread, the rest is the render's own.</summary>
    private sealed class VoiceState(AudioVoice voice)
    {
        private readonly AudioClip clip = voice.Clip;
        private readonly bool loop = voice.Loop;
        private readonly short[] samples = voice.Clip.Samples;
        private readonly double rateRatio = voice.Clip.SampleRate / (double)SampleRate;
        private volatile Targets next = new(0f, 0f, AudioVoice.OpenCutoff, 1f, 0f, false);
        private Targets now = new(0f, 0f, AudioVoice.OpenCutoff, 1f, 0f, false);
        private double position;
        private float left;
        private float right;
        private float echo;
        private float low;
        private float coefficient = 1f;
        private bool fresh = true;
        private volatile bool released;
        private volatile bool fadeOnRelease;

        public bool Started { get; set; }

        public bool Released => released;

        public bool StoppedUnheard => released && fadeOnRelease;

        /// <summary>The audio system's voice; read on the game thread only.</summary>
        public AudioVoice Voice { get; } = voice;

        public void Publish(float leftGain, float rightGain, float cutoff, float pitch, float echoGain, bool held) =>
            next = new Targets(leftGain, rightGain, cutoff, pitch, echoGain, held);

        public void Release(bool ranOut)
        {
            fadeOnRelease = loop || !ranOut || (samples.Length - position) * (1.0 / clip.SampleRate) > PlayOutSeconds;
            released = true;
        }

        public void Take()
        {
            now = next;
            if (fresh)
            {
                // A sound starts at its level: its own attack shapes the onset.
                left = now.Left;
                right = now.Right;
                echo = now.Echo;
                coefficient = Coefficient(now.Cutoff);
                fresh = false;
            }
        }

        /// <summary>Adds this voice to the block; false once it has nothing more to say.</summary>
        public bool Mix(Span<float> buffer, int frames, float step, float[] echoLine, int echoAt)
        {
            var ending = released && fadeOnRelease;
            var targetLeft = ending ? 0f : now.Left;
            var targetRight = ending ? 0f : now.Right;
            var targetEcho = ending ? 0f : now.Echo;
            var targetCoefficient = Coefficient(now.Cutoff);
            var advance = now.Pitch * rateRatio;
            var count = samples.Length;
            var length = echoLine.Length;
            for (var f = 0; f < frames; f++)
            {
                left += Math.Clamp(targetLeft - left, -step, step);
                right += Math.Clamp(targetRight - right, -step, step);
                echo += Math.Clamp(targetEcho - echo, -step, step);
                coefficient += (targetCoefficient - coefficient) * 0.01f;
                if (left == 0f && right == 0f && echo == 0f)
                {
                    if (ending)
                    {
                        return false;
                    }

                    if (now.Held)
                    {
                        continue;
                    }
                }

                var index = (int)position;
                var frac = (float)(position - index);
                var a = samples[index];
                var b = index + 1 < count ? samples[index + 1] : loop ? samples[0] : (short)0;
                var x = (a + ((b - a) * frac)) * (1f / 32768f);
                low += (x - low) * coefficient;
                buffer[f * 2] += low * left;
                buffer[(f * 2) + 1] += low * right;
                echoLine[(echoAt + f + 1) % length] += low * echo;
                position += advance;
                if (position >= count)
                {
                    if (!loop)
                    {
                        return false;
                    }

                    position -= count * Math.Floor(position / count);
                }
            }

            return true;
        }

        private static float Coefficient(float cutoff) =>
            cutoff >= 20_000f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
    }

    private sealed record Targets(float Left, float Right, float Cutoff, float Pitch, float Echo, bool Held);
}
