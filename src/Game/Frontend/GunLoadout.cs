using Thicket.Engine;
using Thicket.Game.Core;
using Thicket.Shooter;

namespace Thicket.Game.Frontend;

/// <summary>
/// The guns a player carries into a level: the owned ones, with the gun selected in the shop in hand; a rack's
/// slot number is the shop's gun number, and the starter gun is always carried. A store that has never been
/// through the shop's first-run set-up (a level started straight from the command line, a bot, a test; a player
/// always passes the menu first) has bought nothing and been refused nothing, and carries the full rack.
/// </summary>
public static class GunLoadout
{
    public static bool ShopHasRun => PrefsManager.getFirstTimePlay() == PrefsManager.no;

    public static bool IsCarried(int gun) =>
        !ShopHasRun || gun == WeaponSelection.StarterGun || PrefsManager.getGunStatus(gun) == PrefsManager.unLocked;

    /// <summary>Restricts the rack to the carried guns and puts the selected one (else the starter) in hand.</summary>
    public static void Apply(WeaponRack? rack)
    {
        if (rack is null || rack.Count <= WeaponSelection.StarterGun)
        {
            return;
        }

        for (var gun = 1; gun < rack.Count; gun++)
        {
            rack.SetOwned(gun, IsCarried(gun));
        }

        var selected = PrefsManager.getSelectedGun();
        var inHand = selected > 0 && selected < rack.Count && IsCarried(selected) ? selected : WeaponSelection.StarterGun;
        rack.SelectAtOnce(inHand);
        var names = Enumerable.Range(1, rack.Count - 1).Where(IsCarried).Select(g => rack.GetWeapon(g)?.displayName ?? "gun " + g);
        Log.Info($"Loadout: {rack.GetWeapon(inHand)?.displayName} in hand, carrying {string.Join(", ", names)}");
    }
}
