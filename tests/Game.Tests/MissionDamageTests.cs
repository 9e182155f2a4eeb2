/*
 * Checks what a hit on a character's body part leads to: health loss, headshot count and sound,
 * hit marker, stars, waves and the behaviour of the characters. Level prepares a mission with
 * chosen counts, AddCharacter puts characters into a wave, and a step or Start lets them set up
 * before LocationDamage.ApplyDamage is called. That call passes the damage on to NpcHealth, and
 * the effects are read from the LevelsController counters, the HUD, the audio play counts and the
 * brains' flags. Most tests assert straight after the shot, since these effects need no further
 * step.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Game.Content.Characters;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Tests;

/// <summary>
/// The tests share static state such as AudioSystem.Current and LevelsController.isLevelComplete,
/// so classes of this collection must not run in parallel.
/// </summary>
[Collection("Host")]
public sealed class MissionDamageTests
{
    /// <summary>
    /// The counts describe the level and create no characters. Each test adds its own, and may add
    /// more than were counted.
    /// </summary>
    private static MissionFixture Level(int waves = 1, int enemies = 1, int friendlies = 0, int quota = 0)
    {
        var f = MissionFixture.Create(0, MissionFixture.FreeTime(60, 120, waves, enemies, friendlies, quota));
        f.AddPlayer();
        return f;
    }

    /// <summary>
    /// Puts the shot's origin the given distance in front of the part on the -Z side, travelling
    /// towards +Z. The distance matters, because it decides whether a headshot plays its sound.
    /// </summary>
    private static void PlayerShot(LocationDamage part, float damage, float from) =>
        part.ApplyDamage(damage, Vector3.UnitZ, part.Transform.Position - new Vector3(0f, 0f, from), null, isPlayer: true, isExplosion: false);

    [Theory]
    [InlineData(true, 60f)]
    [InlineData(false, 20f)]
    public void ThePlayersHitsAreScaledByThePartAndCharactersHitsAreNot(bool byPlayer, float expectedLoss)
    {
        using var f = Level();
        var bear = f.AddCharacter(0, CharacterKind.Bear, new Vector3(0f, 0f, 30f));
        f.Step();
        var part = MissionFixture.Part(bear, head: false);
        // 20 damage becomes 20 * 3 = 60 for the player and stays 20 for a character.
        part.damageMultiplier = 3f;
        var health = bear.GetComponent<NpcHealth>()!;
        var before = health.hitPoints;

        part.ApplyDamage(20f, Vector3.Zero, Vector3.Zero, null, byPlayer, false);

        Assert.Equal(before - expectedLoss, health.hitPoints, 3);
    }

    [Fact]
    public void AClosingHeadshotPlaysOnceAndEveryHeadHitCountsEvenOnTheDead()
    {
        using var f = Level(enemies: 2);
        var near = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(0f, 0f, 10f));
        var far = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(5f, 0f, 20f));
        f.Step();
        var audio = AudioSystem.Current;

        PlayerShot(MissionFixture.Part(near, head: true), 500f, from: 10f);
        Assert.Equal(1, audio.PlayCount("HeadShot"));
        // The target is already dead here: the sound must not play again, but the headshot count
        // still rises to 2.
        PlayerShot(MissionFixture.Part(near, head: true), 500f, from: 10f);
        Assert.Equal(1, audio.PlayCount("HeadShot"));
        Assert.Equal(2, f.Controller.levelsHeadshot);

        var farHead = MissionFixture.Part(far, head: true);
        // From 20 units away the kill is silent and headShotState stays false, yet it is still
        // counted, so the count does not depend on the sound.
        PlayerShot(farHead, 500f, from: 20f);
        Assert.Equal(1, audio.PlayCount("HeadShot"));
        Assert.False(farHead.headShotState);
        Assert.Equal(3, f.Controller.levelsHeadshot);
    }

    /// <summary>
    /// The last row shows the priority: a headshot that also kills is marked as Headshot, not as
    /// Kill.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, HitMarkerKind.Hit)]
    [InlineData(false, 500f, HitMarkerKind.Kill)]
    [InlineData(true, 10f, HitMarkerKind.Headshot)]
    [InlineData(true, 500f, HitMarkerKind.Headshot)]
    public void EachOfThePlayersHitsShowsItsMarkerAndTheDeadShowNone(bool head, float damage, HitMarkerKind expected)
    {
        using var f = Level();
        var marker = new GameObject("HitMarker").AddComponent<HitMarker>();
        var poacher = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(0f, 0f, 10f));
        f.Step();

        PlayerShot(MissionFixture.Part(poacher, head), damage, from: 10f);
        Assert.True(marker.IsShowing);
        Assert.Equal(expected, marker.Shown);
        // Steps slightly past the display time so that the marker is gone before the hits that
        // must not show one.
        f.StepSeconds(HitMarker.ShowSeconds + 0.05f);
        Assert.False(marker.IsShowing);

        // A character's own hits and shots into a body show nothing.
        MissionFixture.Part(poacher, head).ApplyDamage(1f, Vector3.Zero, Vector3.Zero, null, isPlayer: false, isExplosion: false);
        // Rows with 10 damage leave the poacher alive, so health is set to zero by hand to make
        // the next shot one into a body in all rows.
        poacher.GetComponent<NpcHealth>()!.hitPoints = 0f;
        PlayerShot(MissionFixture.Part(poacher, head), damage, from: 10f);
        Assert.False(marker.IsShowing);
    }

    [Fact]
    public void AnExplosionKillCountsNoHeadshot()
    {
        using var f = Level();
        var poacher = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(0f, 0f, 8f));
        f.Step();
        // The damage lands on the head, but it is an explosion and not a shot by the player, so
        // the death adds neither count nor sound.
        MissionFixture.Part(poacher, head: true).ApplyDamage(500f, Vector3.Zero, poacher.Transform.Position, null, isPlayer: false, isExplosion: true);
        Assert.True(poacher.GetComponent<NpcHealth>()!.IsDead);
        Assert.Equal(0, f.Controller.levelsHeadshot);
        Assert.Equal(0, AudioSystem.Current.PlayCount("HeadShot"));
    }

    [Fact]
    public void FriendlyDeathsCostAStarEachUntilTheCountedFriendliesRunOut()
    {
        using var f = Level(friendlies: 2);
        // Three hikers against two counted friendlies, so the third death happens with the counter
        // already at zero.
        var hikers = Enumerable.Range(0, 3).Select(i => f.AddCharacter(0, CharacterKind.Hiker, new Vector3(i * 3f, 0f, 15f), friendly: true)).ToArray();
        f.Step();
        Assert.Equal(2, f.Controller.levelsFriendly);

        var seen = new List<(int Friendly, int Stars)>();
        foreach (var hiker in hikers)
        {
            PlayerShot(MissionFixture.Part(hiker, head: false), 1000f, 15f);
            seen.Add((f.Controller.levelsFriendly, f.Controller.levelsStar));
        }

        // Each of the first two deaths takes one friendly and one star. At the third there is no
        // friendly left to count, so the star stays at 1.
        Assert.Equal(new[] { (1, 2), (0, 1), (0, 1) }, seen);
    }

    [Fact]
    public void AnEnemysDeathLowersTheWaveAndOpensTheNextButAnAnimalsAsksNoCheck()
    {
        using var f = Level(waves: 2, enemies: 1);
        var wolf = f.AddCharacter(0, CharacterKind.Wolf, new Vector3(0f, 0f, 12f));
        f.Step();
        // The wave component sits on the parent object that AddCharacter placed the wolf under.
        var wave = wolf.Transform.Parent!.GameObject.GetComponent<WaveController>()!;

        PlayerShot(MissionFixture.Part(wolf, head: false), 1000f, 12f);

        Assert.Equal(0, f.Controller.wavesEnemy);
        Assert.DoesNotContain(wolf, wave.enemy);
        // The wave has no enemies left, but an animal's death does not ask for the check that
        // would move on to the next one.
        Assert.Equal(0, f.Controller.levelsWave);
        Assert.True(wolf.GetComponent<NpcHealth>()!.isEnemyDead);

        var poacher = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(4f, 0f, 12f));
        // The wolf's death used up the only counted enemy, so the counter is raised by hand for
        // the poacher's death to bring it back to zero and open wave 1.
        f.Controller.wavesEnemy = 1;
        f.Step();
        PlayerShot(MissionFixture.Part(poacher, head: false), 1000f, 12f);
        Assert.Equal(1, f.Controller.levelsWave);
    }

    [Fact]
    public void TheHeadshotThatKillsTheLastEnemyIsCountedAfterTheQuotaCheck()
    {
        using var f = Level(quota: 1);
        var poacher = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(0f, 0f, 10f));
        f.Start();
        // The kill ends the level before this headshot is added. The quota check therefore sees 0
        // of 1 and sets the message, and only then does the counter reach 1.
        PlayerShot(MissionFixture.Part(poacher, head: true), 1000f, 10f);

        Assert.Equal("Take 1 Enemy With Headshot", f.Hud.gameOverMessage!.Value);
        Assert.Equal(1, f.Controller.levelsHeadshot);
        Assert.False(LevelsController.isLevelComplete);
    }

    [Fact]
    public void AHitSendsAPoacherIntoHidingForFiveSecondsButNeverAnAnimal()
    {
        using var f = Level(enemies: 2);
        var poacher = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(0f, 0f, 30f));
        var boar = f.AddCharacter(0, CharacterKind.Boar, new Vector3(8f, 0f, 30f));
        f.Step();
        // Both start out hunting, so the test can tell a flag that the hit cleared from one that
        // was never set.
        poacher.huntPlayer = true;
        boar.huntPlayer = true;

        PlayerShot(MissionFixture.Part(poacher, head: false), 1f, 30f);
        PlayerShot(MissionFixture.Part(boar, head: false), 1f, 30f);

        Assert.True(poacher.hideFromPlayer);
        Assert.False(poacher.huntPlayer);
        Assert.True(boar.huntPlayer);
        Assert.False(boar.hideFromPlayer);
        // Just over the five seconds. Hiding ends by itself, but hunting does not resume with it.
        f.StepSeconds(5.1f);
        Assert.False(poacher.hideFromPlayer);
        Assert.False(poacher.huntPlayer);
    }

    [Fact]
    public void APlayerInvisibleGetsNoHunterAndTheFirstPickWaitsForTheInterval()
    {
        using var f = Level(enemies: 3);
        var brains = Enumerable.Range(0, 3).Select(i => f.AddCharacter(0, CharacterKind.Poacher, new Vector3(i * 4f, 0f, 60f))).ToArray();
        var wave = brains[0].Transform.Parent!.GameObject.GetComponent<WaveController>()!;
        // Shortest and longest wait in seconds, set before the first step so that the first pick
        // already uses them. 9.9 seconds is just short of the earliest one.
        wave.timeInterval = new Vector2(10f, 30f);
        f.StepSeconds(9.9f);
        Assert.DoesNotContain(brains, b => b.huntPlayer);

        f.Player!.invisible = true;
        // Longer than the maximum wait of 30 seconds, so a pick falls due while the player is
        // invisible and has to be passed over.
        f.StepSeconds(40f);
        Assert.DoesNotContain(brains, b => b.huntPlayer);

        f.Player.invisible = false;
        // 31 * 60 frames are 31 seconds at 60 frames a second, enough for one more full wait.
        Assert.True(f.Host.StepUntil(() => brains.Any(b => b.huntPlayer), maxFrames: 31 * 60));
    }

    [Fact]
    public void EnteringAHidingZoneHidesEveryActiveEnemyOfTheLatestWaveAnimalsIncluded()
    {
        using var f = Level(enemies: 2);
        var wolf = f.AddCharacter(0, CharacterKind.Wolf, new Vector3(0f, 0f, 40f));
        var poacher = f.AddCharacter(0, CharacterKind.Poacher, new Vector3(6f, 0f, 40f));
        f.Step();
        poacher.GameObject.SetActive(false);

        // A static call without a wave argument. The wolf hides although a hit would not make an
        // animal do so, and the inactive poacher is skipped.
        WaveController.HideFromPlayer();

        Assert.True(wolf.hideFromPlayer);
        Assert.False(poacher.hideFromPlayer);
    }

    [Fact]
    public void AHealthBarIsFullOnActivationAndEmptyAfterTheKillingHit()
    {
        using var f = Level();
        var bar = new GameObject("Bar0", f.Hud.GameObject.Transform);
        new GameObject("Back", bar.Transform);
        var fill = Thicket.Engine.UI.Ui.Bar(bar, "Fill", Thicket.Engine.UI.Anchor.Center, default, new Vector2(100, 10), Color.Red, 0.3f);
        // Starts hidden, so finding it active later shows that the character's activation switched
        // it on.
        bar.SetActive(false);
        f.Hud.EnemyHeathBar = [bar];
        // The callback attaches a LocationDamage to each part and links it to the brain found
        // among the part's parents, so that damage to a part reaches its character.
        var template = CharacterTemplates.For(CharacterKind.Poacher, (part, _, isHead, m) => part.AddComponent(new LocationDamage { AIComponent = part.GetComponentInParent<NpcBrain>(), damageMultiplier = m, isHead = isHead }));
        var waveObject = f.Controller.currentLevel!.levelsWave[0].waveParent!;
        // The wave is switched off while the character is created, because hasHealthbar and
        // characterNumber have to be set before its health component is activated.
        waveObject.SetActive(false);
        var character = Component.Instantiate(template, new Vector3(0f, 0f, 20f), Quaternion.Identity, waveObject.Transform);
        var health = character.GetComponent<NpcHealth>()!;
        health.hasHealthbar = true;
        // Index into EnemyHeathBar, which holds a single bar here, so 0 is the only valid value.
        health.characterNumber = 0;
        waveObject.SetActive(true);

        Assert.True(bar.ActiveSelf);
        Assert.Equal(1f, fill.FillAmount);
        PlayerShot(character.GetComponentsInChildren<LocationDamage>().First(), 1000f, 20f);
        Assert.Equal(0f, fill.FillAmount);
    }
}
