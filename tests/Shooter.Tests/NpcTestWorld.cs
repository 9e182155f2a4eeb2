using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Player;

namespace Thicket.Shooter.Tests;

/// <summary>
/// A fresh host with a wide flat floor, the standard player (scripted input) at the origin facing +Z, and helpers
/// that make simple characters: a root with health, brain, walking capsule and motor, a torso and a head part.
/// </summary>
internal sealed class NpcTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public NpcTestWorld(bool withWeapons = false, int seed = 11)
    {
        Host = new EngineHost(new HostOptions { Seed = seed });
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });
        Player = PlayerFactory.Create(Vector3.Zero, null, 0f, withWeapons);
        Input = Player.GameObject.AddComponent<ScriptedInput>();
        Host.StepFrames(3, Frame);
    }

    public EngineHost Host { get; }

    public FirstPersonPlayer Player { get; }

    public ScriptedInput Input { get; }

    /// <summary>A character standing at <paramref name="position"/>; <paramref name="setup"/> tunes its brain and health before it wakes.</summary>
    public NpcBrain Character(string name, NpcKind kind, Vector3 position, Action<NpcBrain, NpcHealth>? setup = null)
    {
        var brain = new NpcBrain { kind = kind, idleMin = 30f, idleMax = 30f };
        var health = new NpcHealth();
        setup?.Invoke(brain, health);
        var root = new GameObject(name) { Layer = ShooterLayers.IgnoreRaycast };
        root.Transform.Position = position;
        root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        root.AddComponent<CharacterMotor>();
        root.AddComponent(health);
        Part(root, "Torso", new Vector3(0f, 1.1f, 0f), false, 1f);
        Part(root, "Head", new Vector3(0f, 1.65f, 0f), true, 3f);
        root.AddComponent(brain);
        return brain;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public float DistanceToPlayer(NpcBrain brain) =>
        Vector3.Distance(Flat(brain.Transform.Position), Flat(Player.Transform.Position));

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>Steps up to <paramref name="seconds"/> until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, float seconds) =>
        Host.StepUntil(condition, (int)MathF.Ceiling(seconds / Frame), Frame);

    public void Dispose() => Host.Dispose();

    private static void Part(GameObject root, string name, Vector3 position, bool isHead, float multiplier)
    {
        var part = new GameObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        if (isHead)
        {
            part.AddComponent(new SphereCollider { Radius = 0.15f });
        }
        else
        {
            part.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.8f, 0.4f) });
        }

        part.AddComponent(new MeshRenderer { Mesh = Primitives.Cube(0.4f), Color = new Color(0.8f, 0.6f, 0.4f) });
        part.AddComponent(new BodyPart { isHead = isHead, damageMultiplier = multiplier });
    }
}
