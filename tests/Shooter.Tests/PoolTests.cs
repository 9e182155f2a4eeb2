/*
 * Checks how ObjectPool hands out, takes back and recycles objects. MakePool builds a pool whose
 * template appends to a list on each construction, so the length of that list tells new objects
 * from reused ones. The tests then call Spawn and Return and compare the pool's in-use and free
 * counts with the state of the objects themselves.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter.Effects;

namespace Thicket.Shooter.Tests;

[Collection("Host")]
public sealed class PoolTests
{
    private static ObjectPool MakePool(int capacity, List<string> built)
    {
        var pool = new GameObject("Pool").AddComponent<ObjectPool>();
        pool.Capacity = capacity;
        pool.Template = new Template("Spark", () =>
        {
            built.Add("spark");
            return new GameObject("Spark");
        });
        return pool;
    }

    [Fact]
    public void AReturnedObjectIsParentedUnderThePoolDeactivatedAndReusedByTheNextSpawn()
    {
        using var host = new EngineHost();
        var built = new List<string>();
        var pool = MakePool(8, built);
        var wall = new GameObject("Wall");

        var spark = pool.Spawn(new Vector3(1f, 2f, 3f), Quaternion.Identity, wall.Transform);
        Assert.True(spark.ActiveInHierarchy);
        Assert.Same(wall.Transform, spark.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), spark.Transform.Position);
        Assert.Equal((1, 0), (pool.InUseCount, pool.FreeCount));

        pool.Return(spark);
        Assert.Same(pool.Transform, spark.Transform.Parent);
        Assert.False(spark.ActiveSelf);
        Assert.Equal((0, 1), (pool.InUseCount, pool.FreeCount));

        // No parent is passed, so the spark must leave the pool's transform, where Return had put
        // it, and stand at the scene root.
        var again = pool.Spawn(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(spark, again);
        Assert.Null(again.Transform.Parent);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 0f), again.Transform.Position);
        Assert.Single(built);
    }

    [Fact]
    public void AFullPoolRecyclesItsOldestObjectAndForgetsObjectsDestroyedWithTheirParent()
    {
        using var host = new EngineHost();
        var built = new List<string>();
        var pool = MakePool(2, built);
        var oldest = pool.Spawn(Vector3.Zero, Quaternion.Identity, new GameObject("Crate").Transform);
        var younger = pool.Spawn(Vector3.One, Quaternion.Identity);

        // Both places of the capacity of 2 are in use, so the third spawn takes back the oldest
        // spark, pulls it out from under the crate and builds nothing.
        var recycled = pool.Spawn(new Vector3(2f, 0f, 0f), Quaternion.Identity);
        Assert.Same(oldest, recycled);
        Assert.Null(recycled.Transform.Parent);
        Assert.Equal(2, built.Count);

        var shed = new GameObject("Shed");
        // Recycling made the first spark the newest, so the younger one is now the oldest and is
        // next to be reused.
        Assert.Same(younger, pool.Spawn(Vector3.Zero, Quaternion.Identity, shed.Transform));
        Component.Destroy(shed);
        host.Step(1f / 60f);

        Assert.False(GameObject.Exists(younger));
        Assert.Equal(1, pool.InUseCount);
        // One of two places is taken and no free object remains, so the pool builds a third spark.
        var fresh = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(recycled, fresh);
        Assert.Equal(3, built.Count);
    }

    [Fact]
    public void ObjectsOfAnotherPoolOrNoPoolAreNotTaken()
    {
        using var host = new EngineHost();
        var built = new List<string>();
        var a = MakePool(4, built);
        var b = MakePool(4, built);
        var spark = a.Spawn(Vector3.Zero, Quaternion.Identity);
        var stranger = new GameObject("Stranger");

        // Neither call may change anything: the spark stays in use in its own pool and the
        // stranger stays active.
        b.Return(spark);
        b.Return(stranger);

        Assert.True(spark.ActiveSelf);
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(0, b.FreeCount);
        Assert.Equal(1, a.InUseCount);
    }
}
