using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>
/// The objective's marker in the view: a pin over the place the story wants the player at, with its name and
/// distance. When the place is off screen or behind, the pin waits at the edge of the screen on its side.
/// </summary>
#pragma warning disable CA1051
public sealed class ObjectiveMarker : Component
{
    /// <summary>Height of the pin above the objective, metres, so it floats over the place rather than in it.</summary>
    public const float Lift = 3f;

    /// <summary>Reference units kept clear at the screen's edges.</summary>
    public float margin = 70f;

    public MissionObjective? objective;
    public Text? label;
    public Text? distanceText;

    private RectTransform? rect;
    private Canvas? canvas;
    private int shownMetres = -1;
    private ObjectiveKind shownKind = ObjectiveKind.None;

    /// <summary>Whether the objective is in the view (false: the pin sits at the edge).</summary>
    public bool OnScreen { get; private set; }

    /// <summary>The distance line under the pin.</summary>
    public static string DistanceText(float metres) =>
        Math.Max(0, (int)MathF.Round(metres)).ToString(CultureInfo.InvariantCulture) + " m";

    /// <summary>
    /// Where the pin goes on a canvas of <paramref name="canvas"/> reference units (from the top-left), for a point
    /// at <paramref name="viewport"/> (x, y from the bottom-left, z the distance in front of the camera). A point
    /// behind the camera is mirrored, so the pin stays on the side the player has to turn to.
    /// </summary>
    public static Vector2 Place(Vector3 viewport, Vector2 canvas, float margin, out bool onScreen)
    {
        var centre = canvas * 0.5f;
        var point = new Vector2(viewport.X * canvas.X, (1f - viewport.Y) * canvas.Y);
        var half = Vector2.Max(centre - new Vector2(margin), Vector2.One);
        var offset = point - centre;
        if (viewport.Z > 0f && MathF.Abs(offset.X) <= half.X && MathF.Abs(offset.Y) <= half.Y)
        {
            onScreen = true;
            return point;
        }

        onScreen = false;
        if (viewport.Z <= 0f)
        {
            offset = -offset;
            // Straight behind: lead the eye down, towards turning round.
            if (offset.LengthSquared() < 1f)
            {
                offset = new Vector2(0f, 1f);
            }
        }

        var scale = MathF.Min(half.X / MathF.Max(MathF.Abs(offset.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(offset.Y), 1e-4f));
        return centre + (offset * scale);
    }

    protected override void OnCreate()
    {
        rect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        if (rect is not null)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    protected override void OnFrame()
    {
        var camera = Camera.Main;
        var kind = objective?.Kind ?? ObjectiveKind.None;
        var show = kind != ObjectiveKind.None && camera is not null && canvas is not null;
        SetChildrenActive(show);
        if (!show || rect is null)
        {
            return;
        }

        var viewport = camera!.WorldToViewportPoint(objective!.Target + new Vector3(0f, Lift, 0f));
        rect.AnchoredPosition = Place(viewport, canvas!.Size, margin, out var onScreen);
        OnScreen = onScreen;
        if (kind != shownKind && label is not null)
        {
            shownKind = kind;
            label.Value = MissionObjective.Label(kind);
        }

        var metres = (int)MathF.Round(objective.Distance);
        if (metres != shownMetres && distanceText is not null)
        {
            shownMetres = metres;
            distanceText.Value = DistanceText(metres);
        }
    }

    private void SetChildrenActive(bool active)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf != active)
            {
                child.SetActive(active);
            }
        }
    }
}
#pragma warning restore CA1051
