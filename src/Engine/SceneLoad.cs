namespace Thicket.Engine;

/// <summary>
/// A background scene load. <c>progress</c> climbs to 0.9 over <see cref="SceneManager.BackgroundLoadFrames"/>
/// frames; the switch then happens at the end of that frame, after which <c>isDone</c> is true and progress is 1.
/// (The lower-case names are the ones the game's loading screens bind to.)
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

#pragma warning disable IDE1006
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }
#pragma warning restore IDE1006

    internal int FramesElapsed { get; set; }
}
