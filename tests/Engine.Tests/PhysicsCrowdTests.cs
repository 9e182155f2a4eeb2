using System.Numerics;
using Thicket.Engine.Physics;
using static Thicket.Engine.Tests.PhysicsKit;

namespace Thicket.Engine.Tests;

using Physics = Thicket.Engine.Physics.Physics;

/// <summary>
/// A crowd's physics takes short cuts: a walking character's solid parts look for contacts only among triggers and
/// bodies, a motor passes over its own rig's parts unread, and far cells share grid buckets. These cases are where
/// a short cut would lose a contact or a blocker.
/// </summary>
[Collection("Host")]
public sealed class PhysicsCrowdTests
{
    /// <summary>A walker with a solid arm (a box on a child) sticking out 1.5 m in front of it.</summary>
    private static (CharacterMotor Walker, BoxCollider Arm) WalkerWithArm(string name, Vector3 feet)
    {
        var walker = Walker(name, feet);
        var arm = new GameObject(name + " arm", walker.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 1.5f);
        return (walker, arm.AddComponent(new BoxCollider { Size = new Vector3(0.4f) }));
    }

    [Theory]
    [InlineData("trigger", "enter, stay")]
    [InlineData("trigger turned solid", "enter, exit")]
    [InlineData("solid turned trigger", "enter")]
    [InlineData("moving trigger", "enter, stay")]
    [InlineData("body", "hit")]
    [InlineData("solid that gets a body", "hit")]
    [InlineData("solid", "")]
    [InlineData("other walker's arm", "")]
    [InlineData("own trigger", "")]
    [InlineData("large trigger", "enter, stay")]
    public void AWalkersSolidPartMeetsTriggersAndBodiesButNotPropsOtherWalkersOrItsOwnRig(string other, string heardOfTheArm)
    {
        using var host = new EngineHost();
        var (walker, arm) = WalkerWithArm("walker", Vector3.Zero);
        var at = new Vector3(0f, 1f, 1.5f);
        var thing = other switch
        {
            "other walker's arm" => OtherWalkersArm(),
            "own trigger" => OwnTrigger(),
            "large trigger" => Box("thing", at, new Vector3(200f, 2f, 200f), trigger: true),
            _ => (Collider)Sphere("thing", at, 0.5f, trigger: other.StartsWith("trigger", StringComparison.Ordinal) || other == "moving trigger"),
        };
        var log = Log(thing);
        if (other is "moving trigger" or "body")
        {
            thing.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        }

        // Changes made once the world holds the collider, between the two steps.
        host.Step(Step);
        switch (other)
        {
            case "trigger turned solid":
                thing.IsTrigger = false;
                break;
            case "solid turned trigger":
                thing.IsTrigger = true;
                break;
            case "solid that gets a body":
                thing.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
                break;
        }

        host.Step(Step);
        var heard = log.Lines.Where(l => l.EndsWith(" walker arm", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(' ')]);
        Assert.Equal(heardOfTheArm, string.Join(", ", heard));

        Collider OtherWalkersArm()
        {
            // Facing the first walker, so the two arms overlap between them.
            var (otherWalker, otherArm) = WalkerWithArm("other", new Vector3(0f, 0f, 3f));
            otherWalker.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            return otherArm;
        }

        Collider OwnTrigger()
        {
            var sense = new GameObject("thing", walker.Transform);
            sense.Transform.LocalPosition = at;
            return sense.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        }
    }

    [Theory]
    [InlineData("another walker's arm", true)]
    [InlineData("its own arm, handed to another walker", true)]
    [InlineData("another walker's arm, handed to it", false)]
    public void AMotorIsBlockedByAnotherRigsPartsNotItsOwnAlsoAfterAPartChangesHands(string obstacle, bool blocked)
    {
        using var host = new EngineHost();
        var walker = Walker("walker", Vector3.Zero);

        // The other walker stands off the path, facing it, its arm reaching into the path at x = 1.5.
        var (other, otherArm) = WalkerWithArm("other", new Vector3(1.5f, 0f, 1.5f));
        other.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var arm = otherArm;
        if (obstacle.StartsWith("its own", StringComparison.Ordinal))
        {
            otherArm.Transform.Position = new Vector3(1.5f, 1f, 5f);
            arm = new GameObject("own arm", walker.Transform).AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
            arm.Transform.LocalPosition = new Vector3(1.5f, 1f, 0f);
        }

        host.Step(Step);
        if (obstacle.Contains("handed", StringComparison.Ordinal))
        {
            arm.Transform.SetParent(ReferenceEquals(arm, otherArm) ? walker.Transform : other.Transform);
        }

        for (var i = 0; i < 30; i++)
        {
            walker.Move(new Vector3(0.1f, 0f, 0f));
            host.Step(Step);
        }

        // Blocked, the capsule stops against the arm's near face: 1.5 - 0.2 - 0.5.
        Assert.Equal(blocked, walker.Transform.Position.X < 1f);
    }

