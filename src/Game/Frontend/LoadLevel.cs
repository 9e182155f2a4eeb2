using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>A timed switch to the second scene of the build.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LoadLevel : Component
{
    public float Delay = 3f;

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Invoke(nameof(nextLevel), Delay);
    }

    public void nextLevel() => Scenes.Load(1);
}
#pragma warning restore IDE1006, SA1401, CA1051
