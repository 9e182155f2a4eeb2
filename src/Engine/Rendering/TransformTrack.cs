using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// Moves a transform (a cutscene camera, a boat) through world-space keys: position and rotation blend between
/// neighbouring keys, eased in and out at each key when <see cref="Smooth"/>. Before the first key and after the
/// last the end keys hold.
/// </summary>
public sealed class TransformTrack : TimelineTrack
{
    private readonly List<TransformKey> keys = new();

    public TransformTrack(Transform target)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
    }

    public Transform Target { get; }

    /// <summary>Ease in and out at each key instead of moving at constant speed.</summary>
    public bool Smooth { get; set; } = true;

    public IReadOnlyList<TransformKey> Keys => keys;

    public override float Duration => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key (kept in time order); returns the track.</summary>
    public TransformTrack Key(float time, Vector3 position, Quaternion rotation)
    {
        var key = new TransformKey(time, position, rotation);
        var at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time)
        {
            at--;
        }

        keys.Insert(at, key);
        return this;
    }

    /// <summary>Adds a key that looks from <paramref name="position"/> at <paramref name="lookAt"/>.</summary>
    public TransformTrack Key(float time, Vector3 position, Vector3 lookAt) =>
        Key(time, position, Transform.LookRotation(lookAt - position, Vector3.UnitY));

    /// <summary>The position and rotation the track gives at a time.</summary>
    public TransformKey Sample(float time)
    {
        if (keys.Count == 0)
        {
            return new TransformKey(time, Target.Position, Target.Rotation);
        }

        if (time <= keys[0].Time)
        {
            return keys[0] with { Time = time };
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                var t = span > 0f ? (time - a.Time) / span : 1f;
                if (Smooth)
                {
                    t = t * t * (3f - (2f * t));
                }

                return new TransformKey(time, Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
            }
        }

        return keys[^1] with { Time = time };
    }

    public override void Evaluate(float previousTime, float time)
    {
        if (keys.Count == 0)
        {
            return;
        }

        var pose = Sample(time);
        Target.SetPositionAndRotation(pose.Position, pose.Rotation);
    }
}
