using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// Parameters by name (triggers, bools, ints, floats) that drive registered <see cref="AnimatorClip"/>s. Each
/// frame (game time, scaled by <see cref="Speed"/>) the animator starts clips whose trigger is set, starts and
/// stops clips whose <see cref="AnimatorClip.PlayWhile"/> condition changed, and samples every playing clip in
/// the order they were added. The rest pose of <see cref="Target"/> is taken when the animator is created.
/// A trigger no clip listens to stays set until <see cref="ResetTrigger"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorClip> clips = new();
    private readonly List<float> clipTimes = new();
    private readonly List<bool> clipPlaying = new();
    // Room for a few parameters from the start, so the first ones set (a character waking in a new wave, a death)
    // make no garbage in play.
    private readonly Dictionary<string, float> floats = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);
    private Transform? target;
    private bool restTaken;

    /// <summary>The transform clips pose; the animator's own unless set.</summary>
    public Transform Target
    {
        get => target ?? Transform;
        set
        {
            target = value;
            TakeRestPose();
        }
    }

    /// <summary>The target's local position before any clip moved it.</summary>
    public Vector3 RestPosition { get; private set; }

    /// <summary>The target's local rotation before any clip turned it.</summary>
    public Quaternion RestRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Playback rate of every clip; 0 holds them.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorClip> Clips => clips;

    /// <summary>Registers a clip; returns it.</summary>
    public AnimatorClip AddClip(AnimatorClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.Add(clip);
        clipTimes.Add(0f);
        clipPlaying.Add(false);
        return clip;
    }

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True while a trigger is set and not yet used up.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Starts a clip by name from its beginning; false when there is none.</summary>
    public bool Play(string clipName)
    {
        var i = IndexOf(clipName);
        if (i < 0)
        {
            return false;
        }

        Start(i);
        return true;
    }

    /// <summary>Stops a clip by name where it is.</summary>
    public void Stop(string clipName)
    {
        var i = IndexOf(clipName);
        if (i >= 0)
        {
            clipPlaying[i] = false;
        }
    }

    public bool IsPlaying(string clipName)
    {
        var i = IndexOf(clipName);
        return i >= 0 && clipPlaying[i];
    }

    /// <summary>Stops every clip and puts the rest pose back.</summary>
    public void Rebind()
    {
        for (var i = 0; i < clips.Count; i++)
        {
            clipPlaying[i] = false;
        }

        Target.LocalPosition = RestPosition;
        Target.LocalRotation = RestRotation;
    }

    protected override void OnCreate() => TakeRestPose();

    protected override void OnFrame() => Advance(Time.DeltaTime * Speed);

    private void Advance(float dt)
    {
        if (!restTaken)
        {
            TakeRestPose();
        }

        for (var i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip.Trigger is { } trigger && triggers.Remove(trigger))
            {
                Start(i);
                continue;
            }

            if (clip.PlayWhile is { } condition)
            {
                var hold = condition(this);
                if (hold && !clipPlaying[i])
                {
                    Start(i);
                    continue;
                }

                if (!hold && clipPlaying[i])
                {
                    clipPlaying[i] = false;
                    if (clip.ResetOnEnd)
                    {
                        clip.Sample(this, 0f);
                    }

                    continue;
                }
            }

            if (!clipPlaying[i])
            {
                continue;
            }

            var time = clipTimes[i] + dt;
            if (time >= clip.Duration && !clip.Loop && clip.PlayWhile is null)
            {
                clipPlaying[i] = false;
                clipTimes[i] = clip.Duration;
                clip.Sample(this, clip.ResetOnEnd ? 0f : 1f);
                clip.Finished?.Invoke(this);
                continue;
            }

            time %= clip.Duration;
            clipTimes[i] = time;
            clip.Sample(this, time / clip.Duration);
        }
    }

    private void Start(int i)
    {
        clipPlaying[i] = true;
        clipTimes[i] = 0f;
        clips[i].Sample(this, 0f);
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private void TakeRestPose()
    {
        var t = Target;
        RestPosition = t.LocalPosition;
        RestRotation = t.LocalRotation;
        restTaken = true;
    }
}
