using Thicket.Engine;
using Thicket.Engine.Tweening;
using Thicket.Engine.UI;

namespace Thicket.Game.Motion;

/// <summary>
/// Fades its widget from <see cref="alphaSizeFrom"/> to <see cref="alphaSizeTo"/> every time it is activated, on
/// unscaled time, so a dialog opened in a frozen game still fades in. The fade never gates the widget's buttons.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class SimpleFade : Component
{
    public RectTransform? Panel;
    public float alphaSizeFrom;
    public float alphaSizeTo = 1f;
    public float time = 2f;
    public Ease easeType = Ease.Linear;

    private Tween? running;

    /// <summary>The fade started by the latest activation.</summary>
    public Tween? Running => running;

    protected override void OnActivate()
    {
        Panel = GetComponent<RectTransform>();
        if (Panel is null)
        {
            return;
        }

        // A fade left over from an earlier showing would fight this one for the alpha.
        running?.Cancel();
        running = TweenEngine.Alpha(Panel, alphaSizeTo, time).SetFrom(alphaSizeFrom).SetDelay(0f).SetEase(easeType);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
