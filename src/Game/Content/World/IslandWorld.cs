using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using static Thicket.Game.Content.World.IslandPlan;

namespace Thicket.Game.Content.World;

/// <summary>
/// The one island valley every level plays in, built into the scene being built: the terrain
/// "Scene_03_Terrain", the lake, the track, the cabin, the truck, the dock and boat, the supply drop, the
/// poachers' camp, blinds, bushes, lanterns, ledges, the woods, the sky and the walls at the edge. The ground and
/// the props come from fixed formulas and the island's own fixed sequence, never from the game's random source,
/// so every level gets the same island. The positions and sizes designers tune are in <see cref="IslandPlan"/>.
/// </summary>
public static class IslandWorld
{
    /// <summary>The name the game looks the terrain up by (camera placement turns green only over it).</summary>
    public const string TerrainName = "Scene_03_Terrain";

    /// <summary>Terrain chunks per side; each chunk is culled on its own.</summary>
    private const int ChunksPerSide = 4;

    public static WorldLayout Build(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        var field = IslandTerrain.CreateField();
        var ground = new IslandGround(field);
        var (terrain, terrainCollider) = BuildTerrain(field);

        var island = new GameObject("Island");
        var root = island.Transform;
        BuildWater(root);
        BuildTrack(root, ground);
        var (sun, settings) = BuildSky(root, options.Dusk);

        var structures = new IslandStructures(root, ground, options.Dusk);
        var (cabin, door, cameraSpots) = structures.BuildCabin();
        var truck = structures.BuildTruck();
        var (dock, boat) = structures.BuildDockAndBoat();
        var supplyDrop = structures.BuildSupplyDrop();
        var (camp, hikers, barrels) = structures.BuildCamp();
        var blinds = structures.BuildBlinds();
        var ledges = structures.BuildLedges();
        var bushes = structures.BuildHidingBushes();

        new IslandVegetation(root, ground, structures.KeepClear).Build();
        BuildWalls(root);

        var layout = new WorldLayout
        {
            Terrain = terrain,
            TerrainCollider = terrainCollider,
            HeightField = field,
            Root = island,
            WaterLevel = WaterLevel,
            Sun = sun,
            RenderSettings = settings,
            PlayerStarts = Anchors("Player Start", PlayerStarts, ground),
            Cabin = cabin,
            CabinDoor = door,
            CabinCameraSpots = cameraSpots,
            Truck = truck,
            Dock = dock,
            Boat = boat,
            SupplyDrop = supplyDrop,
            Camp = camp,
            CampHikerSpots = hikers,
            Blinds = blinds,
            Bushes = bushes,
            Lanterns = structures.Lanterns.ToArray(),
            BarrelSpots = barrels,
            LedgeSpots = ledges,
            WanderAreas = Array.ConvertAll(WanderAreas, a => new WorldArea("Wander Area", ground.Point(a.X, a.Y), a.Z)),
            PoacherSpots = Anchors("Poacher Spot", PoacherSpots, ground),
        };
        IslandSurfaces.Apply(layout);
        return layout;
    }

    private static (GameObject Terrain, TerrainCollider Collider) BuildTerrain(HeightField field)
    {
        var terrain = new GameObject(TerrainName);
        terrain.Transform.Position = IslandTerrain.Origin;
        var collider = terrain.AddComponent<TerrainCollider>();
        collider.HeightField = field;

        var cells = (field.SamplesX - 1) / ChunksPerSide;
        for (var i = 0; i < ChunksPerSide; i++)
        {
            for (var k = 0; k < ChunksPerSide; k++)
            {
                var chunk = new GameObject($"Terrain Chunk {i} {k}", terrain.Transform);
                var mesh = Primitives.HeightGrid(field, IslandTerrain.GroundColor, 1, i * cells, k * cells, cells + 1, cells + 1);
                mesh.DrawOnly = true;
                PropKit.Draw(chunk, mesh, Color.White);
            }
        }

        return (terrain, collider);
    }

    private static void BuildWater(Transform root)
    {
        var size = LakeRadii * 2.3f;
        var water = new GameObject("Lake", root);
        water.Transform.Position = new Vector3(LakeCenter.X, WaterLevel, LakeCenter.Y);
        PropKit.Draw(water, Primitives.Plane(size.X, size.Y), IslandPalette.Water);
    }

