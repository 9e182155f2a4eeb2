/*
 * Draws the mission HUD's icons, buttons, stick and minimap pictures from simple shapes instead of
 * loading image files. Each public property hands a name and a painter to Get, which asks the
 * Sprites registry first and runs the painter only when the name is missing. A painter makes a
 * SpriteCanvas, lays shapes on it from back to front and turns it into a sprite of that name.
 * Circles, rings and lines come from the canvas; triangles, stars and arrowheads go through
 * FillPolygon, which tests samples with Inside and blends pixels with Over. The registry is the
 * only cache, so no sprite is kept in a field here.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// The mission HUD's pictures, painted in code and registered in <see cref="Sprites"/> under their names the first
/// time they are asked for in a host. Icons are white or self-coloured on a clear background.
/// </summary>
public static class HudSprites
{
    /// <summary>
    /// These strings are the registry keys. A sprite gets registered from here only when its
    /// property is read, so looking up a bare name before that finds nothing unless other code has
    /// registered it.
    /// </summary>
    public const string StarName = "HudStar";
    public const string StarSlotName = "HudStarSlot";
    public const string HeartName = "HudHeart";
    public const string BulletsName = "HudBullets";
    public const string ClockName = "HudClock";
    public const string EnemyName = "HudEnemy";
    public const string CameraName = "HudCamera";
    public const string MeatName = "HudMeat";
    public const string TrapName = "HudTrap";
    public const string PauseName = "HudPause";
    public const string FireName = "HudFire";
    public const string ZoomName = "HudZoom";
    public const string ReloadName = "HudReload";
    public const string SwitchName = "HudSwitch";
    public const string JumpName = "HudJump";
    public const string CrouchName = "HudCrouch";
    public const string RoundButtonName = "HudRoundButton";
    public const string StickBaseName = "HudStickBase";
    public const string StickKnobName = "HudStickKnob";
    public const string MapDiscName = "HudMapDisc";
    public const string MapFrameName = "HudMapFrame";
    public const string MapArrowName = "HudMapArrow";

    /// <summary>The name of the default minimap marker: a red dot with a white rim.</summary>
    public const string MapMarkerName = "MapMarkerDot";

    /// <summary>
    /// Near-black at 75% opacity. Painters lay it down first, a little larger than the coloured
    /// shape that follows, and the part left uncovered becomes the dark rim.
    /// </summary>
    private static readonly Color Outline = new(0.08f, 0.06f, 0.02f, 0.75f);
    /// <summary>
    /// Used for the star only. HudStyle.Gold is a separate and slightly different colour, so
    /// changing one leaves the other as it was.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.8f);

    public static Sprite Star => Get(StarName, PaintStar);

    public static Sprite StarSlot => Get(StarSlotName, PaintStarSlot);

    public static Sprite Heart => Get(HeartName, PaintHeart);

    public static Sprite Bullets => Get(BulletsName, PaintBullets);

    public static Sprite Clock => Get(ClockName, PaintClock);

    public static Sprite Enemy => Get(EnemyName, PaintEnemy);

    public static Sprite Camera => Get(CameraName, PaintCamera);

    public static Sprite Meat => Get(MeatName, PaintMeat);

    public static Sprite Trap => Get(TrapName, PaintTrap);

    public static Sprite Pause => Get(PauseName, PaintPause);

    public static Sprite Fire => Get(FireName, PaintFire);

    public static Sprite Zoom => Get(ZoomName, PaintZoom);

    public static Sprite Reload => Get(ReloadName, PaintReload);

    public static Sprite Switch => Get(SwitchName, PaintSwitch);

    /// <summary>
    /// Jump and Crouch share one painter, so the name travels through the lambda. It must be the
    /// same name that Get looks up, or the painted sprite would be stored under a key this property
    /// does not ask for.
    /// </summary>
    public static Sprite Jump => Get(JumpName, () => PaintChevrons(JumpName, up: true));

    public static Sprite Crouch => Get(CrouchName, () => PaintChevrons(CrouchName, up: false));

    public static Sprite RoundButton => Get(RoundButtonName, PaintRoundButton);

    public static Sprite StickBase => Get(StickBaseName, PaintStickBase);

    public static Sprite StickKnob => Get(StickKnobName, PaintStickKnob);

    public static Sprite MapDisc => Get(MapDiscName, PaintMapDisc);

    public static Sprite MapFrame => Get(MapFrameName, PaintMapFrame);

    public static Sprite MapArrow => Get(MapArrowName, PaintMapArrow);

    public static Sprite MapMarker => Get(MapMarkerName, PaintMapMarker);

    /// <summary>
    /// Returns the registered sprite or paints and registers it. Whatever already holds the name
    /// wins, so a sprite registered earlier under the same name is returned as it is and the
    /// painter does not run.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> paint)
    {
        if (Sprites.Get(name) is { } known)
        {
            return known;
        }

        var sprite = paint();
        // Set before Register, so the registry receives the sprite with the flag already in place.
        // A sprite found by the lookup above does not have its flag touched.
        sprite.DrawOnly = true;
        return Sprites.Register(sprite);
    }

    /// <summary>
    /// Ten corners of a five-pointed star, alternating between the outer and inner radius. With
    /// centre (32, 34) and radii 31 and 14, corner 0 is the top tip at (32, 3) and corner 5 is the
    /// bottom notch at (32, 48).
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees because y grows downwards, which puts the first tip at the
            // top. Corners are 36 degrees apart: i = 1 gives -54 degrees, which for inner radius
            // 14 is about (40.2, 22.7).
            var angle = (-90f + (i * 36f)) * (MathF.PI / 180f);
            points[i] = new Vector2(cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        }

        return points;
    }

    private static Sprite PaintStar()
    {
        var c = new SpriteCanvas(64, 64);
        // The centre sits at y 34, not 32, because the lower tips reach only 0.81 of the radius
        // down. The outline then spans y 3 to about 59, close to centred in the 64 pixels.
        FillPolygon(c, StarPoints(32f, 34f, 31f, 14f), Outline);
        FillPolygon(c, StarPoints(32f, 34f, 27f, 11.5f), Gold);
        // A lighter upper half gives the star some relief.
        FillPolygon(c, [new(32f, 9f), new(36f, 24f), new(32f, 31f), new(28f, 24f)], new Color(1f, 0.93f, 0.6f, 0.8f));
        return c.ToSprite(StarName);
    }

    private static Sprite PaintStarSlot()
    {
        var c = new SpriteCanvas(64, 64);
        // Shares the centre of PaintStar with slightly smaller radii (29 against 31), so a star
        // drawn in the same rectangle covers its slot completely.
        FillPolygon(c, StarPoints(32f, 34f, 29f, 13f), new Color(1f, 1f, 1f, 0.22f));
        FillPolygon(c, StarPoints(32f, 34f, 26.5f, 11f), new Color(0f, 0f, 0f, 0.5f));
        return c.ToSprite(StarSlotName);
    }

    private static Sprite PaintHeart()
    {
        var c = new SpriteCanvas(64, 64);
        var red = new Color(0.88f, 0.17f, 0.15f);
        // Pass 0 draws all three pieces grown by g in the outline colour, pass 1 draws them at
        // true size in red. Outlining piece by piece would put dark edges across red that is
        // already painted.
        for (var pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? Outline : red;
            var g = pass == 0 ? 3f : 0f;
            c.FillCircle(21f, 23f, 13f + g, col);
            c.FillCircle(43f, 23f, 13f + g, col);
            // The triangle closes the heart under its two lobes. At y 28 the left circle's edge is
            // at 21 - 12 = 9, so the corner at 8.6 meets it almost without a step. The tip grows
            // by 1.4 times g because the rim would look thin at a sharp point otherwise.
            FillPolygon(c, [new(8.6f - g, 28f), new(55.4f + g, 28f), new(32f, 56f + (g * 1.4f))], col);
        }

        c.FillCircle(18f, 19f, 4f, new Color(1f, 1f, 1f, 0.55f));
        return c.ToSprite(HeartName);
    }

    private static Sprite PaintBullets()
    {
        var c = new SpriteCanvas(64, 64);
        var brass = new Color(0.9f, 0.7f, 0.28f);
        var tip = new Color(0.72f, 0.45f, 0.2f);
        for (var i = 0; i < 3; i++)
        {
            // Centres at 12, 32 and 52. Each outline is 14 wide, which leaves 6 clear pixels
            // between neighbouring rounds.
            var x = 12f + (i * 20f);
            c.FillRect((int)x - 7, 22, 14, 36, Outline);
            c.FillCircle(x, 20f, 7f, Outline);
            c.FillRect((int)x - 5, 28, 10, 28, brass);
            // Starts above the brass and overlaps its first row (y 28), so no gap shows at the
            // join. The circle that follows rounds the top off.
            c.FillRect((int)x - 5, 24, 10, 5, tip);
            c.FillCircle(x, 21f, 5f, tip);
            c.FillRect((int)x - 6, 52, 12, 4, new Color(0.6f, 0.45f, 0.15f));
        }

        return c.ToSprite(BulletsName);
    }

    private static Sprite PaintClock()
    {
        var c = new SpriteCanvas(64, 64);
        c.FillCircle(32f, 32f, 28f, Outline);
        c.FillCircle(32f, 32f, 24f, new Color(0.95f, 0.94f, 0.86f));
        c.Ring(32f, 32f, 24f, 3f, new Color(0.55f, 0.52f, 0.36f));
        // The hands run 17 pixels straight up and about 12.5 to the lower right, which reads as
        // four o'clock. The red hub comes last to hide where they join.
        c.Line(32f, 32f, 32f, 15f, 4f, new Color(0.15f, 0.15f, 0.1f));
        c.Line(32f, 32f, 43f, 38f, 4f, new Color(0.15f, 0.15f, 0.1f));
        c.FillCircle(32f, 32f, 3f, new Color(0.7f, 0.15f, 0.1f));
        return c.ToSprite(ClockName);
    }

    private static Sprite PaintEnemy()
    {
        var c = new SpriteCanvas(64, 64);
        var red = new Color(0.95f, 0.3f, 0.22f);
        // Both outline shapes go down before either red one; otherwise the crosshair's dark edge
        // would cut through the red ring.
        c.Ring(32f, 32f, 27f, 9f, Outline);
        c.Crosshair(32f, 32f, 31f, 10f, 8f, Outline);
        c.Ring(32f, 32f, 25f, 5f, red);
        c.Crosshair(32f, 32f, 30f, 11f, 4f, red);
        c.FillCircle(32f, 32f, 5f, Outline);
        c.FillCircle(32f, 32f, 3.5f, red);
        return c.ToSprite(EnemyName);
    }

    private static Sprite PaintCamera()
    {
        var c = new SpriteCanvas(64, 64);
        var body = new Color(0.93f, 0.92f, 0.85f);
        c.FillRect(4, 16, 56, 40, Outline);
        c.FillRect(20, 10, 22, 10, Outline);
        c.FillRect(7, 19, 50, 34, body);
        // The hump's fill runs to y 21, past the body's top at 19. That overlap erases the outline
        // strip between the two and makes them one silhouette.
        c.FillRect(23, 13, 16, 8, body);
        c.FillCircle(32f, 36f, 13f, Outline);
        c.FillCircle(32f, 36f, 10f, new Color(0.2f, 0.3f, 0.35f));
        c.FillCircle(29f, 33f, 3f, new Color(1f, 1f, 1f, 0.7f));
        c.FillRect(47, 23, 6, 4, new Color(0.9f, 0.3f, 0.2f));
        return c.ToSprite(CameraName);
    }

    private static Sprite PaintMeat()
    {
        var c = new SpriteCanvas(64, 64);
        var bone = new Color(0.96f, 0.93f, 0.84f);
        // All outlines come first, then the bone, then the meat. The bone's upper end at (36, 30)
        // lies about 12 pixels from the meat's centre, inside its radius of 17, so the meat hides
        // it.
        c.Line(36f, 30f, 52f, 48f, 10f, Outline);
        c.FillCircle(54f, 45f, 7f, Outline);
        c.FillCircle(49f, 51f, 7f, Outline);
        c.FillCircle(26f, 24f, 20f, Outline);
        c.Line(36f, 30f, 52f, 48f, 6f, bone);
        c.FillCircle(54f, 45f, 5f, bone);
        c.FillCircle(49f, 51f, 5f, bone);
        c.FillCircle(26f, 24f, 17f, new Color(0.72f, 0.24f, 0.18f));
        c.FillCircle(22f, 20f, 9f, new Color(0.86f, 0.42f, 0.32f));
        return c.ToSprite(MeatName);
    }

    private static Sprite PaintTrap()
    {
        var c = new SpriteCanvas(64, 64);
        c.Ring(32f, 34f, 27f, 9f, Outline);
        c.Ring(32f, 34f, 25f, 5f, Steel);
        c.FillRect(2, 31, 60, 8, Outline);
        c.FillRect(4, 33, 56, 4, Steel);
        // Teeth from both jaws meeting in the middle.
        for (var i = 0; i < 5; i++)
        {
            // Tooth centres run 14, 23, 32, 41, 50. The upper row stands on the bar's top edge
            // with tips at y 21, the lower row on its bottom edge with tips at y 49, moved right
            // by 4.5, half the spacing, so the rows alternate.
            var x = 14f + (i * 9f);
            FillPolygon(c, [new(x - 4f, 31f), new(x + 4f, 31f), new(x, 21f)], Steel);
            FillPolygon(c, [new(x - 4f + 4.5f, 39f), new(x + 4f + 4.5f, 39f), new(x + 4.5f, 49f)], Steel);
        }

        c.FillCircle(32f, 35f, 4f, new Color(0.5f, 0.45f, 0.35f));
        return c.ToSprite(TrapName);
    }

    private static Sprite PaintPause()
    {
        var c = new SpriteCanvas(64, 64);
        c.FillRect(14, 10, 14, 44, Outline);
        c.FillRect(36, 10, 14, 44, Outline);
        c.FillRect(16, 12, 10, 40, Color.White);
        c.FillRect(38, 12, 10, 40, Color.White);
        return c.ToSprite(PauseName);
    }

    private static Sprite PaintFire()
    {
        var c = new SpriteCanvas(64, 64);
        c.Ring(32f, 32f, 22f, 8f, Outline);
        c.Crosshair(32f, 32f, 31f, 8f, 8f, Outline);
        c.Ring(32f, 32f, 20f, 4f, Color.White);
        c.Crosshair(32f, 32f, 30f, 9f, 4f, Color.White);
        c.FillCircle(32f, 32f, 4f, Color.White);
        return c.ToSprite(FireName);
    }

    private static Sprite PaintZoom()
    {
        var c = new SpriteCanvas(64, 64);
        // The handle's outline goes under the lens disc, which hides its inner end. The disc is
        // not cut out afterwards, so the glass keeps the dark outline colour behind the white ring
        // and plus sign.
        c.Line(40f, 40f, 56f, 56f, 12f, Outline);
        c.FillCircle(27f, 27f, 21f, Outline);
        c.Line(40f, 40f, 55f, 55f, 8f, Color.White);
        c.Ring(27f, 27f, 19f, 5f, Color.White);
        c.Line(27f, 17f, 27f, 37f, 4f, Color.White);
        c.Line(17f, 27f, 37f, 27f, 4f, Color.White);
        return c.ToSprite(ZoomName);
    }

    private static Sprite PaintReload()
    {
        var c = new SpriteCanvas(64, 64);
        for (var pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? Outline : Color.White;
            var w = pass == 0 ? 10f : 6f;
            // Sweeps 280 degrees and leaves an 80-degree opening on the right. The arc ends near
            // (47, 19), which lies inside the arrowhead drawn next, so the blunt end of the stroke
            // stays hidden.
            Arc(c, 32f, 32f, 20f, 40f, 320f, w, col);
            var g = pass == 0 ? 3f : 0f;
            // Arrowhead at the arc's end (320 degrees, clockwise from the right in screen space).
            FillPolygon(c, [new(44f - g, 6f - g), new(56f + g, 22f), new(38f - g, 27f + g)], col);
        }

        return c.ToSprite(ReloadName);
    }

    private static Sprite PaintSwitch()
    {
        var c = new SpriteCanvas(64, 64);
        for (var pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? Outline : Color.White;
            var w = pass == 0 ? 9f : 5f;
            var g = pass == 0 ? 2.5f : 0f;
            // The upper arrow points right and the lower one left, mirrored across x 32. Each
            // shaft runs 2 pixels into its head to avoid a seam, and the signs of g flip for the
            // lower head so that it too grows outwards.
            c.Line(8f, 22f, 44f, 22f, w, col);
            FillPolygon(c, [new(42f - g, 10f - g), new(58f + g, 22f), new(42f - g, 34f + g)], col);
            c.Line(20f, 44f, 56f, 44f, w, col);
            FillPolygon(c, [new(22f + g, 32f - g), new(6f - g, 44f), new(22f + g, 56f + g)], col);
        }

        return c.ToSprite(SwitchName);
    }

    /// <summary>
    /// Draws two stacked chevrons, pointing up for Jump and down for Crouch. The name is a
    /// parameter because both sprites come from here.
    /// </summary>
    private static Sprite PaintChevrons(string name, bool up)
    {
        var c = new SpriteCanvas(64, 64);
        // Mirrors y within the 64-pixel canvas when pointing down: a tip at 14 moves to 50 and its
        // arm ends from 30 to 34.
        float Y(float y) => up ? y : 64f - y;
        // The passes form the outer loop so that both arms are outlined before any white is drawn;
        // the second arm's outline would otherwise darken the first arm at the tip.
        for (var pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? Outline : Color.White;
            var w = pass == 0 ? 11f : 7f;
            for (var k = 0; k < 2; k++)
            {
                // Tips at y 14 and 32, with arms ending 16 lower at 30 and 48.
                var top = 14f + (k * 18f);
                c.Line(12f, Y(top + 16f), 32f, Y(top), w, col);
                c.Line(32f, Y(top), 52f, Y(top + 16f), w, col);
            }
        }

        return c.ToSprite(name);
    }

    private static Sprite PaintRoundButton()
    {
        var c = new SpriteCanvas(128, 128);
        // A radius of 62 around 64 leaves 2 clear pixels on every side, so the smoothed edge is
        // not cut off by the canvas.
        c.FillCircle(64f, 64f, 62f, new Color(0.06f, 0.09f, 0.05f, 0.55f));
        c.FillCircle(64f, 64f, 57f, new Color(0.16f, 0.22f, 0.13f, 0.55f));
        c.Ring(64f, 64f, 62f, 5f, new Color(0.85f, 0.82f, 0.62f, 0.9f));
        return c.ToSprite(RoundButtonName);
    }

    private static Sprite PaintStickBase()
    {
        var c = new SpriteCanvas(128, 128);
        c.FillCircle(64f, 64f, 62f, new Color(0.08f, 0.12f, 0.07f, 0.35f));
        c.Ring(64f, 64f, 62f, 4f, new Color(0.85f, 0.82f, 0.62f, 0.75f));
        c.Ring(64f, 64f, 36f, 2f, new Color(0.85f, 0.82f, 0.62f, 0.3f));
        // Small direction ticks at the four sides.
        var tick = new Color(0.95f, 0.94f, 0.86f, 0.6f);
        // The ticks point outwards, from 46 to 56 pixels off the centre, which keeps them between
        // the inner ring at 36 and the rim at 62. Their corners do not all run the same way round,
        // which is fine because Inside ignores winding.
        FillPolygon(c, [new(64f, 8f), new(72f, 18f), new(56f, 18f)], tick);
        FillPolygon(c, [new(64f, 120f), new(72f, 110f), new(56f, 110f)], tick);
        FillPolygon(c, [new(8f, 64f), new(18f, 56f), new(18f, 72f)], tick);
        FillPolygon(c, [new(120f, 64f), new(110f, 56f), new(110f, 72f)], tick);
        return c.ToSprite(StickBaseName);
    }

    private static Sprite PaintStickKnob()
    {
        var c = new SpriteCanvas(64, 64);
        c.FillCircle(32f, 32f, 31f, new Color(0f, 0f, 0f, 0.35f));
        c.FillCircle(32f, 32f, 28f, new Color(0.92f, 0.9f, 0.78f, 0.8f));
        // The highlight is moved up and to the left of the knob's centre, which makes the flat
        // disc look domed.
        c.FillCircle(28f, 27f, 14f, new Color(1f, 1f, 1f, 0.35f));
        return c.ToSprite(StickKnobName);
    }

    private static Sprite PaintMapDisc()
    {
        const int size = 256;
        const float centre = size * 0.5f;
        var c = new SpriteCanvas(size, size);
        c.FillCircle(centre, centre, centre, new Color(0.12f, 0.2f, 0.11f, 0.82f));
        var line = new Color(0.8f, 0.86f, 0.6f, 0.22f);
        // Rings at 0.66 and 0.33 of the radius, about 84 and 42 pixels, split the disc into three
        // bands of nearly equal width.
        c.Ring(centre, centre, centre * 0.66f, 2f, line);
        c.Ring(centre, centre, centre * 0.33f, 2f, line);
        c.Line(centre, 6f, centre, size - 6f, 2f, line);
        c.Line(6f, centre, size - 6f, centre, 2f, line);
        return c.ToSprite(MapDiscName);
    }

    /// <summary>
    /// Uses the same 256-pixel square as PaintMapDisc, so the rim fits the disc when both are drawn
    /// in one rectangle, and the middle stays clear to show it. The notch is painted last, over the
    /// rings, and being part of the bitmap it turns with the sprite.
    /// </summary>
    private static Sprite PaintMapFrame()
    {
        const int size = 256;
        const float centre = size * 0.5f;
        var c = new SpriteCanvas(size, size);
        c.Ring(centre, centre, centre, 14f, new Color(0.05f, 0.08f, 0.04f, 0.9f));
        c.Ring(centre, centre, centre - 2f, 9f, new Color(0.72f, 0.67f, 0.45f));
        c.Ring(centre, centre, centre - 10f, 2f, new Color(0.05f, 0.08f, 0.04f, 0.6f));
        // The north notch.
        FillPolygon(c, [new(centre, 20f), new(centre - 11f, 0f), new(centre + 11f, 0f)], new Color(0.9f, 0.25f, 0.18f));
        return c.ToSprite(MapFrameName);
    }

    /// <summary>
    /// The player on the minimap: a pale cone of view opening forward, and a bold pointer whose tip is the only sharp
    /// end, so it cannot be read the wrong way round.
    /// </summary>
    private static Sprite PaintMapArrow()
    {
        var c = new SpriteCanvas(64, 64);
        // Forward is up. The cone starts at the sprite's centre and reaches the top edge 22 pixels
        // to either side, an opening of about 69 degrees.
        FillPolygon(c, [new(32f, 32f), new(10f, 0f), new(54f, 0f)], new Color(1f, 0.95f, 0.7f, 0.28f));
        // The third corner, at (32, 40), is pulled in between the two wings, so this shape is
        // concave; the disc drawn on that corner then rounds the back.
        FillPolygon(c, [new(32f, 6f), new(50f, 48f), new(32f, 40f), new(14f, 48f)], Outline);
        c.FillCircle(32f, 40f, 11f, Outline);
        FillPolygon(c, [new(32f, 10f), new(46f, 44f), new(32f, 38f), new(18f, 44f)], new Color(1f, 0.86f, 0.3f));
        c.FillCircle(32f, 40f, 8f, new Color(1f, 0.86f, 0.3f));
        c.FillCircle(32f, 40f, 3.5f, Outline);
        return c.ToSprite(MapArrowName);
    }

    private static Sprite PaintMapMarker()
    {
        var c = new SpriteCanvas(32, 32);
        c.FillCircle(16f, 16f, 15f, Color.White);
        c.FillCircle(16f, 16f, 11f, new Color(0.9f, 0.18f, 0.12f));
        return c.ToSprite(MapMarkerName);
    }

    /// <summary>A thick arc from one angle to another (degrees, clockwise on screen from the right).</summary>
    private static void Arc(SpriteCanvas c, float cx, float cy, float radius, float fromDegrees, float toDegrees, float thickness, Color color)
    {
        // For the reload icon's 280 degrees each chord covers about 11.7 degrees, and at radius 20
        // it strays only 0.1 pixel from the true curve. A much larger radius would need more steps
        // to look round.
        const int steps = 24;
        var prev = Point(fromDegrees);
        for (var i = 1; i <= steps; i++)
        {
            // Worked out from the start angle at each step instead of adding up increments, so
            // rounding does not build up and the last point lands on toDegrees.
            var next = Point(fromDegrees + ((toDegrees - fromDegrees) * i / steps));
            c.Line(prev.X, prev.Y, next.X, next.Y, thickness, color);
            prev = next;
        }

        Vector2 Point(float degrees)
        {
            var a = degrees * (MathF.PI / 180f);
            return new Vector2(cx + (radius * MathF.Cos(a)), cy + (radius * MathF.Sin(a)));
        }
    }

    /// <summary>Fills a simple polygon, blending over what is there, with edges smoothed by 4 x 4 samples a pixel.</summary>
    internal static void FillPolygon(SpriteCanvas c, Vector2[] points, Color color)
    {
        // Needs at least one point, since an empty array fails here. A single point has no edge to
        // cross and paints nothing.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // Limits the work to the polygon's bounding box and keeps pixel access within the canvas.
        // The big star outline spans x 2.52 to 61.48, so columns 2 to 62 are tested. A polygon
        // wholly off the canvas leaves an empty range and no loop runs.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(c.Width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(c.Height - 1, (int)MathF.Ceiling(max.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        // Samples sit in the middle of the sixteen cells, at offsets 0.125, 0.375,
                        // 0.625 and 0.875, so no side of the pixel is favoured.
                        if (Inside(points, new Vector2(x + ((sx + 0.5f) / 4f), y + ((sy + 0.5f) / 4f))))
                        {
                            hits++;
                        }
                    }
                }

                if (hits > 0)
                {
                    // The share of samples hit becomes the coverage: 8 of 16 gives 0.5, so an
                    // Outline edge pixel is blended at 0.375 opacity.
                    Over(c, x, y, color, hits / 16f);
                }
            }
        }
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray going right from p, and an odd count means
    /// inside. It works for concave shapes and either winding; where a polygon crosses itself,
    /// doubly enclosed areas would count as outside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i and starts at the last corner, so the closing edge is included and callers
        // need not repeat the first point.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first half passes only edges with one end above p and one not, so a shared
            // corner is not counted twice and horizontal edges never reach the division. For the
            // tooth (10, 31), (18, 31), (14, 21) and p (14, 26), the slanted edges cross at x 12
            // and 16; only 16 lies to the right, so p is inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>
    /// Blends one colour over a pixel, with colours not multiplied by their alpha. Coverage scales
    /// only the source's alpha, so a partly covered edge fades without changing hue.
    /// </summary>
    private static void Over(SpriteCanvas c, int x, int y, Color color, float coverage)
    {
        var dst = c.GetPixel(x, y);
        var srcA = color.A * coverage;
        var outA = srcA + (dst.A * (1f - srcA));
        // Both the source and the pixel are fully clear; Mix would divide by zero.
        if (outA <= 0f)
        {
            return;
        }

        // Weights each colour by its alpha, so a clear pixel adds no tint of its own to an edge.
        // In the star slot, black at 0.5 over white at 0.22 gives alpha 0.61 and a grey of 0.11 /
        // 0.61, about 0.18.
        float Mix(float s, float d) => ((s * srcA) + (d * dst.A * (1f - srcA))) / outA;
        c.SetPixel(x, y, new Color(Mix(color.R, dst.R), Mix(color.G, dst.G), Mix(color.B, dst.B), outA));
    }
}
