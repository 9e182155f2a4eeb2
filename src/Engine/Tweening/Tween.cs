using System.Numerics;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tweening;

/// <summary>
/// One running tween, made by <see cref="TweenEngine"/> and configured fluently right after:
/// <c>TweenEngine.Alpha(group, 1f, 2f).SetFrom(0f).SetDelay(0.5f).SetEase(Ease.OutBack)</c>.
/// It waits its delay, then captures the current value as its start (unless <c>SetFrom</c> gave one, which is
/// shown at once) and moves to the end value over its duration. Ping-pong plays forward, then backward (the same
/// curve in reverse), and repeats. Time is unscaled by default so menus and frozen-game dialogs keep moving;
/// <see cref="UseGameTime"/> follows the time scale. A tween made during a frame starts counting on the next.
/// It ends when done, cancelled, or when its target is destroyed; a duration of 0 or less jumps to the end.
/// </summary>
public sealed class Tween
{
    private readonly Kind kind;
    private readonly Component? component;
    private readonly Transform? transform;
    private readonly Action<float>? onValue;
    private Vector4 from;
    private Vector4 to;
    private bool hasFrom;
    private bool begun;
    private Quaternion startRotation;
    private Vector3 startPosition;
    private Vector3 axis;
    private Vector3 point;
    private Action? onComplete;
    private int legs = -1;

    private Tween(Kind kind, GameObject? target, Component? component, Transform? transform, Action<float>? onValue, float duration)
    {
        this.kind = kind;
        Target = target;
        this.component = component;
        this.transform = transform;
        this.onValue = onValue;
        Duration = duration;
    }

    internal enum Kind
    {
        Alpha,
        AnchoredPosition,
        Scale,
        Rotate,
        Orbit,
        RotateZ,
        Value,
    }

    /// <summary>The object it animates (null for a plain value tween).</summary>
    public GameObject? Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>True when it ping-pongs.</summary>
    public bool PingPong { get; private set; }

    /// <summary>True when it runs on unscaled time (the default).</summary>
    public bool Unscaled { get; private set; } = true;

    /// <summary>Seconds since it started, delay included.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Still waiting or running.</summary>
    public bool IsActive => !IsComplete && !IsCancelled;

    /// <summary>Reached its end (not for endless ping-pong).</summary>
    public bool IsComplete { get; private set; }

    public bool IsCancelled { get; private set; }

    internal int CreatedFrame { get; set; } = -1;

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Forward, back, forward... forever, or for <paramref name="roundTrips"/> there-and-backs.</summary>
    public Tween LoopPingPong(int roundTrips = -1)
    {
        PingPong = true;
        legs = roundTrips < 0 ? -1 : roundTrips * 2;
        return this;
    }

    /// <summary>Unscaled time (true, the default) or game time that follows the time scale (false).</summary>
    public Tween SetUnscaled(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Follow the game's time scale, so the tween stops while the game is frozen.</summary>
    public Tween UseGameTime() => SetUnscaled(false);

    /// <summary>Called once when the tween reaches its end (never for endless ping-pong, nor when cancelled).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Start value for alpha, value and rotate-Z tweens; shown at once.</summary>
    public Tween SetFrom(float value) => SetFromVector(new Vector4(value, 0, 0, 0));

    /// <summary>Start value for anchored-position tweens; shown at once.</summary>
    public Tween SetFrom(Vector2 value) => SetFromVector(new Vector4(value, 0, 0));

    /// <summary>Start value for scale tweens (and position, using X and Y); shown at once.</summary>
    public Tween SetFrom(Vector3 value) => SetFromVector(new Vector4(value, 0));

    /// <summary>Stops it where it is; no completion call.</summary>
    public void Cancel() => IsCancelled = true;

    internal static Tween Make(Kind kind, GameObject? target, Component? component, Transform? transform, Action<float>? onValue, float duration, Vector4 to)
    {
        var t = new Tween(kind, target, component, transform, onValue, duration) { to = to };
        return t;
    }

    internal void SetRotation(Vector3 rotationAxis, Vector3 pivot, float degrees)
    {
        axis = rotationAxis.LengthSquared() > 0 ? Vector3.Normalize(rotationAxis) : Vector3.UnitY;
        point = pivot;
        to = new Vector4(degrees, 0, 0, 0);
    }

    /// <summary>Moves the tween on by a frame; false once it has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!TargetAlive())
        {
            IsCancelled = true;
            return false;
        }

        Elapsed += dt;
        if (Elapsed < Delay)
        {
            if (hasFrom && !begun)
            {
                Apply(0f);
            }

            return true;
        }

        if (!begun)
        {
            Begin();
        }

        var run = Elapsed - Delay;
        if (Duration <= 0f)
        {
            Apply(1f);
            return Finish();
        }

        var cycles = run / Duration;
        if (!PingPong)
        {
            if (cycles >= 1.0)
            {
                Apply(1f);
                return Finish();
            }

            Apply(Easing.Evaluate(Ease, (float)cycles));
            return true;
        }

        var leg = (long)Math.Floor(cycles);
        if (legs >= 0 && leg >= legs)
        {
            Apply(0f);
            return Finish();
        }

        var u = (float)(cycles - leg);
        Apply(Easing.Evaluate(Ease, leg % 2 == 0 ? u : 1f - u));
        return true;
    }

    private Tween SetFromVector(Vector4 value)
    {
        from = value;
        hasFrom = true;
        return this;
    }

    private bool Finish()
    {
        IsComplete = true;
        onComplete?.Invoke();
        return false;
    }

    private bool TargetAlive() => kind switch
    {
        Kind.Value => true,
        _ => (component is null || !component.IsDestroyed) && (Target is null || !Target.IsDestroyed),
    };

    private void Begin()
    {
        begun = true;
        switch (kind)
        {
            case Kind.Alpha when !hasFrom:
                from = new Vector4(((CanvasGroup)component!).Alpha, 0, 0, 0);
                break;
            case Kind.AnchoredPosition when !hasFrom:
                from = new Vector4(((RectTransform)component!).AnchoredPosition, 0, 0);
                break;
            case Kind.Scale when !hasFrom:
                from = new Vector4(transform!.LocalScale, 0);
                break;
            case Kind.RotateZ when !hasFrom:
                from = new Vector4(transform!.LocalEulerAngles.Z, 0, 0, 0);
                break;
            case Kind.Rotate:
                startRotation = transform!.LocalRotation;
                break;
            case Kind.Orbit:
                startRotation = transform!.Rotation;
                startPosition = transform.Position;
                break;
        }
    }

    private void Apply(float p)
    {
        var v = from + ((to - from) * p);
        switch (kind)
        {
            case Kind.Alpha:
                ((CanvasGroup)component!).Alpha = v.X;
                break;
            case Kind.AnchoredPosition:
                ((RectTransform)component!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case Kind.Scale:
                transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case Kind.RotateZ:
                var e = transform!.LocalEulerAngles;
                transform.LocalEulerAngles = e with { Z = v.X };
                break;
            case Kind.Rotate:
                if (begun)
                {
                    transform!.LocalRotation = Quaternion.Concatenate(startRotation, Turn(p));
                }

                break;
            case Kind.Orbit:
                if (begun)
                {
                    var q = Turn(p);
                    transform!.Position = point + Vector3.Transform(startPosition - point, q);
                    transform.Rotation = Quaternion.Concatenate(startRotation, q);
                }

                break;
            case Kind.Value:
                onValue!(v.X);
                break;
        }
    }

    private Quaternion Turn(float p) => Quaternion.CreateFromAxisAngle(axis, to.X * p * (MathF.PI / 180f));
}
