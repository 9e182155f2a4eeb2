using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>The test splash: goes straight to the ads test scene after a second, without the loader.</summary>
public sealed class SplashHandler : Component
{
    protected override void OnStart() => Invoke(nameof(TestingScene), 1f);

    public void TestingScene() => Scenes.Load("AdsTesting");
}
