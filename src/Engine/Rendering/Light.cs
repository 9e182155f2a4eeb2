using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// A light. A directional light shines along the object's forward (+Z); the brightest active one is the sun
/// unless <see cref="RenderSettings.Sun"/> names another. Point lights shine from the object's position and fade
/// to nothing at <see cref="Range"/>; the renderer uses the few nearest the camera.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Multiplies <see cref="Color"/>; 0 is off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnActivate() => Host.GetSystem<RenderWorld>().Add(this);

    protected override void OnDeactivate() => Host.GetSystem<RenderWorld>().Remove(this);
}
