/*
 * Checks which guns the player's weapon rack carries, and which one is in hand, after the loadout
 * is applied from the stored preferences. The tests write gun ownership and selection first, then
 * build a player and call GunLoadout.Apply, or load the gameplay scene and let it do the same
 * work. Guns are numbered from 1, and slot 0 of the rack is left out of the ownership checks. The
 * "FirstTimePlayer" preference decides whether stored ownership counts at all, so tests about
 * owned guns set it before applying.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Frontend;
using Thicket.Shooter;
using Thicket.Shooter.Player;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class GunLoadoutTests
{
    /// <summary>
    /// Gun 1 is the fallback: it is carried even when nothing is stored as owned, and it is in hand
    /// when the selected gun is not owned (2 with 1 and 3 owned) or lies beyond the rack (9).
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 1, new[] { 1 })]
    [InlineData(new int[0], 3, 1, new[] { 1 })]
    [InlineData(new[] { 1, 2 }, 2, 2, new[] { 1, 2 })]
    [InlineData(new[] { 1, 3 }, 2, 1, new[] { 1, 3 })]
    [InlineData(new[] { 1, 2, 3, 4 }, 4, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 1 }, 9, 1, new[] { 1 })]
    public void ThePlayerCarriesTheOwnedGunsWithTheSelectedOneInHand(int[] owned, int selected, int inHand, int[] carried)
    {
        using var host = new EngineHost();
        Prefs.SetString("FirstTimePlayer", "No");
        foreach (var gun in owned)
        {
            PrefsManager.setGunStatus(gun, PrefsManager.unLocked);
        }

        PrefsManager.setSelectedGun(selected);
        var rack = PlayerFactory.Create(Vector3.Zero).WeaponRack!;
        GunLoadout.Apply(rack);
        host.StepFrames(2);

        Assert.Equal(inHand, rack.currentWeapon);
        Assert.True(rack.CurrentWeaponComponent!.GameObject.ActiveSelf);
        // Starts at 1 and takes Count - 1 numbers, which covers the slots from 1 to the last.
        Assert.Equal(carried, Enumerable.Range(1, rack.Count - 1).Where(rack.IsOwned));
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("Loadout: " + rack.CurrentWeaponComponent.displayName + " in hand", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoreThatNeverSawTheShopCarriesTheFullRack()
    {
        using var host = new EngineHost();
        // "FirstTimePlayer" is left unset here, so ownership is not consulted and gun 4 can be in
        // hand without being stored as owned.
        PrefsManager.setSelectedGun(4);
        var rack = PlayerFactory.Create(Vector3.Zero).WeaponRack!;
        GunLoadout.Apply(rack);
        Assert.Equal(4, rack.currentWeapon);
        Assert.All(Enumerable.Range(1, rack.Count - 1), gun => Assert.True(rack.IsOwned(gun)));
    }

    [Fact]
    public void AGunNotOwnedCannotBeTakenOutInPlay()
    {
        using var host = new EngineHost();
        Prefs.SetString("FirstTimePlayer", "No");
        var rack = PlayerFactory.Create(Vector3.Zero).WeaponRack!;
        GunLoadout.Apply(rack);
        // Tries both ways of changing guns, by number and by a step. A second passes after each so
        // that a switch, had one begun, would show in currentWeapon.
        rack.StartSelectWeapon(3);
        host.StepSeconds(1f);
        Assert.Equal(1, rack.currentWeapon);
        rack.SelectRelative(1);
        host.StepSeconds(1f);
        Assert.Equal(1, rack.currentWeapon);
    }

    [Fact]
    public void TheMissionStartsWithTheGunBoughtInTheShopInHand()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        Prefs.SetString("FirstTimePlayer", "No");
        PrefsManager.setGunStatus(1, PrefsManager.unLocked);
        PrefsManager.setGunStatus(3, PrefsManager.unLocked);
        PrefsManager.setSelectedGun(3);
        PrefsManager.setCurrentLevel(3);
        host.LoadScene(GameConstants.Gameplay);
        host.StepFrames(2);

        var rack = host.Find<FirstPersonPlayer>()!.WeaponRack!;
        Assert.Equal(3, rack.currentWeapon);
        // Guns 2 and 4 were not stored as owned, so this shows that the scene applied the loadout
        // instead of leaving the full rack.
        Assert.False(rack.IsOwned(2));
        Assert.False(rack.IsOwned(4));
    }
}
