using System.Numerics;

namespace Thicket.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in screen pixels (y down, origin top-left). Draw <see cref="Rect"/> turned by
/// <see cref="Rotation"/> degrees clockwise about <see cref="PivotPosition"/> in <see cref="Color"/>, which
/// already carries the tint and the canvas-group alpha. Text sizes scale by <see cref="Scale"/>.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, Matrix3x2 localToScreen, Vector2 localSize, Vector2 pivot, Color color, float alpha)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalToScreen = localToScreen;
        LocalSize = localSize;
        Pivot = pivot;
        Color = color;
        Alpha = alpha;
        var xAxis = new Vector2(localToScreen.M11, localToScreen.M12);
        var yAxis = new Vector2(localToScreen.M21, localToScreen.M22);
        var size = new Vector2(xAxis.Length() * localSize.X, yAxis.Length() * localSize.Y);
        PivotPosition = Vector2.Transform(pivot * localSize, localToScreen);
        Rect = new Rect(PivotPosition.X - (pivot.X * size.X), PivotPosition.Y - (pivot.Y * size.Y), size.X, size.Y);
        Rotation = xAxis.LengthSquared() > 0 ? MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI) : 0f;
        Scale = yAxis.Length();
    }

    /// <summary>The <see cref="Text"/> or <see cref="Image"/> to draw.</summary>
    public Graphic Graphic { get; }

    /// <summary>The root canvas it belongs to.</summary>
    public Canvas Canvas { get; }

    /// <summary>The unturned rectangle, scaled, placed so its pivot sits on <see cref="PivotPosition"/>.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as 0-1 of the rectangle.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The pivot in screen pixels; the turn is about it.</summary>
    public Vector2 PivotPosition { get; }

    /// <summary>Degrees clockwise on screen.</summary>
    public float Rotation { get; }

    /// <summary>Screen pixels per reference unit vertically (canvas scale times element scales), for font sizes.</summary>
    public float Scale { get; }

    /// <summary>Colour times tint, with alpha multiplied by the canvas groups' alpha.</summary>
    public Color Color { get; }

    /// <summary>The canvas groups' combined alpha alone.</summary>
    public float Alpha { get; }

    /// <summary>The exact map from the element's own space (reference units, origin top-left) to the screen.</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>The element's size in its own space, reference units.</summary>
    public Vector2 LocalSize { get; }

    public Text? Text => Graphic as Text;

    public Image? Image => Graphic as Image;
}
