using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Tweening;
using Thicket.Engine.UI;

namespace Thicket.Game.Motion;

/// <summary>
/// Pulses its widget between its scene scale and <see cref="finalSize"/>, <see cref="time"/> seconds each way, for
/// as long as it is shown. Each showing starts the pulse again from the scene scale.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class SimpleScale : Component
{
    public RectTransform? Panel;
    public Vector3 finalSize;
    public float time;
    public Ease easeType = Ease.Linear;

    private Vector3? restScale;
    private Tween? running;

    /// <summary>The pulse started by the latest activation.</summary>
    public Tween? Running => running;

    protected override void OnActivate()
    {
        Panel = GetComponent<RectTransform>();
        if (Panel is null)
        {
            return;
        }

        restScale ??= Transform.LocalScale;
        Stop();
        running = TweenEngine.Scale(Panel, finalSize, time).SetEase(easeType).LoopPingPong();
    }

    protected override void OnDeactivate() => Stop();

    // An endless pulse left running while hidden would stack on the next one and shrink its swing.
    private void Stop()
    {
        running?.Cancel();
        if (restScale is { } rest)
        {
            Transform.LocalScale = rest;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
