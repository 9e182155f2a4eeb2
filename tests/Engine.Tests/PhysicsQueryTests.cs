/*
 * Checks the static Physics queries: single and multiple raycasts, sphere overlaps, layer masks,
 * trigger filtering and terrain hits, along with the segment geometry beneath them. Most tests
 * place shapes at simple coordinates so that the expected distance can be worked out by hand. Two
 * others compare the engine with a slower method instead: a raycast against each collider in turn,
 * and a segment sampled at thousands of points. Queries read the world of the current host, so a
 * test creates the host first.
 */
using System.Numerics;
using Thicket.Engine.Physics;
using static Thicket.Engine.Tests.PhysicsKit;

namespace Thicket.Engine.Tests;

using Physics = Thicket.Engine.Physics.Physics;

[Collection("Host")]
public sealed class PhysicsQueryTests
{
    [Fact]
    public void ARayReportsTheNearestEntryWithItsNormalAmongShapesOfEveryKind()
    {
        using var host = new EngineHost();
        Box("far box", new Vector3(0f, 0f, 20f), new Vector3(2f));
        Capsule("capsule", new Vector3(0f, 0f, 14f), 0.5f, 3f);
        // Turned by 45 degrees, the cube points an edge at the ray, at Z 8 - √2. At X 0.3 the face
        // lies 0.3 m further back, at 6.89, which is 8.89 m from the ray's start.
        var tilted = Box("tilted", new Vector3(0f, 0f, 8f), new Vector3(2f), yawDegrees: 45f);
        Sphere("beside", new Vector3(3f, 0f, 4f), 1f);

        // The direction has length 5, yet the expected distance is in metres, so the query has to
        // normalise it.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 0f, -2f), Vector3.UnitZ * 5f, out var hit));
        Assert.Same(tilted, hit.Collider);
        Assert.Same(tilted.GameObject, hit.GameObject);
        Near(10.3f - MathF.Sqrt(2f), hit.Distance);
        Near(new Vector3(0.3f, 0f, 8.3f - MathF.Sqrt(2f)), hit.Point);
        Near(Vector3.Normalize(new Vector3(1f, 0f, -1f)), hit.Normal);

        // This start lies behind the tilted box, whose far edge is at Z 9.41, so the capsule's
        // side at 13.5 is the first thing ahead.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 11f), Vector3.UnitZ, out hit));
        Assert.Equal("capsule", hit.GameObject.Name);
        Near(2.5f, hit.Distance);
        Near(-Vector3.UnitZ, hit.Normal);

        // The capsule is 3 m high, so its top is at Y 1.5, which is 3.5 m below the start.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 14f), -Vector3.UnitY, out hit));
        Assert.Equal("capsule", hit.GameObject.Name);
        Near(3.5f, hit.Distance);
        Near(Vector3.UnitY, hit.Normal);

        // The nearest entry is 8.89 m away, just past the limit of 8.
        Assert.False(Physics.Raycast(new Vector3(0.3f, 0f, -2f), Vector3.UnitZ, out _, maxDistance: 8f));

        // A ray that starts inside a collider does not hit it, but goes on to the next.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 8f), Vector3.UnitZ, out hit));
        Assert.Equal("capsule", hit.GameObject.Name);
    }

    /// <summary>How a collider comes to stand somewhere else between two queries of one frame.</summary>
    public enum Shift
    {
        Itself,
        ItsParent,
        NewParent,
        ReEnabled,
    }

