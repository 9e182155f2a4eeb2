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
}
