using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Game.Content.Characters;
using Thicket.Shooter;
using Thicket.Shooter.Npc;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class CharacterTemplatesTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Friendliness goes with the brain kind: only the ranger and the hiker are friendly, and the
    /// poacher has the same 100 hit points without being so.
    /// </summary>
    [Theory]
    [InlineData(CharacterKind.Deer, "AnimalDeer", 60f, NpcKind.Animal, false)]
    [InlineData(CharacterKind.Boar, "AnimalBoar", 90f, NpcKind.Animal, false)]
    [InlineData(CharacterKind.Wolf, "AnimalWolf", 70f, NpcKind.Animal, false)]
    [InlineData(CharacterKind.Bear, "AnimalBear", 300f, NpcKind.Animal, false)]
    [InlineData(CharacterKind.Poacher, "Poacher", 100f, NpcKind.Poacher, false)]
    [InlineData(CharacterKind.Ranger, "Ranger", 100f, NpcKind.Friendly, true)]
    [InlineData(CharacterKind.Hiker, "Hiker", 100f, NpcKind.Friendly, true)]
    public void EveryCharacterIsABodyOfHittablePartsAroundAHealthAndABrain(CharacterKind kind, string name, float hitPoints, NpcKind brainKind, bool friendly)
    {
        using var host = Ground();
        var root = Component.Instantiate(CharacterTemplates.For(kind), new Vector3(0f, 0f, 10f), Quaternion.Identity);

        Assert.Equal(name, root.Name);
        var health = root.GetComponent<NpcHealth>()!;
        Assert.Equal(hitPoints, health.hitPoints);
        // Current and initial hit points must agree on a new character.
        Assert.Equal(hitPoints, health.initialHitPoints);
        Assert.Equal(friendly, health.isFriendly);
        var brain = root.GetComponent<NpcBrain>()!;
        Assert.Equal(brainKind, brain.kind);
        Assert.NotNull(brain.vocalFx);
        Assert.NotNull(brain.animator);
        Assert.NotNull(root.GetComponent<CharacterMotor>());

        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Count >= 6, $"{renderers.Count} parts");
        // A part that is drawn but lacks a collider or receiver would let shots pass or do no
        // harm, and one tied to another health would hurt the wrong body.
        foreach (var renderer in renderers)
        {
            Assert.NotNull(renderer.GetComponent<Collider>());
            var part = renderer.GetComponent<BodyPart>();
            Assert.NotNull(part);
            Assert.Same(health, part!.Health);
        }

        Assert.Contains(renderers, r => r.GetComponent<BodyPart>()!.isHead && r.GameObject.Name == "Head");
        // The comparison is exact, so the template has to use the same float, 0.6, for its weaker
        // parts.
        Assert.Contains(renderers, r => r.GetComponent<BodyPart>()!.damageMultiplier == 0.6f);
    }

    [Theory]
    [InlineData(CharacterKind.Deer)]
    [InlineData(CharacterKind.Boar)]
    [InlineData(CharacterKind.Wolf)]
    [InlineData(CharacterKind.Bear)]
    [InlineData(CharacterKind.Poacher)]
    [InlineData(CharacterKind.Ranger)]
    [InlineData(CharacterKind.Hiker)]
    public void AShotFromTheSideAtTheHeadYouSeeHitsTheHeadAndOneAtTheBodyHitsTheBody(CharacterKind kind)
    {
        using var host = Ground();
        // Turned a quarter about the vertical axis, the character stands side-on to a shot
        // travelling along Z.
        var root = Component.Instantiate(CharacterTemplates.For(kind), new Vector3(0f, 0f, 10f), Transform.FromEuler(new Vector3(0f, -90f, 0f)));
        host.StepFrames(2, Frame);

        foreach (var (partName, isHead) in new[] { ("Head", true), ("Torso", false) })
        {
            var target = FindPart(root.Transform, partName)!.Position;
            // The shot starts at the part's own X and Y but at Z 0, about ten units in front, so
            // it flies level and straight at the part's centre. Another part in the way would be
            // hit first and fail the check.
            var from = new Vector3(target.X, target.Y, 0f);

            Assert.True(Physics.Raycast(from, target - from, out var hit, 20f, ShooterLayers.PlayerShotMask));
            // The search goes up from the collider, and the cast gives null if the nearest
            // receiver is not a BodyPart.
            var part = hit.Collider.GetComponentInParent<IDamageReceiver>() as BodyPart;
            Assert.NotNull(part);
            Assert.Equal(isHead, part!.isHead);
        }
    }

    [Fact]
    public void TheGameCanPutItsOwnReceiverOnEveryPart()
    {
        using var host = Ground();
        var seen = new List<(string Name, bool IsHead, float Multiplier, NpcBrain? Brain)>();
        // The factory is called for the parts and its receiver takes the place of the usual
        // BodyPart. It notes the brain found above the part, which shows that the brain is already
        // in place when the receivers are made.
        var template = CharacterTemplates.Wolf((part, name, isHead, multiplier) =>
        {
            seen.Add((name, isHead, multiplier, part.GetComponentInParent<NpcBrain>()));
            return part.AddComponent<CountingReceiver>();
        });

        var root = Component.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);

        Assert.Empty(root.GetComponentsInChildren<BodyPart>());
        // Equal counts mean that no visible part was left without a receiver.
        Assert.Equal(root.GetComponentsInChildren<MeshRenderer>().Count, root.GetComponentsInChildren<CountingReceiver>().Count);
        Assert.All(seen, s => Assert.Same(root.GetComponent<NpcBrain>(), s.Brain));
        Assert.Contains(seen, s => s.Name == "Head" && s.IsHead && s.Multiplier >= 3f);
        Assert.Contains(seen, s => s.Name.StartsWith("Leg", StringComparison.Ordinal) && !s.IsHead && s.Multiplier == 0.6f);
    }

    [Fact]
    public void ALuredWolfTrotsAcrossTheGroundSwingingItsLegs()
    {
        using var host = Ground();
        var root = Component.Instantiate(CharacterTemplates.Wolf(), new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var brain = root.GetComponent<NpcBrain>()!;
        var walk = root.GetComponent<NpcWalkCycle>()!;
        // A few frames let the wolf start up before it is lured.
        host.StepFrames(10, Frame);
        brain.Lure(new Vector3(0f, 0f, 20f), 60f);

        var widest = 0f;
        // Two seconds of walking. The widest swing of leg 0 is kept, because a single frame might
        // catch the leg near the middle of its stride.
        for (var i = 0; i < 120; i++)
        {
            host.Step(Frame);
            widest = MathF.Max(widest, MathF.Abs(walk.SwingOf(0)));
        }

        // The wolf must have covered at least 2 units without passing the lure at 20, and its feet
        // must stay within 0.05 of the ground.
        Assert.InRange(root.Transform.Position.Z, 2f, 20f);
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.05f);
        // At least 10 degrees proves that the legs move; the extra 0.01 allows for float rounding
        // at the full swing.
        Assert.InRange(widest, 10f, walk.swingDegrees + 0.01f);
    }

    [Theory]
    [InlineData(CharacterKind.Ranger, true)]
    [InlineData(CharacterKind.Hiker, true)]
    [InlineData(CharacterKind.Poacher, false)]
    public void AFriendlyGoesDownThroughItsDeathBindingWhenTheRulesOnlyRaiseIt(CharacterKind kind, bool goesDown)
    {
        using var host = Ground();
        var health = Component.Instantiate(CharacterTemplates.For(kind), new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<NpcHealth>()!;
        // These rules replace the usual handling of damage, so a death can come only through
        // whatever is bound to onDie.
        health.Rules = new RaiseOnlyRules();

        // 500 points against 100 leave the health below zero after one hit. The friendlies have a
        // death bound to onDie and go down; the poacher has none there and does not count as dead.
        health.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 1f);

        Assert.Equal(goesDown, health.HasDied);
    }

    private static EngineHost Ground()
    {
        var host = new EngineHost(new HostOptions { Seed = 3 });
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where the characters
        // are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        return host;
    }

    /// <summary>
    /// Searches depth first, the object itself before its children, and returns the first match, or
    /// null if no object has that name.
    /// </summary>
    private static Transform? FindPart(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindPart(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Raises onDie once the hit points are used up and does nothing else, so the test sees what
    /// the binding does by itself.
    /// </summary>
    private sealed class RaiseOnlyRules : INpcHealthRules
    {
        public void Activated(NpcHealth health)
        {
        }

        public void Damaged(NpcHealth health, in DamageInfo hit)
        {
            if (health.hitPoints <= 0f)
            {
                health.onDie?.Invoke();
            }
        }
    }

    /// <summary>
    /// A receiver that is deliberately not a BodyPart, so the test can tell that the factory's
    /// component was used instead of the default.
    /// </summary>
    private sealed class CountingReceiver : Component, IDamageReceiver
    {
        public int Hits { get; private set; }

        public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion) => Hits++;
    }
}
