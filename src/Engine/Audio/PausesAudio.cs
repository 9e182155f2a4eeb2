namespace Thicket.Engine.Audio;

/// <summary>
/// Put on a pause dialog: while its object is active the audio system is paused (effects and voices held and
/// silent, music and the UI playing on), and play resumes as it closes. A new scene always starts unpaused.
/// </summary>
public sealed class PausesAudio : Component
{
    protected override void OnActivate() => Host.GetSystem<AudioSystem>().Paused = true;

    protected override void OnDeactivate()
    {
        if (IsAttached)
        {
            Host.GetSystem<AudioSystem>().Paused = false;
        }
    }
}
