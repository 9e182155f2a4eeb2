using System.Numerics;

namespace Thicket.Engine.UI;

/// <summary>
/// Short builders for UI content: each makes a named object under a parent with a <see cref="RectTransform"/>
/// placed by an anchor preset, an anchored position and a size (reference units, y down; see
/// <see cref="RectTransform"/>), plus the component it is named for.
/// </summary>
public static class Ui
{
    /// <summary>Default size of <see cref="Button"/>.</summary>
    public static readonly Vector2 ButtonSize = new(240f, 64f);

    /// <summary>Default background of <see cref="Button"/>.</summary>
    public static readonly Color ButtonColor = new(0.18f, 0.2f, 0.17f, 0.92f);

    /// <summary>A root object with a canvas covering the screen.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element, or one with a solid background when a colour is given.</summary>
    public static GameObject Panel(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color? background = null)
    {
        var go = Element(parent, name, anchor, position, size);
        if (background is { } color)
        {
            go.AddComponent<Image>().Color = color;
        }

        return go;
    }

    /// <summary>A panel filling its parent.</summary>
    public static GameObject Fill(GameObject parent, string name, Color? background = null) =>
        Panel(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, background);

    /// <summary>A panel with a canvas group, the usual shape of a dialog or screen that fades or locks.</summary>
    public static CanvasGroup Group(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color? background = null) =>
        Panel(parent, name, anchor, position, size, background).AddComponent<CanvasGroup>();

    /// <summary>A text label.</summary>
    public static Text Text(
        GameObject parent,
        string name,
        string value,
        Anchor anchor,
        Vector2 position,
        Vector2 size,
        float fontSize = 28f,
        Color? color = null,
        TextAlign align = TextAlign.Center,
        bool bold = false)
    {
        var text = Element(parent, name, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Alignment = align;
        text.Bold = bold;
        return text;
    }

    /// <summary>An image; a sprite name is looked up in <see cref="Sprites"/> (missing: a solid rectangle).</summary>
    public static Image Image(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color? color = null, string? sprite = null)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color ?? Color.White;
        if (sprite is not null)
        {
            image.Sprite = Sprites.Get(sprite);
        }

        return image;
    }

    /// <summary>An image over a given sprite.</summary>
    public static Image Image(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Sprite? sprite, Color? color = null)
    {
        var image = Image(parent, name, anchor, position, size, color);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A filled bar: an image with a horizontal fill (a health bar, a loading bar).</summary>
    public static Image Bar(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, float fill = 1f)
    {
        var image = Image(parent, name, anchor, position, size, color);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = fill;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A button: a background image (the tint target) and a centred label child named "Text".
    /// <paramref name="onClick"/> may be null to bind later.
    /// </summary>
    public static Button Button(
        GameObject parent,
        string name,
        string label,
        Action? onClick,
        Anchor anchor = Anchor.Center,
        Vector2 position = default,
        Vector2? size = null,
        float fontSize = 28f,
        Color? color = null)
    {
        var go = Element(parent, name, anchor, position, size ?? ButtonSize);
        var image = go.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        if (label.Length > 0)
        {
            Text(go, "Text", label, Anchor.Stretch, Vector2.Zero, Vector2.Zero, fontSize);
        }

        return button;
    }

    /// <summary>A toggle: a box image, a checkmark child "Checkmark" and a label "Label" to its right.</summary>
    public static Toggle Toggle(
        GameObject parent,
        string name,
        string label,
        bool isOn,
        Action<bool>? onChanged,
        Anchor anchor = Anchor.Center,
        Vector2 position = default,
        Vector2? size = null,
        float fontSize = 28f)
    {
        var box = size ?? new Vector2(48f, 48f);
        var go = Element(parent, name, anchor, position, box);
        var image = go.AddComponent<Image>();
        image.Color = ButtonColor;
        var check = Image(go, "Checkmark", Anchor.Stretch, Vector2.Zero, new Vector2(-14f, -14f), new Color(0.55f, 0.85f, 0.35f));
        check.RaycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Checkmark = check.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged is not null)
        {
            toggle.OnValueChanged.AddListener(onChanged);
        }

        if (label.Length > 0)
        {
            Text(go, "Label", label, Anchor.Left, new Vector2(box.X + 16f, 0f), new Vector2(400f, box.Y), fontSize, align: TextAlign.Left);
        }

        return toggle;
    }

    /// <summary>A slider: a background, a fill image child "Fill" following the value.</summary>
    public static Slider Slider(
        GameObject parent,
        string name,
        float value,
        Action<float>? onChanged,
        Anchor anchor = Anchor.Center,
        Vector2 position = default,
        Vector2? size = null)
    {
        var go = Element(parent, name, anchor, position, size ?? new Vector2(320f, 32f));
        var image = go.AddComponent<Image>();
        image.Color = ButtonColor;
        var fill = Bar(go, "Fill", Anchor.Stretch, Vector2.Zero, new Vector2(-8f, -8f), new Color(0.55f, 0.85f, 0.35f));
        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = image;
        slider.FillImage = fill;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null)
        {
            slider.OnValueChanged.AddListener(onChanged);
        }

        return slider;
    }

    /// <summary>A bare element with a rectangle.</summary>
    public static GameObject Element(GameObject parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }
}
