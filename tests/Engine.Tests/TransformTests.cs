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
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        var looker = new GameObject("looker");
        looker.Transform.LookAt(new Vector3(0, 0, -5));
        AssertNear(-Vector3.UnitZ, looker.Transform.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
