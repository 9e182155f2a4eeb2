using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Shooter.Player;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Tests;

/// <summary>
/// A fresh host with flat ground and the standard player (scripted input) standing at the origin facing +Z, settled
/// on the ground. Helpers place boxes and step the host.
/// </summary>
internal sealed class PlayerTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public PlayerTestWorld(bool withWeapons = true, IPlayerRules? rules = null)
    {
        Host = new EngineHost(new HostOptions { Seed = 7 });
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        Player = PlayerFactory.Create(Vector3.Zero, null, 0f, withWeapons);
        Player.Rules = rules;
        Input = Player.GameObject.AddComponent<ScriptedInput>();
        Rack = Player.WeaponRack!;
        Host.StepFrames(3, Frame);
    }

    public EngineHost Host { get; }

    public FirstPersonPlayer Player { get; }

    public ScriptedInput Input { get; }

    public WeaponRack Rack { get; }

    public Transform Eye => Player.CameraRig!.Transform;

    public Weapon Gun(int slot) => Rack.GetWeapon(slot)!;

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>Switches to a gun and waits for the switch to finish.</summary>
    public Weapon Hold(int slot)
    {
        Rack.StartSelectWeapon(slot);
        Assert.True(Host.StepUntil(() => !Rack.IsSwitching, 120, Frame));
        Assert.Equal(slot, Rack.currentWeapon);
        return Gun(slot);
    }

    /// <summary>Fires one press and runs that frame.</summary>
    public void Fire()
    {
        Input.firePress = true;
        Input.fireHold = true;
        Step();
        Input.fireHold = false;
    }

    /// <summary>A solid box centred at eye height, <paramref name="ahead"/> metres in front of the player.</summary>
    public static GameObject BoxAhead(string name, float ahead, Vector3? size = null, string tag = "Untagged") =>
        Box(name, new Vector3(0f, PlayerFactory.EyeHeight, ahead), size ?? Vector3.One, tag);

    public static GameObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var box = new GameObject(name) { Tag = tag };
        box.Transform.Position = position;
        box.AddComponent(new BoxCollider { Size = size });
        box.AddComponent<MeshRenderer>().Mesh = Primitives.Box(size);
        return box;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every hit it receives.</summary>
internal sealed class RecordingReceiver : Component, IDamageReceiver
{
    public List<(float Damage, Vector3 Dir, Vector3 AttackerPos, Transform? Attacker, bool IsPlayer, bool IsExplosion)> Hits { get; } = new();

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion) =>
        Hits.Add((damage, attackDir, attackerPos, attacker, isPlayer, isExplosion));
}

/// <summary>Records what the player's rules hear, in order.</summary>
internal sealed class RecordingRules : IPlayerRules
{
    public List<string> Calls { get; } = new();

    public float HitPointsSeenBeforeDamage { get; private set; } = float.NaN;

    public void Started(FirstPersonPlayer player) => Calls.Add("started");

    public void BeforeDamage(FirstPersonPlayer player, float damage, NpcBrain? attacker)
    {
        HitPointsSeenBeforeDamage = player.hitPoints;
        Calls.Add($"before {damage}");
    }

    public void Died(FirstPersonPlayer player) => Calls.Add($"died {player.hitPoints}");

    public void ReticleSwitched(FirstPersonPlayer player, bool pickUp) =>
        Calls.Add($"reticle {(pickUp ? "pickup" : "aim")} {player.crosshair?.Sprite?.Name}");

    public void CrosshairShown(FirstPersonPlayer player, bool shown) => Calls.Add(shown ? "crosshair shown" : "crosshair hidden");
}
