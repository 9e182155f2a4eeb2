using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Shooter.Effects;

/// <summary>Plays a clip at a place in the world on a temporary object that removes itself when the clip is over.</summary>
public static class ClipAtPoint
{
    /// <summary>
    /// Plays the clip once at <paramref name="position"/> for a caller that keeps no handle (a headshot, a pickup, a
    /// bite): it takes a spare voice record of the audio system instead of a temporary object, so it makes no garbage.
    /// </summary>
    public static void PlayOnce(
        AudioClip clip,
        Vector3 position,
        float volume = 1f,
        float spatialBlend = 1f,
        float pitch = 1f,
        float minDistance = 1f,
        float maxDistance = 500f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioSystem.Current.PlayOneShotAt(clip, position, volume, spatialBlend, minDistance, maxDistance, pitch: pitch);
    }

    /// <summary>
    /// Makes an object at <paramref name="position"/> with an <see cref="AudioSource"/> set up from the arguments,
    /// plays the clip and destroys the object after the clip's length (longer when pitched down). Returns the source.
    /// </summary>
    public static AudioSource Play(
        AudioClip clip,
        Vector3 position,
        float volume = 1f,
        float spatialBlend = 1f,
        float pitch = 1f,
        float minDistance = 1f,
        float maxDistance = 500f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var obj = new GameObject("One shot audio");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = spatialBlend;
        source.Pitch = pitch;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        // Made while a scene or template is being built, the object wakes later: play then.
        source.PlayOnActivate = true;
        if (source.IsActiveAndEnabled)
        {
            source.Play();
        }

        var speed = MathF.Max(0.01f, MathF.Abs(pitch));
        Component.Destroy(obj, clip.Length / speed);
        return source;
    }
}
