/*
 * Fills the island with its plants and loose stones, one layer after another, each under its own
 * group object. The constructor gathers the circles that must stay empty, and Build then plans the
 * groves before it places anything, because trees and shrubs both read the density those groves
 * define. Each layer walks a jittered grid, draws a chance for the point, tests it against the
 * lake and the blocked ground, and hands the survivors to PropKit. Layers own separate seeded
 * sequences, so retuning one leaves the positions in the others as they were.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using static Thicket.Game.Content.World.IslandPlan;
using static Thicket.Game.Content.World.IslandTerrain;

namespace Thicket.Game.Content.World;

/// <summary>
/// Scatters the trees, boulders, grass and undergrowth over the island from its own fixed sequence: jittered
/// grids thinned by a density map, kept off the lake, the track and everything the structures claimed.
/// Every piece is a static renderer over a few shared meshes, so the renderer batches them.
/// </summary>
internal sealed class IslandVegetation
{
    // Tunables: grid spacing of each layer (metres) and how many groves the woods gather in.
    private const float TreeSpacing = 4.6f;

    // Collider radii: the trunk and the densest branches round it, so the eye stops short of the bark and the
    // near plane keeps what is left of the needles out of the view.
    private const float PineReach = 0.45f;
    private const float BirchReach = 0.28f;
    private const int GroveCount = 36;
    private const float RockSpacing = 21f;
    private const float GrassSpacing = 7.5f;
    private const float ShrubSpacing = 20f;
    /// <summary>
    /// Half the width of the square that is planted, in metres: Jittered starts its grid at minus
    /// this value and Clear rejects points beyond it.
    /// </summary>
    private const float Edge = 188f;

    private static readonly Color[] PineTints = [Color.White, new(0.88f, 0.94f, 0.86f), new(0.8f, 0.86f, 0.84f)];
    private static readonly Color[] BirchTints = [Color.White, new(0.92f, 0.96f, 0.82f)];
    private static readonly Color[] RockTints = [Color.White, new(0.86f, 0.84f, 0.8f)];

    private readonly Transform root;
    private readonly IslandGround ground;
    /// <summary>
    /// Circles packed as world x in X, world z in Y and radius in Z. The groves use the same
    /// packing.
    /// </summary>
    private readonly List<Vector3> keepClear;
    private readonly List<Vector3> groves = new();

    public IslandVegetation(Transform root, IslandGround ground, IEnumerable<Vector3> keepClear)
    {
        this.root = root;
        this.ground = ground;
        // Copied, so the circles added below do not end up in the caller's collection.
        this.keepClear = new List<Vector3>(keepClear);
        foreach (var p in PlayerStarts)
        {
            this.keepClear.Add(new(p.X, p.Y, 4f));
        }

        foreach (var p in PoacherSpots)
        {
            this.keepClear.Add(new(p.X, p.Y, 2.5f));
        }

        foreach (var a in WanderAreas)
        {
            // Only a small spot at the centre is blocked. The rest of a wander area is kept open
            // by TreeDensity, so it can still take grass.
            this.keepClear.Add(new(a.X, a.Y, 3f));
        }
    }

    public int Trees { get; private set; }

    public int Rocks { get; private set; }

    public int GrassClumps { get; private set; }

    public int Shrubs { get; private set; }

    /// <summary>
    /// Call once. Nothing is cleared between runs, so another call would place a second set of
    /// pieces and keep raising the counters.
    /// </summary>
    public void Build()
    {
        PlanGroves();
        BuildTrees();
        BuildRocks();
        BuildGrass();
        BuildShrubs();
    }

    private void BuildTrees()
    {
        var group = new GameObject("Trees", root).Transform;
        var random = new ScatterRandom(0x7452_4545);
        foreach (var (x, z) in Jittered(TreeSpacing, 0.8f, 0x7452_4545 ^ 0x5EED))
        {
            // The draw comes first so that each grid point uses it whether or not the later tests
            // pass. Moving a short-circuiting test ahead of it would shift the sequence and
            // rearrange the trees that follow.
            if (random.Value() > TreeDensity(x, z) || !Clear(x, z, 2f) || LakeDistance(x, z) < 1.15f)
            {
                continue;
            }

            var rim = SmoothStep(110f, 150f, RimDistance(x, z));
            // Near the lake half the trees are birches. Elsewhere the share falls from 0.36 in the
            // valley to 0.06 on the rim, passing 0.21 at a rim distance of 130.
            var birchChance = LakeDistance(x, z) < 2f ? 0.5f : Lerp(0.36f, 0.06f, rim);
            var yaw = random.Range(0f, 360f);
            GameObject tree;
            if (random.Value() < birchChance)
            {
                var s = random.Range(0.85f, 1.25f);
                tree = Tree(group, "Birch", IslandMeshes.Birch, BirchTints[random.Range(0, BirchTints.Length)], x, z, yaw, new(s, s * random.Range(0.9f, 1.15f), s));
                AddTrunk(tree, BirchReach, 4f);
                AddShadow(tree, 2.6f);
            }
            else
            {
                var tall = random.Value() < 0.5f;
                var s = random.Range(0.85f, 1.45f);
                tree = Tree(group, "Pine", tall ? IslandMeshes.TallPine : IslandMeshes.Pine, PineTints[random.Range(0, PineTints.Length)], x, z, yaw, new(s, s * random.Range(0.9f, 1.2f), s));
                AddTrunk(tree, PineReach, 3f);
                AddShadow(tree, tall ? 3f : 3.4f);
            }

            Trees++;
        }
    }

    private void BuildRocks()
    {
        // IslandSurfaces finds this group by the name "Rocks" to give it the rock surface. Under
        // another name the lookup would skip it without an error.
        var group = new GameObject("Rocks", root).Transform;
        var random = new ScatterRandom(0x524F_434B);
        foreach (var (x, z) in Jittered(RockSpacing, 0.8f, 0x524F_434B ^ 0x5EED))
        {
            var ld = LakeDistance(x, z);
            // The terms add up: 0.16 on open valley floor, 0.61 in the band along the shore, 0.56
            // high on the rim.
            var chance = 0.16f + (0.4f * SmoothStep(120f, 170f, RimDistance(x, z))) + (ld is > 1.02f and < 1.5f ? 0.45f : 0f);
            if (random.Value() > chance || ld < 1.02f || !Clear(x, z, 2f))
            {
                continue;
            }

            var s = random.Range(0.6f, 2.1f);
            var scale = new Vector3(s * random.Range(0.9f, 1.3f), s * random.Range(0.6f, 1f), s * random.Range(0.9f, 1.3f));
            // The ground offset follows the vertical scale, so flat and tall rocks are set at the
            // same proportion of their height.
            var rock = PropKit.Piece(group, "Rock", IslandMeshes.Rocks[random.Range(0, IslandMeshes.Rocks.Count)], RockTints[random.Range(0, RockTints.Length)], ground.Point(x, z, -0.12f * scale.Y), scale, new(0f, random.Range(0f, 360f), 0f));
            var box = rock.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.1f, 0f);
            box.Size = new Vector3(0.85f, 0.6f, 0.85f);
            Rocks++;
        }
    }

    private void BuildGrass()
    {
        var group = new GameObject("Grass", root).Transform;
        var random = new ScatterRandom(0x4752_4153);
        foreach (var (x, z) in Jittered(GrassSpacing, 0.9f, 0x4752_4153 ^ 0x5EED))
        {
            var meadow = 0f;
            foreach (var area in WanderAreas)
            {
                // The edges are given high to low, which makes the step fall with distance. For an
                // area of radius 20 it is 1 up to 12 m, 0.5 at 17 m and 0 from 22 m.
                meadow = MathF.Max(meadow, SmoothStep(area.Z * 1.1f, area.Z * 0.6f, Vector2.Distance(new(x, z), new(area.X, area.Y))));
            }

            var shore = LakeDistance(x, z) is > 1.05f and < 1.45f ? 0.35f : 0f;
            if (random.Value() > 0.1f + (0.55f * meadow) + shore)
            {
                continue;
            }

            // The upper bound is exclusive, as the array index draws also rely on, so this gives
            // one to three clumps.
            var clumps = random.Range(1, 4);
            for (var i = 0; i < clumps; i++)
            {
                var gx = x + random.Range(-1.5f, 1.5f);
                var gz = z + random.Range(-1.5f, 1.5f);
                // Tested per clump, since the shift of up to 1.5 m can carry one into the lake or
                // onto blocked ground even when the grid point is outside it.
                if (LakeDistance(gx, gz) < 1.05f || !Clear(gx, gz, 0.5f))
                {
                    continue;
                }

                var s = random.Range(0.8f, 1.5f);
                PropKit.Piece(group, "TallGrass", IslandMeshes.GrassClump, Color.White, ground.Point(gx, gz, -0.05f), new(s, s * random.Range(0.8f, 1.2f), s), new(0f, random.Range(0f, 360f), 0f));
                GrassClumps++;
            }
        }
    }

    private void BuildShrubs()
    {
        var group = new GameObject("Undergrowth", root).Transform;
        var random = new ScatterRandom(0x5348_5255);
        foreach (var (x, z) in Jittered(ShrubSpacing, 0.8f, 0x5348_5255 ^ 0x5EED))
        {
            // Shrubs follow the woods: 0.1 in the open, and about 0.35 in the heart of a valley
            // grove, where the density is 0.62.
            if (random.Value() > 0.1f + (0.4f * TreeDensity(x, z)) || LakeDistance(x, z) < 1.15f || !Clear(x, z, 1.5f))
            {
                continue;
            }

            var s = random.Range(0.5f, 0.95f);
            PropKit.Piece(group, "Shrub", IslandMeshes.Bush, new(0.9f, 0.95f, 0.85f), ground.Point(x, z, -0.1f), new(s, s * 0.85f, s), new(0f, random.Range(0f, 360f), 0f));
            Shrubs++;
        }
    }

    private GameObject Tree(Transform group, string name, Mesh mesh, Color tint, float x, float z, float yaw, Vector3 scale) =>
        PropKit.Piece(group, name, mesh, tint, ground.Point(x, z, -0.15f), scale, new(0f, yaw, 0f));

    /// <summary>The shadow's size is in the tree's own space, so it grows with the tree.</summary>
    private static void AddShadow(GameObject tree, float across)
    {
        var shadow = tree.AddComponent<BlobShadow>();
        shadow.Width = across;
        shadow.Length = across;
        shadow.Darkness = 0.38f;
    }

    private static void AddTrunk(GameObject tree, float radius, float height)
    {
        var capsule = tree.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Raised by half the height so the capsule stands on the tree's origin instead of being
        // centred on it.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
    }

    /// <summary>Woods grow in groves (x, z, radius) scattered over the valley, away from the lake.</summary>
    private void PlanGroves()
    {
        var random = new ScatterRandom(0x4752_4F56);
        // The cap on tries guarantees an end. If too many points fall near the lake, the woods
        // simply get fewer groves.
        for (var tries = 0; groves.Count < GroveCount && tries < 1000; tries++)
        {
            var x = random.Range(-165f, 165f);
            var z = random.Range(-165f, 165f);
            var r = random.Range(12f, 30f);
            if (LakeDistance(x, z) > 1.4f)
            {
                groves.Add(new(x, z, r));
            }
        }
    }

    /// <summary>How thickly trees grow at a point, 0 to 0.9: dense groves, thinner woods up the rim, a few lone trees, open meadows.</summary>
    private float TreeDensity(float x, float z)
    {
        var grove = 0f;
        foreach (var g in groves)
        {
            // The strongest grove wins, so overlapping groves do not add up. With radius 20 the
            // value is 1 within 10 m, 0.5 at 15 m and 0 from 20 m.
            grove = MathF.Max(grove, SmoothStep(g.Z, g.Z * 0.5f, Vector2.Distance(new(x, z), new(g.X, g.Y))));
        }

        var density = 0.02f + (0.6f * grove) + (0.07f * SmoothStep(135f, 170f, RimDistance(x, z)));
        foreach (var area in WanderAreas)
        {
            var d = Vector2.Distance(new(x, z), new(area.X, area.Y));
            // Multiplied, so a wander area thins even a grove: inside 0.8 of its radius a density
            // of 0.62 drops to 0.031.
            density *= Lerp(0.05f, 1f, SmoothStep(area.Z * 0.8f, area.Z * 1.2f, d));
        }

        return MathF.Min(density, 0.9f);
    }

    /// <summary>
    /// Tests a single point, so the margin has to allow for the width of the piece. A tree with
    /// margin 2 stays 6 m from a player start, whose circle is 4 m.
    /// </summary>
    private bool Clear(float x, float z, float margin)
    {
        if (MathF.Abs(x) > Edge || MathF.Abs(z) > Edge || TrackDistance(x, z) < TrackHalfWidth + margin)
        {
            return false;
        }

        foreach (var c in keepClear)
        {
            var dx = x - c.X;
            var dz = z - c.Y;
            var r = c.Z + margin;
            if ((dx * dx) + (dz * dz) < r * r)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Points are produced lazily from a generator separate from the caller's, so the number of
    /// draws a caller makes per point cannot move the grid.
    /// </summary>
    private static IEnumerable<(float X, float Z)> Jittered(float spacing, float jitter, ulong seed)
    {
        var random = new ScatterRandom(seed);
        // Rounds down to whole cells: a spacing of 21 gives 17 cells, covering 357 of the 376 m
        // from the negative edge.
        var cells = (int)(2f * Edge / spacing);
        for (var i = 0; i < cells; i++)
        {
            for (var k = 0; k < cells; k++)
            {
                // Jitter below 1 keeps a point inside its own cell. At spacing 4.6 and jitter 0.8
                // it moves up to 1.84 m, leaving neighbours in a row at least 0.92 m apart.
                var x = -Edge + ((i + 0.5f) * spacing) + (random.Range(-0.5f, 0.5f) * jitter * spacing);
                var z = -Edge + ((k + 0.5f) * spacing) + (random.Range(-0.5f, 0.5f) * jitter * spacing);
                yield return (x, z);
            }
        }
    }
}