    [Fact]
    public void WalkersLeavingAndJoiningInAnyOrderKeepTheirContactsWithAZone()
    {
        using var host = new EngineHost();
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(60f, 2f, 60f), trigger: true);
        var log = Log(zone);
        var walkers = new List<GameObject>();
        for (var i = 0; i < 8; i++)
        {
            walkers.Add(WalkerWithArm("w" + i, new Vector3(i * 3f, 0f, 0f)).Walker.GameObject);
        }

        // The world fills a gap in its list from the end, so walkers leaving from the middle reorder it.
        int[][] rounds = [[1, 3], [6], [1, 4, 0], [7, 2], [3, 6, 5], [4]];
        foreach (var toggled in rounds)
        {
            foreach (var i in toggled)
            {
                walkers[i].SetActive(!walkers[i].ActiveSelf);
            }

            host.Step(Step);
            log.Lines.Clear();
            host.Step(Step);
            var expected = walkers.Where(w => w.ActiveSelf).SelectMany(w => new[] { w.Name, w.Name + " arm" }).Order();
            var stays = log.Lines.Where(l => l.StartsWith("stay w", StringComparison.Ordinal)).Select(l => l[5..]).Order();
            Assert.Equal(expected, stays);
        }

        var late = WalkerWithArm("late", new Vector3(0f, 0f, 6f)).Arm;
        host.Step(Step);
        Assert.Contains("enter late arm", log.Lines);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(512f, false)]
    [InlineData(-1024f, true)]
    public void APropIsFoundAndBlocksWhereverItStandsAndWheneverItIsMade(float x, bool madeLate)
    {
        using var host = new EngineHost();

        // 512 m off, a cell shares the grid's bucket with this one.
        var decoy = Box("decoy", new Vector3(x + 512f, 1f, 0.5f), new Vector3(1f, 2f, 1f));
        var walker = Walker("walker", new Vector3(x - 3f, 0f, 0f));
        host.StepFrames(3, Step);
        BoxCollider? prop = madeLate ? null : Box("prop", new Vector3(x, 1f, 0f), new Vector3(1f, 2f, 1f));
        host.StepFrames(3, Step);
        prop ??= Box("prop", new Vector3(x, 1f, 0f), new Vector3(1f, 2f, 1f));

        Assert.True(Physics.Raycast(new Vector3(x, 5f, 0.4f), -Vector3.UnitY, out var down, 10f));
        Assert.Same(prop, down.Collider);
        Assert.True(Physics.Raycast(new Vector3(x + 10f, 1f, 0.3f), -Vector3.UnitX, out var along, 20f));
        Assert.Same(prop, along.Collider);

        // Where the decoy would stand if the shared bucket fooled a query.
        Assert.False(Physics.Raycast(new Vector3(x - 10f, 1f, 0.8f), Vector3.UnitX, 20f));
        Assert.False(Physics.CheckSphere(new Vector3(x, 1f, 0.8f), 0.1f));
        var found = new List<Collider>();
        Physics.OverlapSphere(new Vector3(x + 512f, 1f, 0.3f), 0.1f, found);
        Assert.Equal(new Collider[] { decoy }, found);

        for (var i = 0; i < 40; i++)
        {
            walker.Move(new Vector3(0.1f, 0f, 0f));
            host.Step(Step);
        }

        Near(x - 0.5f - 0.5f, walker.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void CrowdedCellsListTheirCollidersNewestFirstThroughGrowingEmptyingAndFillingAgain()
    {
        // Two cells of the grid trade colliders at random, often emptying one and crowding the other well past the
        // room a cell starts with; a query must find each cell's colliders in the order they came, newest first.
        using var host = new EngineHost(new HostOptions { Seed = 3 });
        var rng = host.Random;
        var cells = new[] { new Vector3(2f, 0f, 2f), new Vector3(22f, 0f, 2f) };
        var listed = new[] { new List<Collider>(), new List<Collider>() };
        var gone = new List<Collider>();
        var place = new Dictionary<Collider, int>();
        var found = new List<Collider>();
        for (var i = 0; i < 70; i++)
        {
            var cell = i % 2;
            var sphere = Sphere("s" + i, Spot(cell), 0.1f);
            listed[cell].Add(sphere);
            place[sphere] = cell;
        }

        Check();
        for (var round = 0; round < 400; round++)
        {
            var roll = rng.Range(0, 10);
            if (roll < 2 && gone.Count > 0)
            {
                var back = gone[rng.Range(0, gone.Count)];
                gone.Remove(back);
                back.GameObject.SetActive(true);
                listed[place[back]].Add(back);
            }
            else
            {
                // Mostly from the fuller cell, so each cell in turn runs nearly dry and fills up again.
                var from = (round / 60) % 2;
                if (listed[from].Count == 0)
                {
                    from = 1 - from;
                }

                var c = listed[from][rng.Range(0, listed[from].Count)];
                listed[from].Remove(c);
                if (roll < 4)
                {
                    c.GameObject.SetActive(false);
                    gone.Add(c);
                }
                else
                {
                    c.Transform.Position = Spot(1 - from);
                    place[c] = 1 - from;
                    listed[1 - from].Add(c);
                }
            }

            Check();
        }

        Vector3 Spot(int cell) => cells[cell] + new Vector3(rng.Range(-1.5f, 1.5f), rng.Range(-1f, 1f), rng.Range(-1.5f, 1.5f));

        void Check()
        {
            for (var cell = 0; cell < 2; cell++)
            {
                Physics.OverlapSphere(cells[cell], 2.5f, found);
                Assert.Equal(Enumerable.Reverse(listed[cell]).Select(c => c.Name), found.Select(c => c.Name));
            }
        }
    }

    [Fact]
    public void ACrowdWalkingThroughAZoneForTheFirstTimeAllocatesNothing()
    {
        using var host = new EngineHost();
        var zone = Box("zone", new Vector3(0f, 1f, 20f), new Vector3(80f, 2f, 10f), trigger: true);
        var counter = zone.GameObject.AddComponent<ZoneCounter>();
        var scouts = new List<CharacterMotor>();
        var crowd = new List<CharacterMotor>();
        for (var i = 0; i < 2; i++)
        {
            scouts.Add(WalkerWithArm("scout" + i, new Vector3(-38f + (i * 1.5f), 0f, 0f)).Walker);
        }

        for (var i = 0; i < 40; i++)
        {
            crowd.Add(WalkerWithArm("w" + i, new Vector3(-30f + (i * 1.5f), 0f, -40f)).Walker);
        }

        // The walkers' own logs would write a line for every stay.
        foreach (var log in Component.FindObjectsOfType<ContactLog>())
        {
            log.Enabled = false;
        }

        // Two scouts go first, so every path of a step has run once; the crowd then brings more contacts than ever.
        WalkThrough(scouts, 40f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        WalkThrough(crowd, 80f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((2 + 40) * 2, counter.Enters);
        Assert.Equal(counter.Enters, counter.Exits);

        void WalkThrough(List<CharacterMotor> walkers, float metres)
        {
            for (var walked = 0f; walked < metres; walked += 0.5f)
            {
                for (var i = 0; i < walkers.Count; i++)
                {
                    walkers[i].Move(new Vector3(0f, 0f, 0.5f));
                }

                host.Step(Step);
            }
        }
    }

    [Fact]
    public void ARoamingCrowdSettlesTheGridsRoomWhileEveryCellKeepsListingItsColliders()
    {
        // Colliders of three sizes gather at spots that move every phase, so cells crowd and empty in every block
        // size over and over, while every fifth stands still as props do. The room a cell holds must follow what
        // it lists (a block at most four times its entries), the grid must not grow nor allocate once the crowd
        // has spread, and a query must still find exactly what overlaps it, passing over the rig it is told to.
        using var host = new EngineHost(new HostOptions { Seed = 5 });
        var rng = host.Random;
        var grid = new SpatialGrid();
        var halves = new[] { 0.3f, 1.5f, 3.5f };
        var crowd = new (Collider Collider, Vector3 At, Vector3 To, float Half)[700];
        var spots = new Vector3[3];
        for (var i = 0; i < crowd.Length; i++)
        {
            var at = new Vector3(rng.Range(0f, 160f), 0f, rng.Range(0f, 160f));
            // Colliders of no world, so that this grid alone lists them.
            crowd[i] = (new SphereCollider(), at, at, halves[i % halves.Length]);
            Place(i);
            grid.SetRig(crowd[i].Collider, 1 + (i % 4));
        }

        var stamp = 0;
        var found = new List<Collider>(crowd.Length);
        Roam(phases: 3);
        var room = grid.PoolLength;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Roam(phases: 30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(room, grid.PoolLength);
        Assert.Equal(0, allocated);

        void Roam(int phases)
        {
            for (var phase = 0; phase < phases; phase++)
            {
                for (var s = 0; s < spots.Length; s++)
                {
                    spots[s] = new Vector3(rng.Range(10f, 150f), 0f, rng.Range(10f, 150f));
                }

                for (var round = 0; round < 200; round++)
                {
                    // Every fifth stands still, as props do, so its entries outlive many packings.
                    for (var i = 1; i < crowd.Length; i += i % 5 == 4 ? 2 : 1)
                    {
                        ref var one = ref crowd[i];
                        var way = one.To - one.At;
                        if (way.LengthSquared() < 1f)
                        {
                            one.To = rng.Range(0, 3) == 0
                                ? new Vector3(rng.Range(0f, 160f), 0f, rng.Range(0f, 160f))
                                : spots[rng.Range(0, spots.Length)] + new Vector3(rng.Range(-3f, 3f), 0f, rng.Range(-3f, 3f));
                        }
                        else
                        {
                            one.At += Vector3.Normalize(way);
                        }

                        Place(i);
                    }
                }

                for (var s = 0; s < spots.Length; s++)
                {
                    Check(spots[s], 6f);
                }

                Check(new Vector3(80f, 0f, 80f), 40f);
                var entries = 0;
                foreach (var one in crowd)
                {
                    var c = one.Collider;
                    entries += (c.cellMaxX - c.cellMinX + 1) * (c.cellMaxZ - c.cellMinZ + 1);
                }

                Assert.True(grid.HeldRoom <= 4 * entries, "cells keep room for colliders that have left them");
            }
        }

        void Place(int i)
        {
            ref var one = ref crowd[i];
            one.Collider.boundsMin = one.At - new Vector3(one.Half);
            one.Collider.boundsMax = one.At + new Vector3(one.Half);
            grid.Update(one.Collider);
        }

        void Check(Vector3 center, float half)
        {
            var min = center - new Vector3(half);
            var max = center + new Vector3(half);
            found.Clear();
            var skipRig = ++stamp % 5;
            grid.Query(min, max, found, stamp, skipRig: skipRig);
            var expected = 0;
            foreach (var one in crowd)
            {
                if (SpatialGrid.Overlaps(one.Collider, min, max) && one.Collider.rig != skipRig)
                {
                    expected++;
                    Assert.True(found.Contains(one.Collider), "a query missed a collider it overlaps");
                }
            }

            // Assert.Equal would make a comparer each time, and the count of bytes is read around these checks.
            Assert.True(expected == found.Count, "a query found a collider twice or one it does not overlap");
        }
    }

    [Fact]
    public void RoomFreedInSmallBlocksServesACrowdedCellWithoutGrowingThePool()
    {
        // A thousand colliders alone in their cells take nearly all the pool in the smallest blocks; then they
        // crowd into eight cells, which want big blocks. The small ones freed must be packed to make that room,
        // and each crowded cell then lists its colliders in the order they came.
        using var host = new EngineHost();
        var grid = new SpatialGrid();
        var room = grid.PoolLength;
        var colliders = new Collider[1000];
        for (var i = 0; i < colliders.Length; i++)
        {
            colliders[i] = new SphereCollider();
            Place(colliders[i], new Vector3(((i % 100) * 8f) + 2f, 0f, ((i / 100) * 8f) + 2f));
        }

        Assert.Equal(room, grid.PoolLength);
        for (var i = 0; i < colliders.Length; i++)
        {
            Place(colliders[i], new Vector3(((i % 8) * 8f) + 2f, 0f, 402f));
        }

        Assert.Equal(room, grid.PoolLength);
        Assert.True(grid.PackCount > 0, "the pool was never packed");
        for (var cell = 0; cell < 8; cell++)
        {
            var listed = grid.Cell(SpatialGrid.CellOf((cell * 8f) + 2f), SpatialGrid.CellOf(402f)).ToArray().Select(e => e.Collider);
            Assert.Equal(colliders.Where((_, i) => i % 8 == cell), listed);
        }

        void Place(Collider c, Vector3 at)
        {
            c.boundsMin = at - new Vector3(0.5f);
            c.boundsMax = at + new Vector3(0.5f);
            grid.Update(c);
        }
    }

    /// <summary>Counts a zone's enters and exits without making a string for each.</summary>
    private sealed class ZoneCounter : Component
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Enters++;

        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
