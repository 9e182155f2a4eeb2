using System.Numerics;

namespace Thicket.Engine.UI;

/// <summary>
/// The root of a UI tree. Layout is in reference units of a 1280 x 720 screen scaled to match the window's
/// height (scale = screen height / 720), so a wider window gets more reference units across, not bigger ones.
/// The canvas always covers the whole screen; its own rectangle values are ignored. Canvases draw in
/// <see cref="SortOrder"/> (higher on top), ties in the order they became active; inside one canvas, later
/// objects in depth-first hierarchy order draw on top. A canvas under another canvas counts as a plain element.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution layouts are written for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Draw order between canvases; higher draws on top and takes pointer input first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit for the current screen size.</summary>
    public float ScaleFactor => Ui.ScaleFactor;

    /// <summary>The canvas size in reference units: 720 high, as wide as the screen's shape makes it.</summary>
    public Vector2 Size => Ui.CanvasSize;

    internal int ActivationOrder { get; set; }

    private UiSystem Ui => Host.GetSystem<UiSystem>();

    protected override void OnActivate() => Ui.AddCanvas(this);

    protected override void OnDeactivate() => Ui.RemoveCanvas(this);

    protected override void OnDestroy() => Ui.RemoveCanvas(this);
}
