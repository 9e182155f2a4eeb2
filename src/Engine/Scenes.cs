namespace Thicket.Engine;

/// <summary>The current host's scenes, for game code.</summary>
public static class Scenes
{
    private static SceneManager Manager => EngineHost.Require().Scenes;

    public static string ActiveSceneName => Manager.ActiveSceneName;

    public static int ActiveBuildIndex => Manager.ActiveBuildIndex;

    /// <summary>Whether the catalogue has a scene of this name.</summary>
    public static bool Contains(string name) => Manager.Contains(name);

    public static void Load(string name) => Manager.Load(name);

    public static void Load(int buildIndex) => Manager.Load(buildIndex);

    public static SceneLoad LoadAsync(string name) => Manager.LoadAsync(name);

    public static SceneLoad LoadAsync(int buildIndex) => Manager.LoadAsync(buildIndex);
}
