namespace Thicket.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sounds fade with distance from it and pan by
/// direction. The first active listener counts; with none, the main camera's position is used, and with no
/// camera either every sound plays flat.
/// </summary>
public sealed class AudioListener : Component
{
    protected override void OnActivate() => Host.GetSystem<AudioSystem>().AddListener(this);

    protected override void OnDeactivate() => Host.GetSystem<AudioSystem>().RemoveListener(this);
}
