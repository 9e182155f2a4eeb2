using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Content.World;

/// <summary>
/// What <see cref="IslandWorld.Build"/> made: the terrain, the sky, and the named places the levels put things at.
/// Positions are in world space and stand on what is there (ground, the cabin floor, the table, the dock, the boat's
/// deck, a blind's floor, the top of a ledge); yaws are degrees, 0 facing north (+Z).
/// </summary>
public sealed class WorldLayout
{
    /// <summary>The terrain object, "Scene_03_Terrain", with its collider and drawn chunks.</summary>
    public required GameObject Terrain { get; init; }

    public required TerrainCollider TerrainCollider { get; init; }

    /// <summary>The heights the collider and the drawn grid share.</summary>
    public required HeightField HeightField { get; init; }

    /// <summary>The root holding every prop, lantern and wall of the island.</summary>
    public required GameObject Root { get; init; }

    /// <summary>Height of the lake's surface.</summary>
    public required float WaterLevel { get; init; }

    public required Light Sun { get; init; }

    public required RenderSettings RenderSettings { get; init; }

    /// <summary>Where the player starts, by level index (0 to 5).</summary>
    public required IReadOnlyList<WorldAnchor> PlayerStarts { get; init; }

    /// <summary>The middle of the cabin's floor.</summary>
    public required WorldAnchor Cabin { get; init; }

    /// <summary>Outside the cabin's door, facing in.</summary>
    public required WorldAnchor CabinDoor { get; init; }

    /// <summary>Three spots on the cabin's table where the cameras lie.</summary>
    public required IReadOnlyList<WorldAnchor> CabinCameraSpots { get; init; }

    /// <summary>Behind the ranger's truck's tailgate, facing the truck.</summary>
    public required WorldAnchor Truck { get; init; }

    /// <summary>The end of the dock, facing out over the lake.</summary>
    public required WorldAnchor Dock { get; init; }

    /// <summary>On the boat's deck; the object is the boat.</summary>
    public required WorldAnchor Boat { get; init; }

    /// <summary>In front of the supply crate on the hill, facing it; the object is the crate.</summary>
    public required WorldAnchor SupplyDrop { get; init; }

    /// <summary>The poachers' camp, south of the fire and facing it.</summary>
    public required WorldAnchor Camp { get; init; }

    /// <summary>Where the hikers are held at the camp (by the stakes, facing the fire).</summary>
    public required IReadOnlyList<WorldAnchor> CampHikerSpots { get; init; }

    /// <summary>The floor of each hunting blind, facing out of its viewing slit.</summary>
    public required IReadOnlyList<WorldAnchor> Blinds { get; init; }

    /// <summary>The thick bushes, as hiding zones; each object is the bush.</summary>
    public required IReadOnlyList<WorldArea> Bushes { get; init; }

    /// <summary>The lanterns' point lights, each on its own lamp object; lit only at dusk.</summary>
    public required IReadOnlyList<Light> Lanterns { get; init; }

    /// <summary>Free ground near the camp for explosive barrels.</summary>
    public required IReadOnlyList<WorldAnchor> BarrelSpots { get; init; }

    /// <summary>The middle of each rock shelf's climbable edge, on top, facing the way a climber faces (into the rock).</summary>
    public required IReadOnlyList<WorldAnchor> LedgeSpots { get; init; }

    /// <summary>Grazing grounds and roaming areas for animals.</summary>
    public required IReadOnlyList<WorldArea> WanderAreas { get; init; }

    /// <summary>Posts for poachers around the cabin, the camp and the woods.</summary>
    public required IReadOnlyList<WorldAnchor> PoacherSpots { get; init; }

    /// <summary>The player's start for a level; indexes past the list wrap round.</summary>
    public WorldAnchor PlayerStart(int level) => PlayerStarts[((level % PlayerStarts.Count) + PlayerStarts.Count) % PlayerStarts.Count];

    /// <summary>The ground's height at a world (x, z), as the collider has it.</summary>
    public float GroundHeight(float x, float z) => TerrainCollider.SampleHeight(x, z);

    /// <summary>True over the lake: the lake's bowl is the only ground below the water's level.</summary>
    public bool IsInLake(float x, float z) => GroundHeight(x, z) < WaterLevel;

    /// <summary>The point on the ground below or above a world (x, z).</summary>
    public Vector3 OnGround(float x, float z) => new(x, GroundHeight(x, z), z);

    /// <summary>Every single anchor and area centre, for tools and checks.</summary>
    public IEnumerable<WorldAnchor> AllAnchors()
    {
        foreach (var a in PlayerStarts)
        {
            yield return a;
        }

        yield return Cabin;
        yield return CabinDoor;
        foreach (var a in CabinCameraSpots)
        {
            yield return a;
        }

        yield return Truck;
        yield return Dock;
        yield return Boat;
        yield return SupplyDrop;
        yield return Camp;
        foreach (var list in new[] { CampHikerSpots, Blinds, BarrelSpots, LedgeSpots, PoacherSpots })
        {
            foreach (var a in list)
            {
                yield return a;
            }
        }

        foreach (var list in new[] { Bushes, WanderAreas })
        {
            foreach (var area in list)
            {
                yield return new WorldAnchor(area.Name, area.Center, 0f, area.Object);
            }
        }
    }
}
