namespace Thicket.Engine.Rendering;

/// <summary>What a <see cref="Camera"/> shows behind the scene.</summary>
public enum CameraClear
{
    /// <summary>The sky gradient of the scene's <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>A flat <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
}
