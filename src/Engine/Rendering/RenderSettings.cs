namespace Thicket.Engine.Rendering;

/// <summary>
/// The look of a scene: sky gradient, ambient light and fog. Put one on an object of the scene; it goes with the
/// scene. With none active the renderer uses the defaults below, a clear day.
/// Fog is exponential: the share of an object's own colour left at distance d is exp(-<see cref="FogDensity"/> x d).
/// </summary>
public sealed class RenderSettings : Component
{
    /// <summary>Colour at the top of the screen's sky.</summary>
    public Color SkyTop { get; set; } = new(0.34f, 0.55f, 0.85f);

    /// <summary>Colour of the sky at the horizon; the fog colour usually matches it.</summary>
    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.92f);

    /// <summary>Ambient light from above (faces pointing up get this).</summary>
    public Color AmbientSky { get; set; } = new(0.42f, 0.47f, 0.55f);

    /// <summary>Ambient light from below (faces pointing down get this).</summary>
    public Color AmbientGround { get; set; } = new(0.25f, 0.23f, 0.2f);

    public Color FogColor { get; set; } = new(0.78f, 0.86f, 0.92f);

    /// <summary>Per metre; 0 is no fog.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>The directional light used as the sun; null picks the brightest active one.</summary>
    public Light? Sun { get; set; }

    protected override void OnActivate() => Host.GetSystem<RenderWorld>().Add(this);

    protected override void OnDeactivate() => Host.GetSystem<RenderWorld>().Remove(this);
}
