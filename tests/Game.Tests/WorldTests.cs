/*
 * Builds the island in a fresh host and checks it as a player would meet it: ground, lake,
 * anchors, cabin door, edge walls, trees and dock. Most checks cast rays or sample heights, while
 * two create a player and walk it for a few seconds. The host must exist before IslandWorld.Build
 * is called. Tests that need another build dispose the host, make a new one and build again,
 * replacing both fields.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Game.Content.World;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class WorldTests : IDisposable
{
    /// <summary>
    /// Not readonly, since two tests swap in a new host; Dispose then releases whichever is
    /// current.
    /// </summary>
    private EngineHost host = new();
    private WorldLayout world;

    /// <summary>
    /// Field initialisers run before this body, so the host is already there when the world is
    /// built.
    /// </summary>
    public WorldTests() => world = IslandWorld.Build(new WorldOptions());

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheTerrainIsTheNamedObjectTheGameLooksFor()
    {
        Assert.Same(world.Terrain, GameObject.Find("Scene_03_Terrain"));
        var collider = world.Terrain.GetComponent<TerrainCollider>();
        Assert.NotNull(collider);
        Assert.Same(world.HeightField, collider.HeightField);

        // About 400 m on a side, centred on the origin.
        var bounds = collider.Bounds;
        Assert.InRange(bounds.Min.X, -205f, -195f);
        Assert.InRange(bounds.Max.Z, 195f, 205f);
    }

    [Fact]
    public void TheDrawnGroundLiesOnTheColliderSurface()
    {
        var collider = world.TerrainCollider;
        var chunks = world.Terrain.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(chunks);
        // A row of n samples spans n - 1 cells, and each cell is drawn as two triangles. A 3 x 3
        // grid would give 4 cells and 8 triangles.
        var cells = (world.HeightField.SamplesX - 1) * (world.HeightField.SamplesZ - 1);
        Assert.Equal(cells * 2, chunks.Sum(c => c.Mesh!.TriangleCount));

        var worst = 0f;
        foreach (var chunk in chunks)
        {
            var mesh = chunk.Mesh!;
            // Vertices are local to their chunk, so they are moved to world space before being
            // compared with the collider.
            var toWorld = chunk.LocalToWorld;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], toWorld);
                var b = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], toWorld);
                var c = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], toWorld);

                // Corners sit exactly on the samples; inside a facet the flat triangle and the bilinear surface part by centimetres.
                Assert.Equal(collider.SampleHeight(a.X, a.Z), a.Y, 0.001f);
                var centre = (a + b + c) / 3f;
                // Starts 50 m above the facet and reaches 50 m below it, so a gap either way is
                // measured. The ray is put to this collider alone, so trees cannot get in its way.
                Assert.True(collider.Raycast(centre + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var hit, 100f));
                worst = MathF.Max(worst, MathF.Abs(hit.Point.Y - centre.Y));
            }
        }

        // Only the largest gap over all the chunks is judged, with 0.3 m as the limit.
        Assert.InRange(worst, 0f, 0.3f);
    }

    [Fact]
    public void TheLakeIsABowlBelowItsShoreAndTheOnlyWater()
    {
        var boat = world.Boat.Position;
        Assert.True(world.IsInLake(boat.X, boat.Z));
        Assert.True(world.GroundHeight(boat.X, boat.Z) < world.WaterLevel - 0.5f, "the boat needs water under its keel");

        // Walking out from the boat in any direction reaches a shore that stands above the water.
        var lakeCells = new List<Vector2>();
        for (var angle = 0; angle < 360; angle += 20)
        {
            // Angle 0 points along +Z and 90 along +X; steps of 20 degrees give 18 directions.
            var dir = new Vector2(MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));
            var r = 0f;
            // Walks out in half-metre steps. The 120 m limit ends the loop if the lake never does,
            // and the assertion below then fails.
            while (r < 120f && world.IsInLake(boat.X + (dir.X * r), boat.Z + (dir.Y * r)))
            {
                r += 0.5f;
            }

            Assert.True(r < 120f, $"no shore toward {angle} degrees");
            // Measured 3 m past the edge, where the bank must already stand 0.3 m clear of the
            // water.
            var beyond = new Vector2(boat.X, boat.Z) + (dir * (r + 3f));
            Assert.True(world.GroundHeight(beyond.X, beyond.Y) > world.WaterLevel + 0.3f, $"the shore toward {angle} degrees is awash");
        }

        // Nowhere else does the ground dip under the water's level, so the water shows only in the lake.
        for (var x = -190f; x <= 190f; x += 5f)
        {
            for (var z = -190f; z <= 190f; z += 5f)
            {
                if (world.IsInLake(x, z))
                {
                    Assert.True(Vector2.Distance(new(x, z), new(boat.X, boat.Z)) < 110f, $"water at ({x}, {z}), far from the lake");
                }
            }
        }
    }

    [Fact]
    public void EveryAnchorStandsOnSomethingWithRoomAboveIt()
    {
        // Collected instead of asserted one by one, so a failure names all the badly placed
        // anchors at once.
        var problems = new List<string>();
        foreach (var a in world.AllAnchors())
        {
            var p = a.Position;
            if (world.GroundHeight(p.X, p.Z) > p.Y + 0.05f)
            {
                problems.Add($"{a.Name} is under the terrain");
            }

            // The ray starts 0.5 m above the anchor, so a sound footing is hit at 0.5 m. A
            // distance of 0.7 means it floats by 20 cm, 0.3 that it is buried by 20 cm, and no hit
            // within 2 m fails as well.
            if (!Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 2f) || MathF.Abs(hit.Distance - 0.5f) > 0.1f)
            {
                problems.Add($"{a.Name} floats or is buried");
            }

            // The sphere spans 0.6 to 1.2 m above the anchor, which keeps it clear of the floor
            // the anchor stands on.
            if (Physics.CheckSphere(p + new Vector3(0f, 0.9f, 0f), 0.3f))
            {
                problems.Add($"{a.Name} has something solid where a body would stand");
            }

            // The boat is the one anchor meant to be out on the lake, so the height rule skips it.
            var isBoat = a.Name == world.Boat.Name;
            if (!isBoat && p.Y < world.WaterLevel + 0.3f)
            {
                problems.Add($"{a.Name} is in the lake");
            }
        }

        Assert.Empty(problems);
        Assert.True(Physics.Raycast(world.Boat.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var deck, 2f));
        // The ray must land on the boat itself, not on the lake bed beneath it.
        Assert.True(deck.Transform.IsChildOf(world.Boat.Object!.Transform));
        Assert.Equal(6, world.PlayerStarts.Count);
        Assert.Equal(3, world.CabinCameraSpots.Count);
    }

    [Theory]
    [InlineData(0f, 0.6f, "WallBack")]
    [InlineData(0f, 1.2f, "WallBack")]
    [InlineData(0f, 1.9f, "WallBack")]
    [InlineData(-0.35f, 1.2f, "WallBack")]
    [InlineData(0.35f, 1.2f, "WallBack")]
    [InlineData(-2.2f, 1.2f, "WallFront")]
    [InlineData(2.2f, 1.2f, "WallFront")]
    [InlineData(0f, 2.7f, "Lintel")]
    public void TheCabinDoorLeadsInsideAndTheWallsAroundItAreSolid(float sideways, float height, string firstHit)
    {
        var door = world.CabinDoor;
        // Up crossed with forward gives the right-hand side of someone facing in: forward +Z gives
        // +X. Positive offsets therefore lie to the right of the door.
        var right = Vector3.Cross(Vector3.UnitY, door.Forward);
        var origin = door.Position + (right * sideways) + new Vector3(0f, height, 0f);

        Assert.True(Physics.Raycast(origin, door.Forward, out var hit, 20f));
        // Only the start of the name is compared, so a wall may be made of several pieces with
        // different endings.
        Assert.StartsWith(firstHit, hit.GameObject.Name);
        Assert.True(hit.Transform.IsChildOf(world.Cabin.Object!.Transform));
        if (firstHit == "WallBack")
        {
            // Through the gap and across the whole room.
            Assert.True(hit.Distance > 6f, $"stopped after {hit.Distance:0.00} m");
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void InvisibleWallsCloseTheIslandsEdge(float x, float z)
    {
        // High above the trees, so the first thing met is the wall itself.
        var dir = new Vector3(x, 0f, z);
        // Starts 185 m out and reaches 30 m further, so the wall must stand within 215 m of the
        // centre.
        Assert.True(Physics.Raycast((dir * 185f) + new Vector3(0f, 60f, 0f), dir, out var hit, 30f));
        Assert.StartsWith("Boundary", hit.GameObject.Name);
        // With no renderer the wall is solid but not drawn.
        Assert.Null(hit.GameObject.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void WalkingIntoAPineStopsTheEyeShortOfItsBranches()
    {
        var pine = world.Root.GetComponentsInChildren<CapsuleCollider>().First(c => c.GameObject.Name == "Pine").Transform;
        // Starts 4 m to the -X side of the trunk; a yaw of 90 faces +X, straight at it.
        var start = world.OnGround(pine.Position.X - 4f, pine.Position.Z);
        var input = Walker(start, yaw: 90f);
        // Three seconds of walking at 60 frames a second.
        host.StepFrames(180, 1f / 60f);

        var eye = input.GameObject.GetComponentInChildren<Camera>()!.Transform.Position;
        // Measured on the flat, so the height of the eye does not count.
        var fromAxis = new Vector2(eye.X - pine.Position.X, eye.Z - pine.Position.Z).Length();
        Assert.True(fromAxis > 0.7f, $"The eye got within {fromAxis:0.00} m of the trunk's axis.");
        // The upper limit proves that the walk got there. Without it, a player stuck at the start
        // would pass the check above.
        Assert.True(fromAxis < 1.5f, $"The walk stopped {fromAxis:0.00} m out: it never reached the tree.");
    }

    [Theory]
    [InlineData(0.75f, -1f)]
    [InlineData(0.95f, 1f)]
    public void NoOneWadesInUnderTheDock(float along, float side)
    {
        var dock = world.Dock.Object!.Transform;
        var deck = dock.Find("DockDeckCollider")!.GameObject.GetComponent<BoxCollider>()!.Size;
        var deckHeight = world.Dock.Position.Y;
        // In dock space X runs across the deck and Z along it. The point lies 2 m outside one
        // edge, so a deck 3 m wide would put it at X = 3.5 or -3.5.
        var beside = dock.TransformPoint(new Vector3(side * ((deck.X / 2f) + 2f), 0f, deck.Z * along));
        var start = world.OnGround(beside.X, beside.Z);
        // Turns the player to face the dock: on the +X side the yaw is the dock's minus 90, which
        // looks along -X, and on the other side it is plus 90.
        var input = Walker(start, yaw: dock.EulerAngles.Y - (side * 90f));

        // Checks each of the 240 frames, because a player who waded right through would be out on
        // the far side by the end.
        for (var frame = 0; frame < 240; frame++)
        {
            host.Step(1f / 60f);
            var local = dock.InverseTransformPoint(input.Transform.Position);
            // Both parts are needed: a player standing on the deck is within its width but not 0.3
            // m below it, and one beside it may be low but is outside the width.
            var underDeck = MathF.Abs(local.X) < (deck.X / 2f) - 0.05f && input.Transform.Position.Y < deckHeight - 0.3f;
            Assert.False(underDeck, $"The player stood under the deck at {local} (dock space).");
        }
    }

    /// <summary>The standard player at <paramref name="feet"/>, walking forward for good.</summary>
    private static Shooter.Player.ScriptedInput Walker(Vector3 feet, float yaw)
    {
        // Lifted 5 cm so that the player starts just above the ground and not inside it.
        var player = Shooter.Player.PlayerFactory.Create(feet + new Vector3(0f, 0.05f, 0f), null, yaw, withWeapons: false);
        var input = player.GameObject.AddComponent<Shooter.Player.ScriptedInput>();
        input.moveY = 1f;
        return input;
    }

    [Fact]
    public void PropsAreStaticSharedMeshesAndSolidOnlyWhereABodyStops()
    {
        var trees = Children("Trees");
        var grass = Children("Grass");
        var rocks = Children("Rocks");
        Assert.True(trees.Count > 300, $"only {trees.Count} trees");
        Assert.NotEmpty(grass);
        Assert.All(trees, t => Assert.NotNull(t.GetComponent<CapsuleCollider>()));
        Assert.All(rocks, r => Assert.NotNull(r.GetComponent<Collider>()));
        Assert.All(grass, g => Assert.Null(g.GetComponent<Collider>()));

        // The renderer batches by mesh and colour, which only works when props share a few meshes and stay put.
        var props = trees.Concat(grass).Concat(rocks).Concat(Children("Undergrowth")).Select(o => o.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(props, r => Assert.True(r.Static));
        Assert.InRange(props.Select(r => r.Mesh).Distinct().Count(), 1, 10);
        // The renderer groups by this pair, so the limit of 24 also bounds the number of groups
        // these props can form.
        Assert.InRange(props.Select(r => (r.Mesh, r.Color)).Distinct().Count(), 1, 24);
    }

    [Fact]
    public void EveryBuildIsTheSameIslandWhateverTheLight()
    {
        // These arrays are taken before the host goes and world is replaced, so the first island
        // can still be compared.
        var heights = world.HeightField.Heights.ToArray();
        var trees = Children("Trees").Select(t => t.Transform.Position).ToArray();
        var anchors = world.AllAnchors().Select(a => (a.Name, a.Position, a.Yaw)).ToArray();

        host.Dispose();
        host = new EngineHost();
        world = IslandWorld.Build(new WorldOptions { Dusk = true });

        // Compared with no tolerance: the same options must give the same floats, and Dusk must
        // not change the layout.
        Assert.Equal(heights, world.HeightField.Heights.ToArray());
        Assert.Equal(trees, Children("Trees").Select(t => t.Transform.Position).ToArray());
        Assert.Equal(anchors, world.AllAnchors().Select(a => (a.Name, a.Position, a.Yaw)).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DuskBringsALowSunThickerFogAndLitLanterns(bool dusk)
    {
        host.Dispose();
        host = new EngineHost();
        world = IslandWorld.Build(new WorldOptions { Dusk = dusk });

        Assert.True(world.Lanterns.Count >= 6);
        foreach (var lamp in world.Lanterns)
        {
            Assert.Equal(LightType.Point, lamp.Type);
            Assert.Equal("Lamp", lamp.GameObject.Name);
            // The lanterns are there by day too, only switched off.
            Assert.Equal(dusk, lamp.Enabled);
        }

        // The light points down from the sun, so its negated Y is the sine of the elevation: a Y
        // of -0.5 means 30 degrees.
        var sunElevation = MathF.Asin(-world.Sun.Direction.Y) * 180f / MathF.PI;
        Assert.InRange(sunElevation, dusk ? 2f : 30f, dusk ? 15f : 80f);
        Assert.Same(world.Sun, host.GetSystem<RenderWorld>().Sun);
        Assert.Same(world.RenderSettings, host.GetSystem<RenderWorld>().Settings);
        // The two limits leave a gap, so a density between 0.008 and 0.009 fails for day and dusk
        // alike.
        Assert.True(dusk ? world.RenderSettings.FogDensity > 0.009f : world.RenderSettings.FogDensity < 0.008f);
    }

    /// <summary>
    /// Returns the direct children of a named group under the root. A missing group fails here; an
    /// empty list in its place would slip through Assert.All.
    /// </summary>
    private List<GameObject> Children(string group)
    {
        var t = world.Root.Transform.Find(group);
        Assert.NotNull(t);
        return Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject).ToList();
    }
}
