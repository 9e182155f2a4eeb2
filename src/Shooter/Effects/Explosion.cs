using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;

namespace Thicket.Shooter.Effects;

/// <summary>
/// A blast: every damage receiver within the radius takes (damage, zero vector, blast position, the blast's
/// transform or none, not player, explosion); a character made of several parts is hit once, on its part nearest
/// the blast. A player in range is hurt through <see cref="FirstPersonPlayer.ApplyDamage"/> with no attacker. Loose
/// bodies are thrown outwards; a flash and the sound mark the spot.
/// </summary>
public static class Explosion
{
    /// <summary>
    /// Sets the blast off. <paramref name="source"/> is passed to the receivers as the attacker (null for a mine);
    /// <paramref name="ignore"/> (the exploding object itself) is left out. Returns how many receivers were hit.
    /// </summary>
    public static int Detonate(
        Vector3 position,
        float radius,
        float damage,
        Transform? source,
        GameObject? ignore = null,
        float force = 8f,
        AudioClip? sound = null,
        float playerDamage = -1f)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        var world = host.GetSystem<PhysicsWorld>();
        // Fresh lists: a receiver's damage handling may set off another blast inside this one.
        var found = new List<Collider>();
        var nearest = new Dictionary<object, (IDamageReceiver Receiver, float Distance)>();
        var bodies = new List<Rigidbody>();
        var players = new List<FirstPersonPlayer>();
        world.OverlapSphere(position, radius, found, ShooterLayers.WorldMask, hitTriggers: false);
        foreach (var collider in found)
        {
            if (ignore is not null && collider.Transform.IsChildOf(ignore.Transform))
            {
                continue;
            }

            var player = collider.GetComponentInParent<FirstPersonPlayer>();
            if (player is not null)
            {
                if (!players.Contains(player))
                {
                    players.Add(player);
                }

                continue;
            }

            if (collider.AttachedBody is { IsKinematic: false } body && !bodies.Contains(body))
            {
                bodies.Add(body);
            }

            var receiver = collider.GetComponentInParent<IDamageReceiver>();
            if (receiver is null)
            {
                continue;
            }

            // All parts of one character share its health: hit it once, where it is closest.
            object key = collider.GetComponentInParent<NpcHealth>() ?? (object)receiver;
            var distance = Vector3.Distance(collider.ClosestPoint(position), position);
            if (!nearest.TryGetValue(key, out var best) || distance < best.Distance)
            {
                nearest[key] = (receiver, distance);
            }
        }

        var hits = 0;
        foreach (var (receiver, _) in nearest.Values)
        {
            receiver.ApplyDamage(damage, Vector3.Zero, position, source, false, true);
            hits++;
        }

        foreach (var player in players)
        {
            player.ApplyDamage(playerDamage >= 0f ? playerDamage : damage, null);
        }

        foreach (var body in bodies)
        {
            if (Component.Exists(body))
            {
                var away = body.Transform.Position - position;
                var d = away.Length();
                var dir = d > 1e-4f ? away / d : Vector3.UnitY;
                var strength = force * (1f - MathF.Min(d / MathF.Max(radius, 0.01f), 1f));
                body.AddForce((dir + (Vector3.UnitY * 0.4f)) * strength, ForceMode.VelocityChange);
            }
        }

        Flash(position, radius);
        if (sound is not null)
        {
            var boom = ClipAtPoint.Play(sound, position, 1f, 1f, 1f, 4f, 400f);
            boom.Echo = 0.8f;
            boom.Priority = 8;
        }

        return hits;
    }

    /// <summary>A short burst of light and a fireball that grows and fades.</summary>
    public static GameObject Flash(Vector3 position, float radius)
    {
        var obj = new GameObject("Explosion flash");
        obj.Layer = ShooterLayers.IgnoreRaycast;
        obj.Transform.Position = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Intensity = 3f;
        light.Range = radius * 3f;
        var ball = new GameObject("Fireball", obj.Transform);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = ShooterMeshes.Fireball;
        renderer.Color = new Color(1f, 0.62f, 0.2f, 0.85f);
        var fade = obj.AddComponent<FadeOut>();
        fade.duration = 0.35f;
        fade.growTo = radius * 0.8f;
        return obj;
    }
}
