using System.Numerics;
using Thicket.Engine.Tweening;

namespace Thicket.Engine.Rendering;

/// <summary>
/// A procedural animation an <see cref="Animator"/> plays: <see cref="Sample"/> poses the animator's target for a
/// time 0 to 1 through the clip. A clip starts when its <see cref="Trigger"/> is set, plays for as long as
/// <see cref="PlayWhile"/> holds, or when started by name. Poses are written relative to the target's rest pose
/// (<see cref="Animator.RestPosition"/>, <see cref="Animator.RestRotation"/>), so clips never drift.
/// </summary>
public sealed class AnimatorClip
{
    /// <exception cref="ArgumentOutOfRangeException">The duration is not positive.</exception>
    public AnimatorClip(string name, float duration, Action<Animator, float> sample)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sample);
        if (!(duration > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip needs a positive duration.");
        }

        Name = name;
        Duration = duration;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Duration { get; }

    /// <summary>Poses the target for a time 0 to 1 through the clip.</summary>
    public Action<Animator, float> Sample { get; }

    /// <summary>Start over at the end instead of stopping.</summary>
    public bool Loop { get; init; }

    /// <summary>A trigger that starts the clip (and is used up by it).</summary>
    public string? Trigger { get; init; }

    /// <summary>Plays, looping, while this holds; when it stops holding the clip stops and the rest pose returns.</summary>
    public Func<Animator, bool>? PlayWhile { get; init; }

    /// <summary>Put the rest pose back when the clip ends (otherwise the last pose stays, as a fall-over should).</summary>
    public bool ResetOnEnd { get; init; }

    /// <summary>Called once when a pass ends without looping.</summary>
    public Action<Animator>? Finished { get; init; }

    /// <summary>An up-and-down bob of <paramref name="height"/> metres every <paramref name="period"/> seconds, while the bool parameter is true (or always with null).</summary>
    public static AnimatorClip Bob(string name, float height, float period, string? whileBool = null) =>
        new(name, period, (a, t) => a.Target.LocalPosition = a.RestPosition + new Vector3(0f, MathF.Sin(t * 2f * MathF.PI) * height, 0f))
        {
            Loop = true,
            PlayWhile = whileBool is null ? _ => true : a => a.GetBool(whileBool),
            ResetOnEnd = true,
        };

    /// <summary>Tips the target over about a local axis by <paramref name="degrees"/> when the trigger is set, easing in like a fall, and stays down.</summary>
    public static AnimatorClip FallOver(string name, string trigger, Vector3 axis, float degrees = 90f, float duration = 0.8f) =>
        new(name, duration, (a, t) =>
        {
            var angle = Easing.Evaluate(Ease.InQuad, t) * degrees * (MathF.PI / 180f);
            a.Target.LocalRotation = a.RestRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        })
        {
            Trigger = trigger,
        };

    /// <summary>A steady turn about the local up axis, one turn every <paramref name="period"/> seconds.</summary>
    public static AnimatorClip Spin(string name, float period) =>
        new(name, period, (a, t) => a.Target.LocalRotation = a.RestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 2f * MathF.PI))
        {
            Loop = true,
            PlayWhile = _ => true,
        };

    public override string ToString() => $"AnimatorClip {Name} ({Duration} s)";
}
