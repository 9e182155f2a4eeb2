namespace Thicket.Engine.Rendering;

/// <summary>The kind of a <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward (+Z), like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}
