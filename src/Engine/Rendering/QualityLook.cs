namespace Thicket.Engine.Rendering;

/// <summary>
/// What a graphics quality level changes, for the renderer only: how far small static props are drawn and how many
/// particles a frame shows. Gameplay never reads it, so sight, hearing and damage are alike at every level.
/// </summary>
public readonly record struct QualityLook(float SmallPropReach, int MaxParticles)
{
    /// <summary>The look of level 0 (lowest) to 5; out-of-range levels are clamped.</summary>
    public static QualityLook For(int level)
    {
        level = Math.Clamp(level, 0, 5);
        return new QualityLook(50f + (level * 12f), 100 + (level * 60));
    }
}
