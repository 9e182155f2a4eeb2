using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Shooter.Player;

/// <summary>
/// The framework's own UI pictures, painted in code and registered in <see cref="Sprites"/> under fixed names the
/// first time they are asked for in a host.
/// </summary>
public static class ShooterSprites
{
    /// <summary>The aiming reticle.</summary>
    public const string AimReticleName = "AimReticle";

    /// <summary>The default pick-up reticle; the game's HUD compares this name.</summary>
    public const string PickUpHandName = "PickUpHand";

    /// <summary>The rifle scope's view: black with a clear circle and fine cross wires.</summary>
    public const string ScopeOverlayName = "ScopeOverlay";

    public static Sprite AimReticle => Sprites.Get(AimReticleName) ?? Sprites.Register(PaintAimReticle());

    public static Sprite PickUpHand => Sprites.Get(PickUpHandName) ?? Sprites.Register(PaintPickUpHand());

    public static Sprite ScopeOverlay => Sprites.Get(ScopeOverlayName) ?? Sprites.Register(PaintScope());

    private static Sprite PaintAimReticle()
    {
        var c = new SpriteCanvas(64, 64);
        var shade = new Color(0f, 0f, 0f, 0.55f);
        c.Crosshair(32f, 32f, 22f, 7f, 5f, shade);
        c.Crosshair(32f, 32f, 21f, 8f, 2.5f, Color.White);
        c.FillCircle(32f, 32f, 1.6f, Color.White);
        return c.ToSprite(AimReticleName);
    }

    // An open hand: palm, four fingers and a thumb, outlined for contrast on bright ground.
    private static Sprite PaintPickUpHand()
    {
        var c = new SpriteCanvas(64, 64);
        var outline = new Color(0f, 0f, 0f, 0.6f);
        var skin = new Color(1f, 1f, 1f, 0.95f);
        for (var pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? outline : skin;
            var grow = pass == 0 ? 2f : 0f;
            c.FillCircle(32f, 40f, 13f + grow, col);
            c.Line(22f, 36f, 22f, 14f, 6f + (2 * grow), col);
            c.Line(29f, 34f, 29f, 9f, 6f + (2 * grow), col);
            c.Line(36f, 34f, 36f, 10f, 6f + (2 * grow), col);
            c.Line(43f, 36f, 43f, 16f, 6f + (2 * grow), col);
            c.Line(20f, 45f, 11f, 33f, 6f + (2 * grow), col);
        }

        return c.ToSprite(PickUpHandName);
    }

    private static Sprite PaintScope()
    {
        const int size = 256;
        var c = new SpriteCanvas(size, size);
        var centre = (size - 1) * 0.5f;
        var radius = size * 0.47f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Clear inside with a soft dark vignette towards the rim, black outside.
                var alpha = d >= radius ? 1f : MathF.Pow(d / radius, 6f) * 0.6f;
                c.SetPixel(x, y, new Color(0f, 0f, 0f, alpha));
            }
        }

        var wire = new Color(0f, 0f, 0f, 0.9f);
        c.Line(centre - radius, centre, centre - 6f, centre, 1.2f, wire);
        c.Line(centre + 6f, centre, centre + radius, centre, 1.2f, wire);
        c.Line(centre, centre - radius, centre, centre - 6f, 1.2f, wire);
        c.Line(centre, centre + 6f, centre, centre + radius, 1.2f, wire);
        c.Line(centre - radius, centre, centre - (radius * 0.55f), centre, 4f, wire);
        c.Line(centre + (radius * 0.55f), centre, centre + radius, centre, 4f, wire);
        c.Line(centre, centre + (radius * 0.55f), centre, centre + radius, 4f, wire);
        c.FillCircle(centre, centre, 1.5f, new Color(0.8f, 0.1f, 0.1f));
        return c.ToSprite(ScopeOverlayName);
    }
}
