using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// Who owns what in the item shop, on the store's keys: item n of a family is owned when its own key is 1 or the
/// family is unlocked as a whole. The weapon family is the weapon shop's guns (item n is gun n + 1), and a gun owned
/// in either shop is owned in both: the item shop reads the gun's status as well as its own key, and marks the gun
/// owned whenever it makes the item owned.
/// </summary>
public static class ItemOwnership
{
    public const string WeaponFamily = "Weapon";

    /// <summary>The weapon shop's number of weapon item <paramref name="id"/>.</summary>
    public static int GunOf(int id) => id + 1;

    /// <summary>
    /// Owned through the item's own key (or, for a gun, its status in the weapon shop). Item 0 is everyone's, even
    /// before the shop has first been opened and has written its key.
    /// </summary>
    public static bool OwnsItself(string prefix, int id) =>
        id == 0
        || Prefs.GetInt(prefix + id, 0) == 1
        || (prefix == WeaponFamily && PrefsManager.getGunStatus(GunOf(id)) == PrefsManager.unLocked);

    /// <summary>Owned in any way, unlock-all included.</summary>
    public static bool IsOwned(string prefix, int id) => OwnsItself(prefix, id) || IsFamilyUnlocked(prefix);

    public static bool IsFamilyUnlocked(string prefix) => Prefs.GetInt(GameConstants.UnlockAll + prefix, 0) == 1;

    /// <summary>Marks the item owned; a gun becomes owned in the weapon shop too.</summary>
    public static void Own(string prefix, int id)
    {
        Prefs.SetInt(prefix + id, 1);
        if (prefix == WeaponFamily && PrefsManager.getGunStatus(GunOf(id)) != PrefsManager.unLocked)
        {
            PrefsManager.setGunStatus(GunOf(id), PrefsManager.unLocked);
        }
    }

    /// <summary>Unlocks the whole family of <paramref name="count"/> items; every gun of it becomes owned in the weapon shop too.</summary>
    public static void UnlockFamily(string prefix, int count)
    {
        Prefs.SetInt(GameConstants.UnlockAll + prefix, 1);
        if (prefix != WeaponFamily)
        {
            return;
        }

        for (var id = 0; id < count; id++)
        {
            if (PrefsManager.getGunStatus(GunOf(id)) != PrefsManager.unLocked)
            {
                PrefsManager.setGunStatus(GunOf(id), PrefsManager.unLocked);
            }
        }
    }

    /// <summary>The selected item of a family when it is owned, else item 0, which everyone owns.</summary>
    public static int Selected(string prefix)
    {
        var key = SelectedKey(prefix);
        var id = key is null ? 0 : Prefs.GetInt(key, 0);
        return id > 0 && IsOwned(prefix, id) ? id : 0;
    }

    /// <summary>The key of a family's selected item; null for a family the shop does not know.</summary>
    public static string? SelectedKey(string prefix) => prefix switch
    {
        WeaponFamily => GameConstants.SelectedWeapon,
        "Player" => GameConstants.SelectedPlayer,
        "Vehicle" => GameConstants.SelectedVehicle,
        _ => null,
    };
}
