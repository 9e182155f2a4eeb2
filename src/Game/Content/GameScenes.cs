/*
 * Keeps one ordered table that pairs each scene name with the delegate that builds it, some of
 * them wrapped by PreviewExit.Around. RegisterAll hands the rows to a host, while Names exposes
 * the same names without one. Static initializers run in textual order, so the table must stay
 * declared above Names, which is computed from it.
 */
using Thicket.Engine;
using Thicket.Game.Core;
using Thicket.Game.Content.Previews;
using Thicket.Game.Content.Scenes;

namespace Thicket.Game.Content;

/// <summary>The game's scene list with its build indexes, and the scene the game starts in.</summary>
public static class GameScenes
{
    /// <summary>
    /// Repeats the literal in the table's first row; rename both together, or this names a scene
    /// that is never registered here.
    /// </summary>
    public const string FirstScene = "Splash";

    // By build index.
    private static readonly (string Name, Action Build)[] All =
    [
        ("Splash", SplashScene.Build),
        ("MainMenu", MainMenuScene.Build),
        ("LevelSelection", LevelSelectionScene.Build),
        ("Gameplay", GameplayScene.Build),
        (ItemShopScene.Name, ItemShopScene.Build),
        (AdsTestingScene.Name, AdsTestingScene.Build),
        ("Showcase", ShowcaseScene.Build),
        (SandboxScene.Name, PreviewExit.Around(SandboxScene.Build)),
        (WorldScene.Name, PreviewExit.Around(WorldScene.Build)),
        (HudPreviewScene.Name, PreviewExit.Around(HudPreviewScene.Build)),
        (SandboxDemo.SceneName, PreviewExit.Around(SandboxDemo.Build)),
        (CameraPreviewScene.Name, CameraPreviewScene.Build),
        (FeedbackPreviewScene.Name, FeedbackPreviewScene.Build),
        (CloudPreviewScene.Name, CloudPreviewScene.Build),
        (SplashScene.TestName, SplashScene.BuildTest),
        (ContinuePreviewScene.Name, ContinuePreviewScene.Build),
        (SoundCheckScene.Name, PreviewExit.Around(SoundCheckScene.Build)),
        (SettingsPreviewScene.Name, PreviewExit.Around(SettingsPreviewScene.Build)),
        (BaitPreviewScene.Name, BaitPreviewScene.Build),
    ];

    /// <summary>The scene names in build order, known without making a host (a launch checks its --scene with them).</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(All, s => s.Name);

    /// <summary>
    /// A row's position becomes its build index: "Gameplay", the fourth row, gets 3. Inserting a
    /// row above it would shift it to 4, along with all later rows.
    /// </summary>
    public static void RegisterAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The returned systems are discarded; both are requested before the first scene is
        // registered.
        host.GetSystem<SoundSettings>();
        host.GetSystem<Frontend.OptionsSystem>();
        for (var i = 0; i < All.Length; i++)
        {
            host.RegisterScene(All[i].Name, i, All[i].Build);
        }
    }
}
