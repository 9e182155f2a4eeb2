using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;

namespace Thicket.Shooter.Effects;

/// <summary>
/// Fades a short-lived effect (a blast flash): its lights dim and its meshes grow to <see cref="growTo"/> and turn
/// clear over <see cref="duration"/> seconds of real time, then the object is destroyed.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class FadeOut : Component
{
    public float duration = 0.3f;

    /// <summary>Final size of the meshes (their scale); 0 leaves the size alone.</summary>
    public float growTo;

    private readonly List<(Light Light, float Intensity)> lights = new();
    private readonly List<(MeshRenderer Renderer, Color Color)> meshes = new();
    private float age;

    protected override void OnStart()
    {
        foreach (var light in GetComponentsInChildren<Light>())
        {
            lights.Add((light, light.Intensity));
        }

        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            meshes.Add((renderer, renderer.Color));
        }
    }

    protected override void OnFrame()
    {
        age += Time.UnscaledDeltaTime;
        var t = duration <= 0f ? 1f : MathF.Min(age / duration, 1f);
        foreach (var (light, intensity) in lights)
        {
            light.Intensity = intensity * (1f - t);
        }

        foreach (var (renderer, color) in meshes)
        {
            renderer.Color = color.WithAlpha(color.A * (1f - t));
            if (growTo > 0f)
            {
                renderer.Transform.LocalScale = new Vector3(MathF.Max(0.01f, growTo * (0.3f + (0.7f * t))));
            }
        }

        if (t >= 1f)
        {
            Destroy(GameObject);
        }
    }
}
#pragma warning restore CA1051, IDE1006
