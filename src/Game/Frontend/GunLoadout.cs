using Thicket.Engine;
using Thicket.Game.Core;
using Thicket.Shooter;

namespace Thicket.Game.Frontend;

/// <summary>
/// The guns a player carries into a level: the owned ones, with the gun selected in the shop in hand. A rack's
/// slot number is the shop's gun number. The starter gun is always carried, so a game started straight in a
/// level (before the shop ever ran its first-run set-up) is not empty-handed.
/// </summary>
public static class GunLoadout
{
    public static bool IsOwned(int gun) => gun == WeaponSelection.StarterGun || PrefsManager.getGunStatus(gun) == PrefsManager.unLocked;

    /// <summary>Restricts the rack to the owned guns and puts the selected one (else the starter) in hand.</summary>
    public static void Apply(WeaponRack? rack)
    {
        if (rack is null || rack.Count <= WeaponSelection.StarterGun)
        {
            return;
        }

        for (var gun = 1; gun < rack.Count; gun++)
        {
            rack.SetOwned(gun, IsOwned(gun));
        }

        var selected = PrefsManager.getSelectedGun();
        var inHand = selected > 0 && selected < rack.Count && IsOwned(selected) ? selected : WeaponSelection.StarterGun;
        rack.SelectAtOnce(inHand);
        var names = Enumerable.Range(1, rack.Count - 1).Where(IsOwned).Select(g => rack.GetWeapon(g)?.displayName ?? "gun " + g);
        Log.Info($"Loadout: {rack.GetWeapon(inHand)?.displayName} in hand, carrying {string.Join(", ", names)}");
    }
}