    [Theory]
    [InlineData(Shift.Itself)]
    [InlineData(Shift.ItsParent)]
    [InlineData(Shift.NewParent)]
    [InlineData(Shift.ReEnabled)]
    public void AQueryFindsAColliderWhereItStandsNowEvenWhenItMovedSinceTheFramesFirstQuery(Shift shift)
    {
        using var host = new EngineHost();
        var holder = new GameObject("holder");
        var box = Box("box", new Vector3(0f, 0f, 5f), new Vector3(1f));
        if (shift == Shift.ItsParent)
        {
            box.Transform.SetParent(holder.Transform);
        }

        host.StepFrames(2, 1f / 60f);
        // This query comes before the move and no frame is stepped after it, so a position
        // remembered from here would make the later raycasts fail.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));

        var aside = new Vector3(30f, 0f, 0f);
        switch (shift)
        {
            case Shift.Itself:
                box.Transform.Position += aside;
                break;
            case Shift.ItsParent:
                holder.Transform.Position += aside;
                break;
            case Shift.NewParent:
                // Here the holder moves before it becomes the parent. With worldPositionStays
                // false the box takes its place from the holder, and its local (0, 0, 5) becomes
                // world (30, 0, 5).
                holder.Transform.Position = aside;
                box.Transform.SetParent(holder.Transform, worldPositionStays: false);
                box.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
                break;
            // This is Shift.ReEnabled: the box moves while its collider is off, so enabling it
            // must pick up the new place.
            default:
                box.Enabled = false;
                box.Transform.Position += aside;
                box.Enabled = true;
                break;
        }

        // Both sides are checked: the old place must be empty and the new one filled, since a
        // stale entry could break either.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.True(Physics.Raycast(aside, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(box, hit.Collider);
    }

