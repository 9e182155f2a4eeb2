using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Game.Content;

/// <summary>The valley's bed of sound in play: the forest's loop for the time of day on the effects bus, and the music on its own bus.</summary>
public static class Soundscape
{
    public const float ForestVolume = 1f;
    public const float MusicVolume = 0.35f;

    public static GameObject Build(bool dusk)
    {
        var root = new GameObject("Soundscape");
        root.AddComponent(new AudioSource
        {
            Clip = dusk ? GameSounds.ForestDusk : GameSounds.ForestDay,
            Loop = true,
            PlayOnActivate = true,
            Volume = ForestVolume,
            Priority = 16,
        });
        root.AddComponent(new AudioSource
        {
            Clip = GameSounds.PlayMusic,
            Loop = true,
            PlayOnActivate = true,
            Volume = MusicVolume,
            Bus = AudioBus.Music,
            Priority = 0,
        });
        return root;
    }
}
