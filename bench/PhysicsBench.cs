using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Game.Content.Characters;
using Thicket.Shooter;
using Thicket.Shooter.Sound;

namespace Thicket.Bench;

/// <summary>
/// Physics under a crowd: a 128 x 128 height field over 400 x 400 m, 2,000 static boxes and spheres scattered on it,
/// and 500 capsule motors that walk in random directions with <see cref="CharacterMotor.Move"/> every frame: once
/// bare capsules, once the game's characters with every body-part collider they carry, their limbs swinging (their
/// brains and footfalls off, so only the physics is measured).
/// </summary>
public static class PhysicsBench
{
    private const float Extent = 400f;
    private const int Statics = 2000;
    private const int Walkers = 500;

    public static string Run() => string.Join('\n', Case(bodyParts: false), Case(bodyParts: true));

    private static string Case(bool bodyParts)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        var rng = host.Random;
        var field = HeightField.FromFunction(128, 128, Extent / 127f, (x, z) =>
            (6f * MathF.Sin(x * 0.02f)) + (4f * MathF.Cos(z * 0.027f)) + (1.5f * MathF.Sin((x + z) * 0.09f)));
        var ground = new GameObject("Scene_03_Terrain");
        ground.Transform.Position = new Vector3(-Extent / 2f, 0f, -Extent / 2f);
        var terrain = ground.AddComponent(new TerrainCollider { HeightField = field });

        for (var i = 0; i < Statics; i++)
        {
            var x = rng.Range(-195f, 195f);
            var z = rng.Range(-195f, 195f);
            var y = terrain.SampleHeight(x, z);
            var prop = new GameObject("prop " + i);
            if (i % 2 == 0)
            {
                var size = new Vector3(rng.Range(0.5f, 3f), rng.Range(0.5f, 3f), rng.Range(0.5f, 3f));
                prop.Transform.Position = new Vector3(x, y + (size.Y * 0.4f), z);
                prop.Transform.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
                prop.AddComponent(new BoxCollider { Size = size });
            }
            else
            {
                var radius = rng.Range(0.3f, 1.5f);
                prop.Transform.Position = new Vector3(x, y + (radius * 0.5f), z);
                prop.AddComponent(new SphereCollider { Radius = radius });
            }
        }

        var crowd = new GameObject("crowd").AddComponent<Crowd>();
        for (var i = 0; i < Walkers; i++)
        {
            var x = rng.Range(-190f, 190f);
            var z = rng.Range(-190f, 190f);
            var walker = bodyParts ? Character(i) : new GameObject("walker " + i);
            walker.Transform.Position = new Vector3(x, terrain.SampleHeight(x, z) + 0.5f, z);
            crowd.Add(walker.GetComponent<CharacterMotor>() ?? walker.AddComponent<CharacterMotor>(), rng);
        }

        var colliders = host.GetSystem<PhysicsWorld>().ColliderCount;
        var stats = Measure.Frames(host);
        var name = bodyParts ? "physics_500_characters_2000_static" : "physics_500_capsules_2000_static";
        return Measure.Json(name, [("colliders", colliders), .. stats.Figures()]);
    }

    private static GameObject Character(int i)
    {
        var kinds = Enum.GetValues<CharacterKind>();
        var go = CharacterTemplates.Build(kinds[i % kinds.Length]);
        if (go.GetComponent<NpcBrain>() is { } brain)
        {
            brain.Enabled = false;
        }

        // Five hundred sets of footfalls would measure the mixer's voice ranking, not the physics.
        if (go.GetComponent<Footsteps>() is { } steps)
        {
            steps.Enabled = false;
        }

        return go;
    }

    /// <summary>Moves every walker each frame; each keeps a heading for a couple of seconds, then picks another.</summary>
    private sealed class Crowd : Component
    {
        private const float Speed = 3f;

        private readonly List<CharacterMotor> motors = new();
        private readonly List<Vector3> headings = new();
        private readonly List<float> turnAt = new();

        public void Add(CharacterMotor motor, RandomSource rng)
        {
            motors.Add(motor);
            headings.Add(Heading(rng.Range(0f, MathF.PI * 2f)));
            turnAt.Add(rng.Range(0.5f, 3f));
        }

        protected override void OnFrame()
        {
            var dt = Time.DeltaTime;
            var now = Time.GameTime;
            for (var i = 0; i < motors.Count; i++)
            {
                if (now >= turnAt[i])
                {
                    headings[i] = Heading(Rng.Range(0f, MathF.PI * 2f));
                    turnAt[i] = now + Rng.Range(1f, 3f);
                }

                var motor = motors[i];
                var fall = motor.IsGrounded ? 0f : 5f * dt;
                motor.Move((headings[i] * (Speed * dt)) - new Vector3(0f, fall, 0f));
            }
        }

        private static Vector3 Heading(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }
}
