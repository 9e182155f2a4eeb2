using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Tweening;

namespace Thicket.Game.Motion;

/// <summary>
/// Swings its object a quarter turn about the up axis in <see cref="time"/> seconds and back, for as long as it is
/// shown. Each showing starts the swing again from the object's first pose.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class SimpleRotate : Component
{
    public GameObject? Panel;
    public float time = 2f;
    public Ease easeType = Ease.OutQuart;

    private Quaternion? restRotation;
    private Tween? running;

    /// <summary>The swing started by the latest activation.</summary>
    public Tween? Running => running;

    protected override void OnActivate()
    {
        Panel = GameObject;
        restRotation ??= Transform.LocalRotation;
        Stop();
        running = TweenEngine.RotateAround(Panel.Transform, Vector3.UnitY, 90f, time).SetEase(easeType).LoopPingPong();
    }

    protected override void OnDeactivate() => Stop();

    // An endless swing left running while hidden would stack on the next one and skew where it starts.
    private void Stop()
    {
        running?.Cancel();
        if (restRotation is { } rest)
        {
            Transform.LocalRotation = rest;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
