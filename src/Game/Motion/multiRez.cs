using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;

namespace Thicket.Game.Motion;

/// <summary>
/// Sets the screen up: it stays awake while the game runs, and the main camera takes the window's own shape, so
/// the 3D view is never stretched. The desktop keeps that shape as the window is resized.
/// </summary>
#pragma warning disable IDE1006, CA1707, CS8981
public sealed class multiRez : Component
{
    protected override void OnCreate() => App.SleepTimeout = DisplaySettings.NeverSleep;

    protected override void OnStart()
    {
        var screen = EngineHost.Current?.Ui().ScreenSize ?? default;
        if (Camera.Main is { } camera && screen.X > 0f && screen.Y > 0f)
        {
            camera.Aspect = screen.X / screen.Y;
        }
    }
}
#pragma warning restore IDE1006, CA1707, CS8981