    /// <summary>
    /// The shapes stand in line on layers 0, 3 and 4. Masking out layer 3 lets the ray pass the
    /// wall and reach "back"; a mask of layer 3 alone drops the zone even though triggers are
    /// allowed; layer 5 holds nothing, and the miss is written as an empty string.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, false, "wall")]
    [InlineData(Physics.AllLayers, true, "zone")]
    [InlineData(~(1 << 3), false, "back")]
    [InlineData(1 << 3, true, "wall")]
    [InlineData(1 << 5, true, "")]
    public void MasksAndTheTriggerFlagChooseWhatARayCanHit(int mask, bool hitTriggers, string expected)
    {
        using var host = new EngineHost();
        Box("zone", new Vector3(0f, 0f, 3f), new Vector3(2f), trigger: true);
        Box("wall", new Vector3(0f, 0f, 6f), new Vector3(2f), layer: 3);
        Box("back", new Vector3(0f, 0f, 9f), new Vector3(2f), layer: 4);

        var hitSomething = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: mask, hitTriggers: hitTriggers);
        Assert.Equal(expected, hitSomething ? hit.GameObject.Name : "");
    }

    [Fact]
    public void RaycastAllSortsByDistanceAndTheBufferVersionKeepsTheNearest()
    {
        using var host = new EngineHost();
        // The spheres are created from far to near, so creation order cannot pass for sorting by
        // distance.
        for (var i = 4; i >= 1; i--)
        {
            Sphere("s" + i, new Vector3(0f, 0f, i * 10f), 1f);
        }

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(new[] { "s1", "s2", "s3", "s4" }, all.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 9f, 19f, 29f, 39f }, all.Select(h => MathF.Round(h.Distance, 3)));

        var buffer = new RaycastHit[2];
        // Four spheres lie on the ray but the buffer holds two, so the return value counts the
        // entries written, not the spheres met.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer));
        Assert.Equal(new[] { "s1", "s2" }, buffer.Select(h => h.GameObject.Name));
        // Just s1, at 9 m, is within 15 m; s2 starts at 19.
        Assert.Equal(1, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, maxDistance: 15f));
    }

    [Theory]
    [InlineData(50f, 60f, 0.3f, -1f, 0.2f)]
    [InlineData(10f, 10f, 1f, -0.2f, 1f)]
    [InlineData(60f, 40f, 0f, -1f, 0f)]
    [InlineData(75f, 70f, -0.5f, -0.3f, 0.1f)]
    public void ARayStopsOnTheTerrainSurface(float x, float z, float dx, float dy, float dz)
    {
        using var host = new EngineHost();
        // The field is 32 * 2.5 = 80 m a side. Hills stays at or below 3 + 2 + 4 = 9 there, so
        // with the origin at -2 the ground stays at or below 7 and rays from Y 12 start above it.
        var terrain = Terrain("Scene_03_Terrain", new Vector3(0f, -2f, 0f), 33, 2.5f, Hills);
        var origin = new Vector3(x, 12f, z);

        Assert.True(Physics.Raycast(origin, new Vector3(dx, dy, dz), out var hit));
        Assert.Same(terrain, hit.Collider);
        // The ray and the height lookup reach the surface in different ways, so their agreement
        // checks both.
        Near(terrain.SampleHeight(hit.Point.X, hit.Point.Z), hit.Point.Y, 2e-3f);
        Near(terrain.SampleNormal(hit.Point.X, hit.Point.Z), hit.Normal, 1e-3f);

        // Nothing of the surface lies above the ray before the hit.
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        // Walking the ray in 5 cm steps catches a hit on a far hill after the ray has passed
        // through a nearer one. It stops 1 cm short because the ray meets the surface at the hit
        // itself.
        for (var t = 0f; t < hit.Distance - 0.01f; t += 0.05f)
        {
            var p = origin + (dir * t);
            Assert.True(p.Y > terrain.SampleHeight(p.X, p.Z), $"surface above the ray at {p}");
        }
    }

    [Fact]
    public void ARayOverTheTerrainOrOffItsEdgeMisses()
    {
        using var host = new EngineHost();
        // The field covers X and Z from 0 to 32 and stays below Y 7. A level ray at Y 20 passes
        // over it, and a ray straight down at X -5 falls outside its edge.
        Terrain("ground", Vector3.Zero, 17, 2f, Hills);
        Assert.False(Physics.Raycast(new Vector3(-5f, 20f, 10f), Vector3.UnitX));
        Assert.False(Physics.Raycast(new Vector3(-5f, 20f, 10f), -Vector3.UnitY));
        Assert.True(Physics.Raycast(new Vector3(5f, 20f, 10f), -Vector3.UnitY));
    }

    [Fact]
    public void TheGridWalkFindsWhatTestingEveryColliderFinds()
    {
        // The fixed seed makes the scene and the rays the same on each run, so a failure can be
        // repeated.
        using var host = new EngineHost(new HostOptions { Seed = 7 });
        var rng = host.Random;
        var all = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(rng.Range(-30f, 30f), rng.Range(-3f, 3f), rng.Range(-30f, 30f));
            all.Add((i % 3) switch
            {
                0 => Box("b" + i, at, new Vector3(rng.Range(0.3f, 6f), rng.Range(0.3f, 3f), rng.Range(0.3f, 6f)), rng.Range(0f, 360f)),
                1 => Sphere("s" + i, at, rng.Range(0.2f, 2f)),
                _ => Capsule("c" + i, at, rng.Range(0.2f, 1f), rng.Range(1f, 4f)),
            });
        }

        // At 300 m this box reaches far outside the 60 m area of the others, which tests a
        // collider much larger than its neighbours.
        all.Add(Box("long", new Vector3(0f, -5f, 0f), new Vector3(300f, 0.5f, 40f)));
        host.Step(Step);

        for (var k = 0; k < 500; k++)
        {
            var origin = new Vector3(rng.Range(-45f, 45f), rng.Range(-6f, 6f), rng.Range(-45f, 45f));
            var dir = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.3f, 0.3f), rng.Range(-1f, 1f));
            // Half the rays have no limit and half are cut at 5 to 60 m, so both ways to end a
            // search are covered.
            var maxDistance = k % 2 == 0 ? float.PositiveInfinity : rng.Range(5f, 60f);

            Collider? expected = null;
            // Starting from the limit lets a single comparison handle both the range and the
            // nearest hit so far.
            var nearest = maxDistance;
            foreach (var c in all)
            {
                if (c.Raycast(origin, dir, out var h, maxDistance) && h.Distance < nearest)
                {
                    nearest = h.Distance;
                    expected = c;
                }
            }

            var got = Physics.Raycast(origin, dir, out var hit, maxDistance);
            // Each name is unique, so equal names mean the same collider, and null on both sides
            // means that both searches missed.
            Assert.Equal(expected?.Name, got ? hit.GameObject.Name : null);
            if (got)
            {
                Near(nearest, hit.Distance, 1e-4f);
            }
        }
    }

    [Fact]
    public void OverlapSphereAndCheckSphereFindTouchingShapesOnly()
    {
        using var host = new EngineHost();
        Box("box", new Vector3(2.4f, 0f, 0f), new Vector3(2f));
        Capsule("capsule", new Vector3(0f, 0f, -1.9f), 0.5f, 3f);
        Sphere("far", new Vector3(0f, 0f, 3f), 0.5f);
        Sphere("zone", new Vector3(0f, 1.5f, 0f), 0.6f, trigger: true);
        // The null already in the list shows that the query clears it: if it stayed, reading
        // c.Name below would throw.
        var results = new List<Collider> { null! };

        // The box's face and the capsule's side are both 1.4 m away, inside the 1.5 m radius
        // although their centres are outside. The trigger's surface is at 0.9 m but counts only
        // when asked for.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1.5f, results));
        Assert.Equal(new[] { "box", "capsule" }, results.Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1.5f, results, hitTriggers: true));
        // The far sphere's surface is at Z 2.5, 0.3 m from this centre: a radius of 0.35 touches
        // it, one of 0.25 does not.
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0f, 2.2f), 0.35f));
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0f, 2.2f), 0.25f));
    }

    [Fact]
    public void QueriesSeeACollidersNewPlaceAfterItMoves()
    {
        using var host = new EngineHost();
        var box = Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step(Step);
        box.Transform.Position = new Vector3(40f, 0f, 5f);
        host.Step(Step);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Physics.Raycast(new Vector3(40f, 0f, 0f), Vector3.UnitZ));

        box.Size = new Vector3(1f, 1f, 9f);
        // No step runs after the resize, so the query must use the new size at once: half of 9
        // puts the front face at Z 0.5.
        Assert.True(Physics.Raycast(new Vector3(40f, 0f, 0f), Vector3.UnitZ, out var hit));
        Near(0.5f, hit.Distance);
    }

    [Fact]
    public void SeparationOfASegmentAndATurnedBoxMatchesDenseSampling()
    {
        using var host = new EngineHost();
        var rng = new RandomSource(11);
        var box = Box("box", new Vector3(0.3f, -0.2f, 0.1f), new Vector3(2f, 1f, 3f));
        for (var k = 0; k < 40; k++)
        {
            box.Transform.EulerAngles = new Vector3(rng.Range(-40f, 40f), rng.Range(0f, 360f), 0f);
            _ = box.Bounds;
            var a = new Vector3(rng.Range(-4f, 4f), rng.Range(-4f, 4f), rng.Range(-4f, 4f));
            var b = new Vector3(rng.Range(-4f, 4f), rng.Range(-4f, 4f), rng.Range(-4f, 4f));

            var s = Geometry.SegmentSeparation(a, b, 0f, box, out var normal, out var point);
            var sampled = float.PositiveInfinity;
            // A segment is at most 13.9 m long, so samples lie up to 3.5 mm apart and one falls
            // within 1.75 mm of the true nearest point. That is why 2.5 mm of tolerance is enough
            // below.
            for (var i = 0; i <= 4000; i++)
            {
                var p = Vector3.Lerp(a, b, i / 4000f);
                sampled = MathF.Min(sampled, Vector3.Distance(p, box.ClosestPoint(p)));
            }

            // When the segment touches or crosses the box there is no clear distance to compare,
            // so that case checks only that the separation is not positive.
            if (sampled > 1e-3f)
            {
                Near(sampled, s, 2.5e-3f);
                Near(1f, normal.Length(), 1e-4f);
                // The reported point must lie as far from the segment as the separation says,
                // which ties the two outputs together.
                Near(s, Vector3.Distance(point, Geometry.ClosestOnSegment(point, a, b)), 1e-3f);
            }
            else
            {
                Assert.True(s <= 1e-3f, $"separation {s} for a segment through the box");
            }
        }
    }

    private static float Hills(float x, float z) => (3f * MathF.Sin(x * 0.15f)) + (2f * MathF.Cos(z * 0.11f)) + (0.05f * x);
}
