namespace Thicket.Desktop;

/// <summary>What the last frame cost the renderer: draw calls, triangles and objects drawn or culled, shadows.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int Objects;
    public int Culled;
    public int Particles;
    public int Shadows;

    /// <summary>Props drawn as their low-detail stand-ins.</summary>
    public int LowDetail;
}
