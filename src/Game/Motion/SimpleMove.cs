using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Tweening;
using Thicket.Engine.UI;

namespace Thicket.Game.Motion;

/// <summary>
/// Holds its widget where it is for <see cref="time"/> seconds after each activation, then slides it to
/// <see cref="finalPosition"/> (relative to its anchors) in <see cref="time"/> seconds; on deactivation it goes
/// back to where it stood when created, so every showing slides the same way.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class SimpleMove : Component
{
    public RectTransform? Panel;
    public Vector3 finalPosition;
    public float time;
    public Ease easeType = Ease.Linear;

    private Vector3 startPosition;
    private Tween? running;

    /// <summary>The slide started by the latest activation.</summary>
    public Tween? Running => running;

    protected override void OnCreate()
    {
        Panel = GetComponent<RectTransform>();
        startPosition = Transform.Position;
    }

    protected override void OnActivate()
    {
        if (Panel is null)
        {
            return;
        }

        running = TweenEngine.Move(Panel, finalPosition, time).SetEase(easeType).SetDelay(time);
    }

    protected override void OnDeactivate()
    {
        // A slide still under way would carry the widget off its start again while it is hidden.
        running?.Cancel();
        Transform.Position = startPosition;
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