    /// <summary>The dirt track as a strip laid on the drawn grid, a little above it, blending into the grass at its edges.</summary>
    private static void BuildTrack(Transform root, IslandGround ground)
    {
        const float step = 2f;
        const float lift = 0.07f;
        var b = new MeshBuilder();
        var edge = new Color(0.44f, 0.42f, 0.26f);
        var points = new List<Vector2>();
        for (var i = 0; i + 1 < Track.Length; i++)
        {
            var a = Track[i];
            var c = Track[i + 1];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, c) / step));
            for (var s = 0; s < n; s++)
            {
                points.Add(Vector2.Lerp(a, c, s / (float)n));
            }
        }

        points.Add(Track[^1]);
        var previous = -1;
        for (var i = 0; i < points.Count; i++)
        {
            var dir = Vector2.Normalize(points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)]);
            var side = new Vector2(dir.Y, -dir.X) * TrackHalfWidth;
            var first = -1;
            foreach (var (offset, color) in new[] { (-1f, edge), (-0.4f, IslandPalette.Dirt), (0.4f, IslandPalette.Dirt), (1f, edge) })
            {
                var p = points[i] + (side * offset);
                var index = b.AddVertex(new Vector3(p.X, ground.MeshHeight(p.X, p.Y) + lift, p.Y), Vector3.UnitY, color);
                first = first < 0 ? index : first;
            }

            if (previous >= 0)
            {
                for (var lane = 0; lane < 3; lane++)
                {
                    UpQuad(b, previous + lane, previous + lane + 1, first + lane + 1, first + lane);
                }
            }

            previous = first;
        }

        var track = new GameObject("Track", root);
        PropKit.Draw(track, b.ToMesh("Track"), Color.White);
    }

    /// <summary>
    /// Two triangles over four vertices given west-south, east-south, east-north, west-north (seen from above,
    /// looking along the strip), wound clockwise from above so they face up.
    /// </summary>
    private static void UpQuad(MeshBuilder b, int a, int c, int d, int e)
    {
        b.AddTriangle(a, d, c);
        b.AddTriangle(a, e, d);
    }

    private static (Light Sun, RenderSettings Settings) BuildSky(Transform root, bool dusk)
    {
        var sunObject = new GameObject("Sun", root);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        var sky = new GameObject("Sky", root);
        var settings = sky.AddComponent<RenderSettings>();
        settings.Sun = sun;
        if (dusk)
        {
            // Low in the west, shining east through orange haze.
            sunObject.Transform.Rotation = Transform.FromEuler(new Vector3(9f, 75f, 0f));
            sun.Color = new Color(1f, 0.6f, 0.36f);
            sun.Intensity = 0.75f;
            settings.SkyTop = new Color(0.17f, 0.19f, 0.36f);
            settings.SkyHorizon = new Color(0.9f, 0.52f, 0.33f);
            settings.AmbientSky = new Color(0.3f, 0.27f, 0.36f);
            settings.AmbientGround = new Color(0.15f, 0.12f, 0.11f);
            settings.FogColor = new Color(0.52f, 0.36f, 0.32f);
            settings.FogDensity = 0.012f;
        }
        else
        {
            sunObject.Transform.Rotation = Transform.FromEuler(new Vector3(48f, 35f, 0f));
            sun.Color = new Color(1f, 0.96f, 0.88f);
            sun.Intensity = 1f;
            settings.SkyTop = new Color(0.33f, 0.54f, 0.84f);
            settings.SkyHorizon = new Color(0.76f, 0.85f, 0.9f);
            settings.AmbientSky = new Color(0.5f, 0.54f, 0.6f);
            settings.AmbientGround = new Color(0.27f, 0.25f, 0.2f);
            settings.FogColor = new Color(0.74f, 0.83f, 0.88f);
            settings.FogDensity = 0.0055f;
        }

        return (sun, settings);
    }

    private static void BuildWalls(Transform root)
    {
        var walls = new GameObject("Boundary", root).Transform;
        var length = (2f * WallDistance) + 4f;
        var y = (WallHeight / 2f) - 10f;
        PropKit.SolidBox(walls, "Boundary North", new(0f, y, WallDistance + 1f), new(length, WallHeight, 2f));
        PropKit.SolidBox(walls, "Boundary South", new(0f, y, -WallDistance - 1f), new(length, WallHeight, 2f));
        PropKit.SolidBox(walls, "Boundary East", new(WallDistance + 1f, y, 0f), new(2f, WallHeight, length));
        PropKit.SolidBox(walls, "Boundary West", new(-WallDistance - 1f, y, 0f), new(2f, WallHeight, length));
    }

    private static WorldAnchor[] Anchors(string name, Vector3[] plan, IslandGround ground)
    {
        var anchors = new WorldAnchor[plan.Length];
        for (var i = 0; i < plan.Length; i++)
        {
            anchors[i] = new WorldAnchor($"{name} {i}", ground.Point(plan[i].X, plan[i].Y), plan[i].Z);
        }

        return anchors;
    }
}
