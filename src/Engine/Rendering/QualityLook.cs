namespace Thicket.Engine.Rendering;

/// <summary>How finely fog is worked out.</summary>
public enum FogDetail
{
    /// <summary>Once per corner and blended across each triangle.</summary>
    PerVertex,

    /// <summary>Once per pixel.</summary>
    PerPixel,

    /// <summary>Per pixel, with a ground haze that lies thicker on the valley floor than up the slopes.</summary>
    GroundHaze,
}

/// <summary>How a static prop is drawn at some distance.</summary>
public enum PropDetail
{
    Hidden,
    Full,

    /// <summary>Its mesh's <see cref="Mesh.LowDetail"/> stand-in.</summary>
    Low,
}

/// <summary>
/// What a graphics quality level changes, for the renderer only: how far small props and trees are drawn and where
/// trees turn to their low-detail stand-ins, how many particles a frame shows, how far ground shadows reach (0: none),
/// how finely fog is worked out and at what share of the window the 3D view is drawn (the UI always at full size).
/// Gameplay never reads it, so sight, hearing, waves and damage are alike at every level.
/// </summary>
public readonly record struct QualityLook(
    float SmallPropReach,
    int MaxParticles,
    float DetailReach,
    float TreeReach,
    float ShadowReach,
    FogDetail Fog,
    float RenderScale)
{
    /// <summary>Share of a reach, at its far end, over which props sink into the ground instead of popping out.</summary>
    public const float FadeShare = 0.15f;

    private static readonly float[] DetailReaches = [40f, 50f, 65f, 75f, 85f, 110f];
    private static readonly float[] TreeReaches = [190f, 220f, 260f, 300f, 360f, 420f];
    private static readonly float[] ShadowReaches = [0f, 25f, 40f, 55f, 70f, 90f];
    private static readonly float[] RenderScales = [0.75f, 0.8f, 0.85f, 0.92f, 1f, 1f];
    private static readonly FogDetail[] Fogs =
        [FogDetail.PerVertex, FogDetail.PerVertex, FogDetail.PerPixel, FogDetail.PerPixel, FogDetail.GroundHaze, FogDetail.GroundHaze];

    /// <summary>The look of level 0 (lowest) to 5; out-of-range levels are clamped.</summary>
    public static QualityLook For(int level)
    {
        level = Math.Clamp(level, 0, 5);
        return new QualityLook(
            50f + (level * 12f),
            100 + (level * 60),
            DetailReaches[level],
            TreeReaches[level],
            ShadowReaches[level],
            Fogs[level],
            RenderScales[level]);
    }

    public bool Shadows => ShadowReach > 0f;

    /// <summary>
    /// How a static prop at <paramref name="distance"/> is drawn: those with a low-detail stand-in turn to it past
    /// <see cref="DetailReach"/>; small ones (grass, shrubs, stones) end at <see cref="SmallPropReach"/>, larger ones
    /// with a stand-in (trees) at <see cref="TreeReach"/>; the rest are always drawn. <paramref name="height"/> is the share of
    /// its height left: props sink into the ground over the last <see cref="FadeShare"/> of their reach.
    /// </summary>
    public PropDetail Choose(float distance, bool small, bool hasLowDetail, out float height)
    {
        height = 1f;
        var reach = small ? SmallPropReach : hasLowDetail ? TreeReach : float.PositiveInfinity;
        if (distance >= reach)
        {
            height = 0f;
            return PropDetail.Hidden;
        }

        var fadeFrom = reach * (1f - FadeShare);
        if (distance > fadeFrom)
        {
            height = (reach - distance) / (reach - fadeFrom);
        }

        return hasLowDetail && distance > DetailReach ? PropDetail.Low : PropDetail.Full;
    }
}
