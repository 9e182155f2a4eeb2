/*
 * Checks barrels, mines and the temporary sound object. Barrel and Target place colliders around a
 * blast point, some inside the radius and some outside, and RecordingReceiver stores the arguments
 * of the hits it gets. A shot or a walking player sets off the explosion, after which the tests
 * compare the recorded hits, the player's hit points and the side effects on neighbouring objects.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Shooter.Effects;
using Thicket.Shooter.Player;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Tests;

[Collection("Host")]
public sealed class WeaponExplosiveTests
{
    /// <summary>
    /// The collider is raised by half its height, so the barrel stands on the given point with its
    /// middle 0.45 above it.
    /// </summary>
    private static ExplosiveBarrel Barrel(Vector3 at)
    {
        var obj = new GameObject("Barrel");
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.9f, 0.6f), Center = new Vector3(0f, 0.45f, 0f) });
        return obj.AddComponent<ExplosiveBarrel>();
    }

    private static RecordingReceiver Target(string name, Vector3 at) =>
        PlayerTestWorld.Box(name, at, new Vector3(0.5f, 1f, 0.5f)).AddComponent<RecordingReceiver>();

    [Theory]
    // barrel distance ahead of the player, whether the player is in the blast
    [InlineData(9f, false)]
    [InlineData(4f, true)]
    public void AShotBarrelHitsTheReceiversInItsRadiusAsAnExplosionAndHurtsAPlayerInRange(float ahead, bool playerInRange)
    {
        using var world = new PlayerTestWorld();
        world.Gun(StandardWeapons.RifleSlot).spread = 0f;
        var barrel = Barrel(new Vector3(0f, 0f, ahead));
        var near = Target("Deer", new Vector3(3f, 0.5f, ahead + 1f));
        var far = Target("Boar", new Vector3(0f, 0.5f, ahead + 12f));
        // About 3.2 m from the first barrel (2.5 aside, 2 beyond) and inside the blast, while the
        // boar 12 m beyond is outside.
        var chained = Barrel(new Vector3(-2.5f, 0f, ahead + 2f));
        var blastAt = barrel.Transform.Position + new Vector3(0f, 0.45f, 0f);
        // Pitch that aims from the eye at the barrel's middle: a drop of 1 m would need about 6.3
        // degrees at 9 m and 14 at 4 m.
        var down = MathF.Atan2(PlayerFactory.EyeHeight - 0.45f, ahead) * (180f / MathF.PI);
        world.Player.SetLook(0f, down);

        world.Fire();

        Assert.True(barrel.Exploded);
        var hit = Assert.Single(near.Hits);
        // The explosion passes a zero direction and IsPlayer false even though the player fired
        // the shot; the barrel itself is the attacker.
        Assert.Equal((barrel.explosionDamage, Vector3.Zero, blastAt, false, true), (hit.Damage, hit.Dir, hit.AttackerPos, hit.IsPlayer, hit.IsExplosion));
        Assert.Same(barrel.Transform, hit.Attacker);
        Assert.Empty(far.Hits);
        Assert.Equal(playerInRange ? 100f - barrel.playerDamage : 100f, world.Player.hitPoints);

        // The blast sets the barrel beside it off a moment later; the first one is gone.
        Assert.False(chained.Exploded);
        world.StepSeconds(0.3f);
        Assert.True(chained.Exploded);
        Assert.False(GameObject.Exists(barrel.GameObject));
    }

    [Fact]
    public void AMineGoesOffUnderThePlayerWithNoAttacker()
    {
        using var world = new PlayerTestWorld();
        var obj = new GameObject("Mine");
        obj.Transform.Position = new Vector3(0f, 0.05f, 3f);
        obj.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.3f, 1f), IsTrigger = true });
        var mine = obj.AddComponent<Mine>();
        var near = Target("Wolf", new Vector3(2f, 0.5f, 3f));
        var far = Target("Bear", new Vector3(12f, 0.5f, 3f));
        var barrelBody = PlayerTestWorld.Box("Loose crate", new Vector3(-1.5f, 0.3f, 3f), new Vector3(0.4f));
        var body = barrelBody.AddComponent<Rigidbody>();

        // The trigger spans Z 2.5 to 3.5, so walking forward must set the mine off within the 120
        // frames.
        world.Input.moveY = 1f;
        Assert.True(world.Host.StepUntil(() => mine.Exploded, 120, PlayerTestWorld.Frame));

        var hit = Assert.Single(near.Hits);
        Assert.Equal((mine.explosionDamage, Vector3.Zero, obj.Transform.Position, false, true), (hit.Damage, hit.Dir, hit.AttackerPos, hit.IsPlayer, hit.IsExplosion));
        Assert.Null(hit.Attacker);
        Assert.Empty(far.Hits);
        Assert.Equal(100f - mine.playerDamage, world.Player.hitPoints);
        // The crate stands on the -X side of the mine, so the blast must push it towards -X.
        Assert.True(body.Velocity.X < -1f);
    }

    [Fact]
    public void ClipAtPointPlaysOnATemporaryObjectThatGoesWhenTheClipEnds()
    {
        using var host = new EngineHost();
        var clip = ClipSynth.Gunshot("Blast", 0.5f);

        var source = ClipAtPoint.Play(clip, new Vector3(3f, 1f, 2f), 0.6f, 1f, 2f, 1f, 500f);

        Assert.True(source.IsPlaying);
        Assert.Equal(new Vector3(3f, 1f, 2f), source.Transform.Position);
        Assert.Equal((0.6f, 1f, 2f, 1f, 500f), (source.Volume, source.SpatialBlend, source.Pitch, source.MinDistance, source.MaxDistance));
        // A 0.5 s clip at pitch 2 lasts 0.25 s: the object must still exist after 0.2 s and be
        // gone after 0.3 s.
        host.StepSeconds(0.2f);
        Assert.True(GameObject.Exists(source.GameObject));
        host.StepSeconds(0.1f);
        Assert.False(GameObject.Exists(source.GameObject));
    }
}
