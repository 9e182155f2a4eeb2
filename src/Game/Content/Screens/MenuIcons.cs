using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Screens;

/// <summary>Small drawings of the front end, made once into sprites.</summary>
public static class MenuIcons
{
    private static readonly Color Metal = new(0.8f, 0.74f, 0.5f);

    public static Sprite Padlock => Sprites.Get("MenuPadlock") ?? Sprites.Register(new SpriteCanvas(56, 64)
        .Ring(28f, 22f, 15f, 5f, Metal)
        .FillRect(8, 26, 40, 34, Metal)
        .FillCircle(28f, 40f, 5f, new Color(0.1f, 0.1f, 0.08f))
        .FillRect(26, 42, 4, 10, new Color(0.1f, 0.1f, 0.08f))
        .ToSprite("MenuPadlock"));

    /// <summary>The game's emblem: a pine in a khaki ring.</summary>
    public static Sprite Emblem => Sprites.Get("MenuEmblem") ?? Sprites.Register(PaintEmblem().ToSprite("MenuEmblem"));

    private static SpriteCanvas PaintEmblem()
    {
        var khaki = new Color(0.76f, 0.71f, 0.49f);
        var pine = new Color(0.38f, 0.5f, 0.2f);
        var canvas = new SpriteCanvas(128, 128).FillCircle(64f, 64f, 60f, new Color(0.12f, 0.18f, 0.1f)).Ring(64f, 64f, 58f, 6f, khaki);
        // Three tiers, each a stack of rows narrowing to a point.
        for (var tier = 0; tier < 3; tier++)
        {
            var top = 22 + (tier * 22);
            var rows = 30;
            for (var r = 0; r < rows; r++)
            {
                var half = 6 + ((r * (14 + (tier * 6))) / rows);
                canvas.FillRect(64 - half, top + r, 2 * half, 1, pine);
            }
        }

        return canvas.FillRect(58, 96, 12, 14, khaki);
    }
}
