using System.Numerics;
using Thicket.Engine.UI;

namespace Thicket.Engine.Rendering;

/// <summary>
/// A view into the world from the object's position along its forward (+Z), up along its up. The renderer draws
/// <see cref="Main"/>. <see cref="Aspect"/> is set by the runtime from the window; headless it stays 16:9.
/// Matrices are left-handed like the world (depth 0 at <see cref="Near"/> to 1 at <see cref="Far"/>).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public static Camera? Main => EngineHost.Current?.GetSystem<RenderWorld>().MainCamera;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f);
    }

    /// <summary>Distance to the near clipping plane, metres.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Distance to the far clipping plane, metres; nothing beyond it is drawn.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Width over height of the view; the runtime keeps it equal to the window's.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>What shows behind the scene.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>The background when <see cref="Clear"/> is <see cref="CameraClear.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>World to view, left-handed.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>View to clip, left-handed, for the current <see cref="Aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * (MathF.PI / 180f), Aspect > 0 ? Aspect : 16f / 9f, Near, MathF.Max(Far, Near + 0.001f));

    /// <summary>The view cone as planes, for culling.</summary>
    public ViewFrustum Frustum => ViewFrustum.FromMatrix(ViewMatrix * ProjectionMatrix);

    /// <summary>
    /// Where a world point shows on the screen: x and y in pixels from the top-left of the window (the UI's
    /// screen space), z the distance in front of the camera (negative: behind it, and x, y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = ScreenSize;
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * screen.X, (1f - v.Y) * screen.Y, v.Z);
    }

    /// <summary>A world point in viewport space: x and y 0 to 1 from the bottom-left, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(0.5f, 0.5f, view.Z);
        }

        return new Vector3((clip.X / clip.W * 0.5f) + 0.5f, (clip.Y / clip.W * 0.5f) + 0.5f, view.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top-left); the direction is unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        return ViewportPointToRay(new Vector2(screenPoint.X / screen.X, 1f - (screenPoint.Y / screen.Y)));
    }

    /// <summary>The ray from the camera through a viewport point (0 to 1 from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var t = Transform;
        var tanHalf = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var x = ((viewport.X * 2f) - 1f) * tanHalf * Aspect;
        var y = ((viewport.Y * 2f) - 1f) * tanHalf;
        var dir = Vector3.Normalize(t.Forward + (t.Right * x) + (t.Up * y));
        return (t.Position + (dir * Near), dir);
    }

    protected override void OnActivate() => Host.GetSystem<RenderWorld>().Add(this);

    protected override void OnDeactivate() => Host.GetSystem<RenderWorld>().Remove(this);

    private Vector2 ScreenSize => Host.FindSystem<UiSystem>()?.ScreenSize ?? Canvas.ReferenceResolution;
}
