using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Screens;

/// <summary>The pictures of the HUD's feedback: the hit markers, the objective's pin and its minimap icon.</summary>
public static class FeedbackSprites
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>Four short strokes round the crosshair's gap.</summary>
    public static Sprite Hit => Get("HitMarkerHit", () => Strokes("HitMarkerHit", 3f, false));

    /// <summary>Longer, thicker strokes.</summary>
    public static Sprite Kill => Get("HitMarkerKill", () => Strokes("HitMarkerKill", 5f, false));

    /// <summary>The kill's strokes inside a ring.</summary>
    public static Sprite Headshot => Get("HitMarkerHeadshot", () => Strokes("HitMarkerHeadshot", 5f, true));

    /// <summary>The objective's pin in the view: a gold diamond over a downward point.</summary>
    public static Sprite ObjectivePin => Get("ObjectivePin", PaintPin);

    /// <summary>The objective on the minimap: a gold diamond with a dark rim.</summary>
    public static Sprite ObjectiveIcon => Get("ObjectiveMapIcon", PaintIcon);

    private static Sprite Get(string name, Func<Sprite> paint) => Sprites.Get(name) ?? Sprites.Register(paint());

    private static Sprite Strokes(string name, float thickness, bool ring)
    {
        var c = new SpriteCanvas(64, 64);
        if (ring)
        {
            c.Ring(32f, 32f, 27f, 6f, Shadow);
            c.Ring(32f, 32f, 27f, 3f, Color.White);
        }

        // Inner and outer ends of each stroke along the diagonals.
        var inner = 9f;
        var outer = thickness > 4f ? 23f : 19f;
        foreach (var (dx, dy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            var d = Vector2.Normalize(new Vector2(dx, dy));
            var a = new Vector2(32f) + (d * inner);
            var b = new Vector2(32f) + (d * outer);
            c.Line(a.X, a.Y, b.X, b.Y, thickness + 2.5f, Shadow);
            c.Line(a.X, a.Y, b.X, b.Y, thickness, Color.White);
        }

        return c.ToSprite(name);
    }

    private static Sprite PaintPin()
    {
        var c = new SpriteCanvas(64, 64);
        var gold = new Color(1f, 0.82f, 0.26f);
        HudSprites.FillPolygon(c, [new(32f, 2f), new(54f, 24f), new(32f, 46f), new(10f, 24f)], Shadow);
        HudSprites.FillPolygon(c, [new(32f, 7f), new(49f, 24f), new(32f, 41f), new(15f, 24f)], gold);
        HudSprites.FillPolygon(c, [new(32f, 14f), new(42f, 24f), new(32f, 34f), new(22f, 24f)], new Color(0.45f, 0.3f, 0.05f));
        HudSprites.FillPolygon(c, [new(24f, 50f), new(40f, 50f), new(32f, 62f)], gold);
        return c.ToSprite("ObjectivePin");
    }

    private static Sprite PaintIcon()
    {
        var c = new SpriteCanvas(32, 32);
        HudSprites.FillPolygon(c, [new(16f, 0f), new(32f, 16f), new(16f, 32f), new(0f, 16f)], Shadow);
        HudSprites.FillPolygon(c, [new(16f, 4f), new(28f, 16f), new(16f, 28f), new(4f, 16f)], new Color(1f, 0.82f, 0.26f));
        c.FillCircle(16f, 16f, 4f, new Color(0.45f, 0.3f, 0.05f));
        return c.ToSprite("ObjectiveMapIcon");
    }
}
