using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Shooter.Weapons;

namespace Thicket.Game.Content.Screens;

/// <summary>Side views of the guns for the weapon shop, drawn once into sprites.</summary>
public static class GunPictures
{
    public const int Width = 320;
    public const int Height = 120;

    private static readonly Color Wood = new(0.55f, 0.35f, 0.18f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.62f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Glass = new(0.45f, 0.7f, 0.85f);
    private static readonly Color String = new(0.9f, 0.88f, 0.8f);

    // Painted once per run, on whichever thread asks first; each host registers its own copy.
    private static readonly Lazy<SpriteCanvas> RiflePainting = Painting(Rifle);
    private static readonly Lazy<SpriteCanvas> PistolPainting = Painting(Pistol);
    private static readonly Lazy<SpriteCanvas> ShotgunPainting = Painting(Shotgun);
    private static readonly Lazy<SpriteCanvas> BowPainting = Painting(Bow);

    /// <summary>The picture of a rack slot's gun, or null for a slot without one.</summary>
    public static Sprite? For(int gun) => gun switch
    {
        StandardWeapons.RifleSlot => Get("GunRifle", RiflePainting),
        StandardWeapons.PistolSlot => Get("GunPistol", PistolPainting),
        StandardWeapons.ShotgunSlot => Get("GunShotgun", ShotgunPainting),
        StandardWeapons.BowSlot => Get("GunBow", BowPainting),
        _ => null,
    };

    /// <summary>Paints every gun on the thread pool, so the shop's first build finds them done.</summary>
    public static void PaintAhead()
    {
        foreach (var painting in new[] { RiflePainting, PistolPainting, ShotgunPainting, BowPainting })
        {
            _ = Task.Run(() => painting.Value);
        }
    }

    private static Lazy<SpriteCanvas> Painting(Action<SpriteCanvas> paint) => new(() =>
    {
        var canvas = new SpriteCanvas(Width, Height);
        paint(canvas);
        return canvas;
    });

    private static Sprite Get(string name, Lazy<SpriteCanvas> painting) =>
        Sprites.Get(name) ?? Sprites.Register(painting.Value.ToSprite(name));

    private static void Rifle(SpriteCanvas c)
    {
        c.Line(20, 72, 96, 62, 18, Wood).FillRect(90, 52, 110, 18, Wood);
        c.FillRect(150, 55, 160, 8, Dark).FillRect(120, 40, 90, 12, Dark);
        c.FillCircle(118, 46, 9, Dark).FillCircle(212, 46, 10, Dark).FillCircle(212, 46, 6, Glass);
        c.Line(140, 70, 150, 86, 5, Steel).FillRect(296, 50, 4, 6, Steel);
    }

    private static void Pistol(SpriteCanvas c)
    {
        c.FillRect(110, 36, 120, 22, Dark).FillRect(226, 42, 12, 10, Steel);
        c.Line(128, 56, 112, 100, 22, Wood).Ring(150, 66, 10, 4, Dark);
        c.FillRect(112, 32, 8, 6, Steel);
    }

    private static void Shotgun(SpriteCanvas c)
    {
        c.Line(20, 76, 100, 62, 20, Wood).FillRect(96, 52, 80, 20, Dark);
        c.FillRect(170, 52, 140, 9, Steel).FillRect(170, 63, 130, 7, Dark);
        c.FillRect(190, 62, 60, 12, Wood).Line(130, 72, 140, 90, 5, Steel);
    }

    private static void Bow(SpriteCanvas c)
    {
        // The limbs as a flat arc of short strokes; the string straight across the tips.
        const int steps = 14;
        for (var i = 0; i < steps; i++)
        {
            var a0 = -1.1f + (2.2f * i / steps);
            var a1 = -1.1f + (2.2f * (i + 1) / steps);
            c.Line(100 + (MathF.Cos(a0) * 120), 60 + (MathF.Sin(a0) * 52), 100 + (MathF.Cos(a1) * 120), 60 + (MathF.Sin(a1) * 52), 7, Wood);
        }

        var tipX = 100 + (MathF.Cos(1.1f) * 120);
        c.Line(tipX, 60 - (MathF.Sin(1.1f) * 52), tipX, 60 + (MathF.Sin(1.1f) * 52), 2, String);
        c.FillRect(210, 52, 14, 16, Dark).Line(60, 60, 300, 60, 3, Steel).FillRect(292, 55, 12, 10, Dark);
    }
}
