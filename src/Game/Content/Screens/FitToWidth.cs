using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// Shrinks a row laid out for a wide window (a footer, a grid) evenly about its pivot when the canvas is narrower
/// than the row needs, as in a 4:3 window, so nothing in it is cut off at the sides; wider windows leave it as laid out.
/// </summary>
public sealed class FitToWidth : Component
{
    /// <summary>The width the row's content takes at full size, in canvas units.</summary>
    public float ContentWidth { get; set; }

    /// <summary>Room kept free at each side of the canvas.</summary>
    public float Margin { get; set; } = HudStyle.Gap;

    protected override void OnActivate() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var canvas = EngineHost.Current?.Ui().CanvasSize.X ?? 0f;
        if (canvas <= 0f || ContentWidth <= 0f)
        {
            return;
        }

        var scale = Math.Min(1f, (canvas - (2f * Margin)) / ContentWidth);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
