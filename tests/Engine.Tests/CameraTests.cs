/*
 * Checks how the main camera is chosen, how world points map to screen pixels and back to rays,
 * and which spheres the view frustum keeps. Cameras register with the live host when they are
 * added to an object, so the host field has to exist before a test makes one.
 */
using System.Numerics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class CameraTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera(string name, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void MainIsTheFirstTaggedActiveCameraElseTheFirstActive()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("First");
        var tagged = MakeCamera("Tagged", Camera.MainCameraTag);
        var later = MakeCamera("Later", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.GameObject.SetActive(false);
        Assert.Same(later, Camera.Main);
        later.Enabled = false;
        // With one tagged camera inactive and the other disabled, the choice falls back to an
        // untagged one.
        Assert.Same(first, Camera.Main);
        Component.DestroyImmediate(first.GameObject);
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, 2f, 10f)]
    [InlineData(-4f, -1.5f, 6f)]
    [InlineData(20f, 5f, 50f)]
    public void ScreenPointsAndRaysRoundTrip(float x, float y, float z)
    {
        var camera = MakeCamera("Eye");
        camera.Transform.Position = new Vector3(1f, 2f, -3f);
        camera.Transform.EulerAngles = new Vector3(10f, 25f, 0f);
        camera.Aspect = 16f / 9f;
        // The inputs are in camera space, so z is the depth that the screen point must hand back
        // whatever the camera's pose.
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - camera.Transform.Position);
        Assert.True(Vector3.Dot(direction, toPoint) > 0.99999f, $"Ray {direction} misses {toPoint}.");
        // The ray starts at the near distance measured along the ray itself, so the distance is
        // the same for points off the centre line.
        Assert.Equal(camera.Near, Vector3.Distance(origin, camera.Transform.Position), 4);
    }

    [Fact]
    public void ScreenSpaceIsPixelsFromTheTopLeftWithYDown()
    {
        var camera = MakeCamera("Eye");
        camera.FieldOfView = 90f;
        camera.Aspect = 1280f / 720f;
        Assert.Equal(new Vector2(640f, 360f), Flat(camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f))));

        // At 90 degrees a point as high as it is far lies on the top edge; right of centre is right on screen.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 5f, 5f));
        Assert.Equal(0f, top.Y, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, -1f, 5f)) is { X: > 640f, Y: > 360f });
        // A negative Z is how a caller can tell that a point lies behind the camera.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
    }

    /// <summary>
    /// A sphere counts as soon as it reaches into the view: at z = 100.5 with radius 1 it crosses
    /// the far plane at 100. At depth 20 the half-width is 20 x tan 30° x 16/9, about 20.5, so x =
    /// 40 lies some 13.6 from the side plane: radius 1 misses and 30 reaches.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]
    [InlineData(0f, 0f, -20f, 1f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(0f, 0f, 120f, 1f, false)]
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    [InlineData(40f, 0f, 20f, 1f, false)]
    [InlineData(40f, 0f, 20f, 30f, true)]
    [InlineData(0f, 30f, 20f, 1f, false)]
    public void TheFrustumKeepsWhatTheViewCanSee(float x, float y, float z, float radius, bool visible)
    {
        var camera = MakeCamera("Eye");
        camera.FieldOfView = 60f;
        camera.Aspect = 16f / 9f;
        camera.Far = 100f;
        Assert.Equal(visible, camera.Frustum.Intersects(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// Rounds to hundredths because the vectors are compared exactly, and drops the depth.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
