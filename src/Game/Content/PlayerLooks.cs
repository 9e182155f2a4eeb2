using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Game.Content.World;
using Thicket.Game.Frontend;
using Thicket.Shooter;

namespace Thicket.Game.Content;

/// <summary>
/// What the item shop sold, put into play: the chosen outfit's sleeves and gloves on every gun's first-person model
/// and on the player's figure in the cutscene, the chosen livery on the truck and the boat, and, for the hunt, the
/// guns the player owns.
/// </summary>
public static class PlayerLooks
{
    public static ShopCatalog.Item Outfit => ShopCatalog.Outfits[ItemOwnership.Selected(ShopCatalog.Player)];

    public static ShopCatalog.Item Livery => ShopCatalog.Vehicles[ItemOwnership.Selected(ShopCatalog.Vehicle)];

    /// <summary>
    /// Gives each gun's model a gloved right hand with its sleeve, and long guns a left hand on the fore-end. Call it
    /// while the scene is being built, before the models gather their renderers, so a scope hides the arms too.
    /// </summary>
    public static void DressArms(WeaponRack? rack)
    {
        var outfit = Outfit;
        foreach (var weapon in rack?.Weapons ?? [])
        {
            if (weapon?.ViewModel is not { } model)
            {
                continue;
            }

            var t = model.Transform;
            Part(t, "Glove", new Vector3(0.045f, 0.06f, 0.07f), outfit.Second, new Vector3(0.01f, -0.06f, -0.05f), new Vector3(-15f, 0f, 0f));
            Part(t, "Sleeve", new Vector3(0.07f, 0.075f, 0.34f), outfit.Main, new Vector3(0.05f, -0.12f, -0.26f), new Vector3(-18f, -14f, 0f));
            if (weapon.kind != Shooter.Weapons.WeaponKind.Bow && weapon.magazineSize > 1 && weapon.displayName != "Pistol")
            {
                Part(t, "LeftGlove", new Vector3(0.05f, 0.05f, 0.08f), outfit.Second, new Vector3(-0.01f, -0.04f, 0.24f), Vector3.Zero);
                Part(t, "LeftSleeve", new Vector3(0.07f, 0.075f, 0.36f), outfit.Main, new Vector3(-0.12f, -0.12f, 0.06f), new Vector3(-12f, 38f, 0f));
            }
        }
    }

    /// <summary>The player's figure for the cutscene, in the outfit's colours, standing at <paramref name="feet"/>.</summary>
    public static GameObject Figure(Vector3 feet, float yaw)
    {
        var outfit = Outfit;
        var figure = PropKit.Group("PlayerFigure", null, feet, yaw);
        var t = figure.Transform;
        var trousers = new Color(0.22f, 0.2f, 0.16f);
        PropKit.Box(t, "LegLeft", new(-0.13f, 0.45f, 0f), new(0.2f, 0.9f, 0.22f), trousers, solid: false);
        PropKit.Box(t, "LegRight", new(0.13f, 0.45f, 0f), new(0.2f, 0.9f, 0.22f), trousers, solid: false);
        PropKit.Box(t, "Body", new(0f, 1.2f, 0f), new(0.52f, 0.62f, 0.3f), outfit.Main, solid: false);
        PropKit.Box(t, "ArmLeft", new(-0.35f, 1.15f, 0f), new(0.16f, 0.6f, 0.18f), outfit.Main, solid: false);
        PropKit.Box(t, "ArmRight", new(0.35f, 1.15f, 0f), new(0.16f, 0.6f, 0.18f), outfit.Main, solid: false);
        PropKit.Box(t, "HandLeft", new(-0.35f, 0.8f, 0f), new(0.13f, 0.13f, 0.13f), outfit.Second, solid: false);
        PropKit.Box(t, "HandRight", new(0.35f, 0.8f, 0f), new(0.13f, 0.13f, 0.13f), outfit.Second, solid: false);
        PropKit.Box(t, "Head", new(0f, 1.68f, 0f), new(0.26f, 0.3f, 0.28f), new Color(0.87f, 0.7f, 0.56f), solid: false);
        PropKit.Box(t, "Cap", new(0f, 1.86f, 0.03f), new(0.3f, 0.09f, 0.34f), outfit.Main, solid: false);
        PropKit.MarkMoving(figure);
        return figure;
    }

    /// <summary>Paints the truck's body with the livery's main colour and tints the boat's hull with its second.</summary>
    public static void PaintVehicles(WorldLayout world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var livery = Livery;
        if (world.Truck.Object is { } truck)
        {
            foreach (var renderer in truck.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Color == IslandPalette.TruckPaint)
                {
                    renderer.Color = livery.Main;
                }
            }
        }

        if (world.Boat.Object?.Transform.Find("Hull")?.GameObject.GetComponent<MeshRenderer>() is { } hull)
        {
            hull.Color = livery.Second;
        }
    }

    /// <summary>The hunt's guns: only those owned in the shops, holding the chosen one when it is owned.</summary>
    public static void ArmForHunt(WeaponRack? rack)
    {
        if (rack is null)
        {
            return;
        }

        for (var slot = 1; slot < rack.Count; slot++)
        {
            rack.SetOwned(slot, ItemOwnership.IsOwned(ShopCatalog.Weapon, slot - 1));
        }

        var chosen = ItemOwnership.Selected(ShopCatalog.Weapon) + 1;
        if (chosen < rack.Count && rack.IsOwned(chosen))
        {
            rack.currentWeapon = chosen;
            for (var slot = 1; slot < rack.Count; slot++)
            {
                rack.Weapons[slot]?.GameObject.SetActive(slot == chosen);
            }
        }
    }

    private static void Part(Transform parent, string name, Vector3 size, Color color, Vector3 position, Vector3 euler)
    {
        var part = PropKit.Box(parent, name, position, size, color, solid: false, euler);
        part.Layer = ShooterLayers.IgnoreRaycast;
        PropKit.MarkMoving(part);
    }
}
