/*
 * Checks what the player's use action reaches and which reticle it shows while aiming. Boxes are
 * placed in front of the player or to its side, then one input press or a change of look is
 * followed by frames. RecordingPickup notes who used it, and FixedReticle supplies a sprite of its
 * own in place of the default hand.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.UI;
using Thicket.Shooter.Player;

namespace Thicket.Shooter.Tests;

[Collection("Host")]
public sealed class UseActionTests
{
    [Theory]
    // distance to the object's face, its tag, a trigger zone in between, whether it is picked up
    [InlineData(1.5f, "Usable", false, true)]
    [InlineData(2.4f, "Usable", false, true)]
    [InlineData(2.6f, "Usable", false, false)]
    [InlineData(1.5f, "Untagged", false, false)]
    [InlineData(1.5f, "Usable", true, true)]
    public void UsingSendsPickUpItemUpwardsWithThePlayerOnlyForAUsableColliderWithinReach(float distance, string tag, bool zoneBetween, bool picked)
    {
        using var world = new PlayerTestWorld();
        var item = new GameObject("Camera pickup");
        var collectable = item.AddComponent<RecordingPickup>();
        // The position is the centre of a box 0.2 deep, so adding 0.1 puts its near face at the
        // given distance; the rows at 2.4 and 2.6 bracket the reach.
        var body = PlayerTestWorld.BoxAhead("Body", distance + 0.1f, new Vector3(0.2f), tag);
        // PickUpItem sits on the parent, so the call must climb from the collider that was hit.
        body.Transform.SetParent(item.Transform);
        if (zoneBetween)
        {
            var zone = PlayerTestWorld.BoxAhead("Story zone", 0.8f, new Vector3(3f, 3f, 0.5f));
            // The trigger spans the line of sight nearer than the body and must not stop the
            // search.
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        }

        world.Input.usePress = true;
        world.Step();
        // The second frame would expose a press that acts twice, as just one user may be recorded.
        world.Step();

        if (picked)
        {
            Assert.Same(world.Player.GameObject, Assert.Single(collectable.Users));
        }
        else
        {
            Assert.Empty(collectable.Users);
        }
    }

    [Fact]
    public void AimingAtAUsableShowsItsReticleOrThePickUpHandAndAimingAwayBringsTheAimingReticleBack()
    {
        var rules = new RecordingRules();
        using var world = new PlayerTestWorld(rules: rules);
        var plain = PlayerTestWorld.BoxAhead("Meat", 2f, new Vector3(0.3f), "Usable");
        var marked = PlayerTestWorld.Box("Trap", new Vector3(2f, PlayerFactory.EyeHeight, 0f), new Vector3(0.3f), "Usable");
        var trapReticle = Sprites.Register(new SpriteCanvas(8, 8).ToSprite("TrapReticle"));
        marked.AddComponent<FixedReticle>().Reticle = trapReticle;
        var crosshair = world.Player.crosshair!;

        world.Step();
        Assert.True(world.Player.ShowingPickUpReticle);
        Assert.Equal(ShooterSprites.PickUpHandName, crosshair.Sprite!.Name);

        world.Player.SetLook(90f, 0f);
        world.Step();
        Assert.Same(trapReticle, crosshair.Sprite);

        // No box stands along -Z, so the aiming reticle must return.
        world.Player.SetLook(180f, 0f);
        world.Step();
        Assert.False(world.Player.ShowingPickUpReticle);
        Assert.Equal(ShooterSprites.AimReticleName, crosshair.Sprite!.Name);

        Assert.Equal(
            new[] { "started", "reticle pickup PickUpHand", "reticle pickup TrapReticle", "reticle aim AimReticle" },
            rules.Calls);
        Assert.NotNull(plain);
    }

    private sealed class RecordingPickup : Component
    {
        public List<GameObject> Users { get; } = new();

        /// <summary>
        /// Reached by its name, as the class implements no interface for it; renaming it or
        /// changing its parameter would break the pickup.
        /// </summary>
        public void PickUpItem(GameObject user) => Users.Add(user);
    }

    private sealed class FixedReticle : Component, IUsableReticle
    {
        public Sprite? Reticle { get; set; }
    }
}
