/*
 * Checks hunt rules in the full gameplay scene: objective, kill count, pay, penalties, failure,
 * time-up, and the gear chosen in the shop. Each test gets its host from Hunt, which writes the
 * choices to Prefs and then loads the scene, and most press the objective's OK button before
 * playing on. Damage goes straight to health components, and results are read from the singletons,
 * Prefs and the named scene objects. The tests dispose the host when they end.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Timer = Thicket.Game.Mission.Timer;

namespace Thicket.Game.Tests;

/// <summary>The gameplay scene in hunt mode, built whole, with the rules driven through hits a shot would make.</summary>
[Collection("Host")]
public sealed class HuntTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Preferences are written after the host exists and before the scene loads, so the scene is
    /// built from them. The callback runs before the helper's own writes: it suits ownership and
    /// selection keys, but a mode, ground or coin total set there would be overwritten. The caller
    /// owns the returned host.
    /// </summary>
    private static EngineHost Hunt(int ground, int coins = 0, Action? before = null)
    {
        var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        before?.Invoke();
        Prefs.SetString(HuntGameplay.GameModeKey, HuntGameplay.HuntMode);
        Prefs.SetInt(GameConstants.SelectedLevel, ground);
        Prefs.SetInt(GameConstants.TotalCoins, coins);
        host.LoadScene(GameConstants.Gameplay);
        host.StepFrames(2, Frame);
        return host;
    }

    /// <summary>
    /// Damage is credited to the player by passing the player's transform, without aiming or firing
    /// a gun. The default of 1000 is meant to kill in one hit; pass a small value to wound. A
    /// player must be in the scene.
    /// </summary>
    private static void Shoot(NpcHealth health, float damage = 1000f)
    {
        var player = Component.FindObjectOfType<FirstPersonPlayer>()!;
        health.ApplyDamage(damage, Vector3.UnitZ, player.Transform.Position, player.Transform, true, false, null, 1f);
    }

    /// <summary>
    /// Returns a snapshot: animals shot later stay in the list, so tests can index into it while
    /// killing.
    /// </summary>
    private static List<NpcHealth> Living(string name) =>
        Component.FindObjectsOfType<NpcHealth>().Where(h => h.Name == name && !h.IsDead).ToList();

    [Theory]
    [InlineData(0, "Hunt 3 deer before the time runs out")]
    [InlineData(1, "Hunt 4 deer before the time runs out")]
    [InlineData(2, "Hunt 3 boar before the time runs out")]
    [InlineData(3, "Hunt 3 wolves before the time runs out")]
    [InlineData(4, "Hunt 4 boar before the time runs out")]
    [InlineData(5, "Hunt 1 bear before the time runs out")]
    public void EachGroundOpensOnItsObjectiveWithTheClockHeldAtItsLimit(int ground, string objective)
    {
        using var host = Hunt(ground);
        var buttons = GameplayButtonsHandler.Instance!;
        var plan = HuntGround.All[ground];
        Assert.True(buttons.levelObjectiveScreen!.ActiveSelf);
        Assert.Equal(objective, buttons.objectiveText!.Value);
        // The clock counts sixty units for each second of the plan, hence the factor here and in
        // the text check below.
        Assert.Equal(plan.Seconds * 60f, Timer.Instance!.CurrentTime);
        Assert.False(Timer.Instance.IsRunning);
        // There must be more targets than the hunt asks for, so one can be missed; the completion
        // test also relies on a spare.
        Assert.True(Living(HuntController.Instance!.targetName).Count > plan.Count);
        Assert.Equal(Timer.Format(plan.Seconds * 60f), host.FindObject("TimerText")!.GetComponent<Text>()!.Value);

        Assert.True(host.PressButton("ObjectiveOKButton"));
        host.StepSeconds(1.01f, Frame);
        Assert.True(Timer.Instance.IsRunning);
        Assert.True(Timer.Instance.CurrentTime < plan.Seconds * 60f);
    }

    [Fact]
    public void KillingTheCountCompletesOnceAndPaysAThousandCoins()
    {
        using var host = Hunt(1, coins: 100);
        host.PressButton("ObjectiveOKButton");
        host.Step(Frame);
        var hunt = HuntController.Instance!;
        var deer = Living("AnimalDeer");
        // Ground 1 asks for four deer, so this loop kills three and leaves the hunt one short of
        // its end.
        for (var i = 0; i < hunt.targetCount - 1; i++)
        {
            Shoot(deer[i]);
        }

        host.Step(Frame);
        Assert.Equal(hunt.targetCount - 1, hunt.kills);
        Assert.Equal("3/4", host.FindObject("KillText")!.GetComponent<Text>()!.Value);
        Assert.False(GameplayButtonsHandler.Instance!.IsOver);

        Shoot(deer[hunt.targetCount - 1]);
        // The fifth deer dies with no frame stepped after the fourth. A second payment would leave
        // 2100 coins instead of 100 + 1000 = 1100.
        Shoot(deer[hunt.targetCount]);
        Assert.True(GameplayButtonsHandler.Instance.gameCompleteScreen!.ActiveSelf);
        Assert.Equal(1100, Prefs.GetInt(GameConstants.TotalCoins, 0));
        Assert.False(Timer.Instance!.IsRunning);
    }

    /// <summary>
    /// Ground 1 hunts deer, so both boar and hikers are wrong targets. The last row starts with
    /// just 300 coins and loses them all, which shows the person penalty stopping at zero.
    /// </summary>
    [Theory]
    [InlineData("AnimalBoar", 1000, HuntController.WrongAnimalPenalty)]
    [InlineData("Hiker", 1000, HuntController.PersonPenalty)]
    [InlineData("Hiker", 300, 300)]
    public void AShotAtAnythingButTheTargetCostsCoinsOnceAndNeverBelowNothing(string name, int coins, int cost)
    {
        using var host = Hunt(1, coins);
        host.PressButton("ObjectiveOKButton");
        var other = Living(name)[0];
        // Two wounds and a kill land on the same victim, yet the cost is taken once; charging per
        // hit would take it three times over.
        Shoot(other, 5f);
        Shoot(other, 5f);
        Shoot(other);
        Assert.Equal(coins - cost, Prefs.GetInt(GameConstants.TotalCoins, 0));
        Assert.Equal(0, HuntController.Instance!.kills);
        Assert.True(host.FindObject("NoticeText")!.ActiveSelf);
    }

    [Fact]
    public void ThePlayersDeathFailsTheHunt()
    {
        using var host = Hunt(3);
        host.PressButton("ObjectiveOKButton");
        host.Step(Frame);
        var player = Component.FindObjectOfType<FirstPersonPlayer>()!;
        player.ApplyDamage(1000f, null);
        host.StepFrames(5, Frame);
        Assert.True(GameplayButtonsHandler.Instance!.gameFailScreen!.ActiveSelf);
        Assert.False(Timer.Instance!.IsRunning);
    }

    [Fact]
    public void WhenTheClockRunsOutTheTimeUpScreenShowsAndPaysNothing()
    {
        using var host = Hunt(0, coins: 40);
        host.PressButton("ObjectiveOKButton");
        var buttons = GameplayButtonsHandler.Instance!;
        // The limit is one second longer than the ground's time, so the wait ends with a failure
        // if the screen does not appear.
        Assert.True(host.StepUntil(() => buttons.timeUpScreen!.ActiveSelf, (HuntGround.All[0].Seconds + 1) * 60, Frame));
        // Another sixty frames run after the end, so a repeated time-up message or a late payment
        // would be caught.
        host.StepFrames(60, Frame);
        Assert.False(buttons.gameCompleteScreen!.ActiveSelf);
        Assert.Equal(40, Prefs.GetInt(GameConstants.TotalCoins, 0));
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text == Timer.TimeUpLog));
        Assert.True(Time.TimeScale < 0.01f, "Play goes on behind the time-up screen.");
    }

    /// <summary>
    /// Shop numbers start at 0 and rack numbers at 1: "Weapon2" is rack gun 3, and selecting 2 puts
    /// gun 3 in hand. Gun 1 is owned although no preference grants it.
    /// </summary>
    [Fact]
    public void OnlyOwnedGunsGoOnTheHuntAndTheChosenOneIsInHand()
    {
        using var host = Hunt(0, before: () =>
        {
            Prefs.SetInt("Weapon2", 1);
            Prefs.SetInt(GameConstants.SelectedWeapon, 2);
        });
        var rack = Component.FindObjectOfType<FirstPersonPlayer>()!.WeaponRack!;
        Assert.True(rack.IsOwned(1));
        Assert.False(rack.IsOwned(2));
        Assert.True(rack.IsOwned(3));
        Assert.False(rack.IsOwned(4));
        Assert.Equal(3, rack.currentWeapon);
    }

    /// <summary>
    /// The same outfit 1 and livery 2 are selected in both rows and only ownership differs. Without
    /// it, each choice falls back to index 0 of its catalog.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 0)]
    public void TheBoughtOutfitAndLiveryAreWornAndAChoiceNotOwnedFallsBackToTheFirst(bool owned, int outfit, int livery)
    {
        using var host = Hunt(0, before: () =>
        {
            if (owned)
            {
                Prefs.SetInt("Player1", 1);
                Prefs.SetInt("Vehicle2", 1);
            }

            Prefs.SetInt(GameConstants.SelectedPlayer, 1);
            Prefs.SetInt(GameConstants.SelectedVehicle, 2);
        });
        var rifle = Component.FindObjectOfType<FirstPersonPlayer>()!.WeaponRack!.GetWeapon(1)!;
        // Single also fails the test if the view model has no sleeve or more than one.
        var sleeve = rifle.ViewModel!.GetComponentsInChildren<Thicket.Engine.Rendering.MeshRenderer>().Single(r => r.Name == "Sleeve");
        Assert.Equal(ShopCatalog.Outfits[outfit].Main, sleeve.Color);
        var hood = host.FindObject("Truck")!.Transform.Find("Hood")!.GameObject.GetComponent<Thicket.Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(ShopCatalog.Vehicles[livery].Main, hood.Color);
    }
}
