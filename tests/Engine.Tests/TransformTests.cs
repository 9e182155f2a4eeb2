/*
 * Checks how a Transform converts Euler angles, combines a parent's pose with its children's, and
 * passes later changes down to a child's collider. Game objects are created without being handed a
 * host, so the tests that need them build an EngineHost first and dispose it at the end. The rig
 * test mixes writes with Version reads and physics queries, because a world pose kept from before
 * a write would show up there.
 */
using System.Numerics;
using Thicket.Engine;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 0f, 270f)]
    public void EulerAnglesSurviveARoundTrip(float x, float y, float z)
    {
        var back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        var q1 = Transform.FromEuler(new Vector3(x, y, z));
        // Different angle triples can describe one rotation, so the rotations are compared and not
        // the angles. A quaternion and its negation are also the same rotation, hence the absolute
        // value of the dot product.
        var q2 = Transform.FromEuler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void AYawOfNinetyDegreesTurnsForwardToTheRightAndChildrenFollowTheirParent()
    {
        using var host = new EngineHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        AssertNear(Vector3.UnitX, parent.Transform.Forward);
        // The yaw turns the child's local (0, 0, 2) into (2, 0, 0), and the parent's x of 10 makes
        // that 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);

        // Detaching must keep the world position and facing, although the local offset was
        // measured under a turned parent.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        var looker = new GameObject("looker");
        looker.Transform.LookAt(new Vector3(0, 0, -5));
        AssertNear(-Vector3.UnitZ, looker.Transform.Forward);
    }

    [Fact]
    public void ARigSetBoneByBoneAfterItsRootMovedIsFoundWhereItEndsUp()
    {
        // Root, then hips, then a foot with a collider; the root moves and the hips turn, with reads and queries in
        // between, as a walking character's frame does. Every change must reach the foot and its collider.
        using var host = new EngineHost();
        var root = new GameObject("root");
        var hips = new GameObject("hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var foot = new GameObject("foot", hips.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 1);
        foot.AddComponent(new Physics.SphereCollider { Radius = 0.25f });
        var physics = Physics.PhysicsWorld.Of(host);
        var found = new List<Physics.Collider>();
        var version = foot.Transform.Version;

        root.Transform.Position = new Vector3(10, 0, 0);
        hips.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.NotEqual(version, foot.Transform.Version);
        // The quarter turn takes the foot's (0, -1, 1) to (1, -1, 0); the hips' height of 1 and
        // the root's x of 10 bring it to (11, 0, 0).
        AssertNear(new Vector3(11, 0, 0), foot.Transform.Position);

        // Stale again without a read in between: the second turn and the second move still count.
        version = foot.Transform.Version;
        root.Transform.Position = new Vector3(20, 0, 0);
        hips.Transform.LocalRotation = Quaternion.Identity;
        root.Transform.Position = new Vector3(30, 0, 0);
        Assert.NotEqual(version, foot.Transform.Version);
        // The queries run before Position is read, so the collider has to be found without help
        // from that read.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(30, 0, 1), 0.1f, found));
        Assert.Equal(0, physics.OverlapSphere(new Vector3(11, 0, 0), 0.5f, found));
        AssertNear(new Vector3(30, 0, 1), foot.Transform.Position);

        hips.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        // The opposite turn gives (-1, -1, 0) for the foot, so x is 30 - 1 = 29.
        Assert.Equal(1, physics.OverlapSphere(new Vector3(29, 0, 0), 0.1f, found));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
