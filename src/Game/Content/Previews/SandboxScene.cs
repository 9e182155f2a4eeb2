using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Game.Content.Characters;
using Thicket.Game.Content.World;
using Thicket.Game.Input;
using Thicket.Shooter;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Player;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// Free play on the island without a mission: the player with the game's input mapping and all four guns, and
/// characters of every kind around the start, running on the framework's own damage and behaviour (no mission
/// rules, no HUD beyond the player's crosshair). Nobody hunts the player at first except one wolf far off.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>Characters in the scene as it is loaded: two of each kind.</summary>
    public const int DefaultCharacters = 14;

    /// <summary>The level whose player start the sandbox uses (the track in front of the cabin).</summary>
    public const int StartLevel = 3;

    // The spiral the characters stand on: the first this far from the player, then spreading out.
    private const float InnerRadius = 14f;
    private const float Spacing = 7.5f;
    private const float GoldenAngle = 2.39996f;

    // The hunting wolf starts at least this far away.
    private const float HunterDistance = 90f;

    private const float EdgeMargin = 14f;
    private const float DryMargin = 0.4f;
    private const float SteepestSlope = 0.8f;
    private const float StandRoom = 0.9f;
    private const int MaxSpots = 4000;

    private static readonly CharacterKind[] Kinds = Enum.GetValues<CharacterKind>();

    /// <summary>The scene as registered: <see cref="DefaultCharacters"/> characters.</summary>
    public static void Build() => Build(DefaultCharacters);

    /// <summary>
    /// Builds the sandbox with <paramref name="characters"/> characters cycling through the kinds, on dry ground
    /// spiralling out from the start (a couple of hundred cover most of the island), and one wolf hunting from
    /// afar when <paramref name="huntingWolf"/>.
    /// </summary>
    public static (WorldLayout World, FirstPersonPlayer Player, IReadOnlyList<NpcHealth> Characters) Build(int characters, bool huntingWolf = true) =>
        Build(characters, huntingWolf, null);

    /// <summary>As <see cref="Build(int, bool)"/>, keeping every character off the lane <paramref name="keepClear"/> picks in the world.</summary>
    internal static (WorldLayout World, FirstPersonPlayer Player, IReadOnlyList<NpcHealth> Characters) Build(
        int characters, bool huntingWolf, Func<WorldLayout, (Vector3 From, Vector3 To, float Clearance)>? keepClear)
    {
        var world = IslandWorld.Build(new WorldOptions());
        var lane = keepClear?.Invoke(world);
        var start = world.PlayerStart(StartLevel);
        var player = PlayerFactory.Create(start.Position, null, start.Yaw);
        player.GameObject.AddComponent<InputControl>();
        NpcRegistry.Current.Listen(player);

        var solids = Solids(world);
        var root = new GameObject("Characters");
        var placed = new List<NpcHealth>(characters + 1);
        var spot = 0;
        for (var i = 0; i < characters; i++)
        {
            var kind = Kinds[i % Kinds.Length];
            if (!FindSpot(world, solids, start.Position, ref spot, lane, out var position))
            {
                break;
            }

            placed.Add(Spawn(kind, i, position, root.Transform));
        }

        if (huntingWolf && FarSpot(world, solids, start) is { } far)
        {
            var wolf = Spawn(CharacterKind.Wolf, characters, far, root.Transform);
            wolf.Brain!.huntPlayer = true;
            placed.Add(wolf);
        }

        return (world, player, placed);
    }

    /// <summary>A character of a kind, with the framework's body parts (no receiver of the game's).</summary>
    internal static NpcHealth Spawn(CharacterKind kind, int index, Vector3 position, Transform parent)
    {
        var template = kind == CharacterKind.Hiker
            ? CharacterTemplates.Hiker(null, CharacterTemplates.HikerJackets[index % CharacterTemplates.HikerJackets.Length])
            : CharacterTemplates.For(kind);
        var yaw = (index * 137.5f) % 360f;
        var character = Component.Instantiate(template, position, Transform.FromEuler(new Vector3(0f, yaw, 0f)), parent);
        return character.GetComponent<NpcHealth>()!;
    }

    /// <summary>
    /// The island's solid colliders (no terrain, no triggers). Physics only learns of a scene's colliders once the
    /// scene wakes, so placing things while it is built asks the colliders themselves.
    /// </summary>
    internal static List<Collider> Solids(WorldLayout world)
    {
        var solids = new List<Collider>();
        foreach (var collider in world.Root.GetComponentsInChildren<Collider>(true))
        {
            if (!collider.IsTrigger && collider is not TerrainCollider)
            {
                solids.Add(collider);
            }
        }

        return solids;
    }

    /// <summary>Dry, not steep, inside the walls, and nothing solid where a character stands.</summary>
    internal static bool Usable(WorldLayout world, List<Collider> solids, Vector3 ground)
    {
        var edge = IslandPlan.WallDistance - EdgeMargin;
        if (MathF.Abs(ground.X) > edge || MathF.Abs(ground.Z) > edge || ground.Y < world.WaterLevel + DryMargin)
        {
            return false;
        }

        if (world.TerrainCollider.SampleNormal(ground.X, ground.Z).Y < SteepestSlope)
        {
            return false;
        }

        var room = new Bounds(ground + new Vector3(-StandRoom, 0.2f, -StandRoom), ground + new Vector3(StandRoom, 2f, StandRoom));
        foreach (var solid in solids)
        {
            if (solid.Bounds.Intersects(room))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when neither the ground nor anything solid lies between the two points.</summary>
    internal static bool LineClear(WorldLayout world, List<Collider> solids, Vector3 from, Vector3 to)
    {
        var delta = to - from;
        var length = delta.Length();
        if (world.TerrainCollider.Raycast(from, delta, out _, length))
        {
            return false;
        }

        var span = new Bounds(Vector3.Min(from, to), Vector3.Max(from, to));
        foreach (var solid in solids)
        {
            if (solid.Bounds.Intersects(span) && solid.Raycast(from, delta, out _, length))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The next usable point of the spiral from <paramref name="spot"/> on, off the lane.</summary>
    private static bool FindSpot(WorldLayout world, List<Collider> solids, Vector3 centre, ref int spot, (Vector3 From, Vector3 To, float Clearance)? lane, out Vector3 position)
    {
        // Far out the spiral leaves the island; give up once it is well past the walls.
        for (; spot < MaxSpots; spot++)
        {
            var angle = spot * GoldenAngle;
            var radius = InnerRadius + (Spacing * MathF.Sqrt(spot));
            var ground = world.OnGround(centre.X + (MathF.Cos(angle) * radius), centre.Z + (MathF.Sin(angle) * radius));
            if (!Usable(world, solids, ground) || (lane is { } l && DistanceToSegment(ground, l.From, l.To) < l.Clearance))
            {
                continue;
            }

            spot++;
            position = ground;
            return true;
        }

        position = default;
        return false;
    }

    private static Vector3? FarSpot(WorldLayout world, List<Collider> solids, WorldAnchor start)
    {
        // Behind the player, so the wolf comes from where he is not looking.
        for (var i = 0; i < 24; i++)
        {
            var yaw = (start.Yaw + 180f + (i * 15f * (i % 2 == 0 ? 1f : -1f))) * MathF.PI / 180f;
            var distance = HunterDistance + (i * 2f);
            var ground = world.OnGround(start.Position.X + (MathF.Sin(yaw) * distance), start.Position.Z + (MathF.Cos(yaw) * distance));
            if (Usable(world, solids, ground))
            {
                return ground;
            }
        }

        return null;
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var p = new Vector2(point.X, point.Z);
        var a = new Vector2(from.X, from.Z);
        var ab = new Vector2(to.X, to.Z) - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
