using System.Numerics;

namespace Thicket.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. UI space is y-down with the origin at the top-left:
/// anchor and pivot (0, 0) are the parent's / own top-left corner, (1, 1) the bottom-right, and a positive
/// anchored position Y moves the element down. Units are canvas reference units (see <see cref="Canvas"/>).
/// The element's anchor reference point is the pivot-weighted point between its two anchors; the pivot sits at
/// <see cref="AnchoredPosition"/> from there, and the size is the anchors' span plus <see cref="SizeDelta"/>.
/// Re-parenting with <see cref="Transform.SetParent"/> keeps the world position by default, which changes the
/// anchored position; pass <c>worldPositionStays: false</c> to keep the layout values.
/// The object's <see cref="Transform.LocalScale"/> (X, Y) scales the element and its children about the pivot;
/// its rotation turns them about the pivot, positive Z clockwise on screen; X/Y turns foreshorten the element.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Top-left anchor, 0 to 1 of the parent rectangle; default its centre.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor, 0 to 1 of the parent rectangle; default its centre.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the own rectangle that the anchored position places, 0 to 1; default the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// Offset of the pivot from the anchor reference point, in reference units, y down. It is kept in the
    /// transform's local position (X, Y), so saving and restoring the transform's position puts the widget back.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Size beyond the anchors' span; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets anchors and pivot to a preset, keeping anchored position and size delta.</summary>
    public void SetAnchor(Anchor preset)
    {
        var (min, max, pivot) = Presets(preset);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
    }

    /// <summary>Places the element: anchor preset, anchored position and size (for stretches, the size delta).</summary>
    public void Place(Anchor preset, Vector2 position, Vector2 size)
    {
        SetAnchor(preset);
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The element's size in reference units under its current parent, before scaling.</summary>
    public Vector2 GetSize()
    {
        Frame(Transform, out _, out var size);
        return size;
    }

    /// <summary>
    /// The screen-pixel bounds of the element (y down, origin top-left of the window), with canvas scale, the
    /// scales and turns of the element and its parents applied; exact for unrotated elements.
    /// </summary>
    public Rect GetScreenRect()
    {
        Frame(Transform, out var toScreen, out var size);
        return Bounds(toScreen, size);
    }

    /// <summary>The point in the element's own space (origin at its top-left, reference units) under a screen point.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Frame(Transform, out var toScreen, out _);
        if (!Matrix3x2.Invert(toScreen, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    internal static (Vector2 Min, Vector2 Max, Vector2 Pivot) Presets(Anchor preset) => preset switch
    {
        Anchor.TopLeft => (new(0, 0), new(0, 0), new(0, 0)),
        Anchor.Top => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        Anchor.TopRight => (new(1, 0), new(1, 0), new(1, 0)),
        Anchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        Anchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        Anchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        Anchor.BottomLeft => (new(0, 1), new(0, 1), new(0, 1)),
        Anchor.Bottom => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        Anchor.BottomRight => (new(1, 1), new(1, 1), new(1, 1)),
        Anchor.Stretch => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        Anchor.StretchTop => (new(0, 0), new(1, 0), new(0.5f, 0)),
        Anchor.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        Anchor.StretchBottom => (new(0, 1), new(1, 1), new(0.5f, 1)),
        Anchor.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        Anchor.StretchCenter => (new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f)),
        Anchor.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Unknown anchor preset."),
    };

    /// <summary>This element's size and its own-space-to-parent-space matrix, given the parent's size.</summary>
    internal void Local(Vector2 parentSize, out Matrix3x2 toParent, out Vector2 size)
    {
        var min = AnchorMin * parentSize;
        var max = AnchorMax * parentSize;
        size = max - min + SizeDelta;
        var pivotInParent = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        var pivotLocal = Pivot * size;
        toParent = Matrix3x2.CreateTranslation(-pivotLocal) * Turn(Transform) * Matrix3x2.CreateTranslation(pivotInParent);
    }

    /// <summary>Scale and rotation of a transform projected onto the screen plane.</summary>
    internal static Matrix3x2 Turn(Transform t)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (q == Quaternion.Identity)
        {
            return Matrix3x2.CreateScale(s.X, s.Y);
        }

        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(m.M11 * s.X, m.M12 * s.X, m.M21 * s.Y, m.M22 * s.Y, 0, 0);
    }

    internal static Rect Bounds(Matrix3x2 toScreen, Vector2 size)
    {
        var a = Vector2.Transform(Vector2.Zero, toScreen);
        var b = Vector2.Transform(new Vector2(size.X, 0), toScreen);
        var c = Vector2.Transform(new Vector2(0, size.Y), toScreen);
        var d = Vector2.Transform(size, toScreen);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>Own-space-to-screen matrix and size of any object under a canvas, walking up to the root canvas.</summary>
    internal static void Frame(Transform t, out Matrix3x2 toScreen, out Vector2 size)
    {
        var root = RootOf(t);
        FrameUnder(t, root, out toScreen, out size);
    }

    private static void FrameUnder(Transform t, Transform root, out Matrix3x2 toScreen, out Vector2 size)
    {
        if (t == root || t.Parent is null)
        {
            var ui = t.GameObject.host.GetSystem<UiSystem>();
            size = ui.CanvasSize;
            toScreen = Matrix3x2.CreateScale(ui.ScaleFactor);
            return;
        }

        FrameUnder(t.Parent, root, out var parentToScreen, out var parentSize);
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            size = parentSize;
            toScreen = parentToScreen;
            return;
        }

        rect.Local(parentSize, out var toParent, out size);
        toScreen = toParent * parentToScreen;
    }

    /// <summary>The top-most ancestor holding a canvas, or the hierarchy root when there is none.</summary>
    private static Transform RootOf(Transform t)
    {
        Transform? found = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null)
            {
                found = p;
            }
        }

        return found ?? t.Root;
    }
}
