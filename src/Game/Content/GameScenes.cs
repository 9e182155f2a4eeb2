using Thicket.Engine;
using Thicket.Game.Core;
using Thicket.Game.Content.Previews;
using Thicket.Game.Content.Scenes;

namespace Thicket.Game.Content;

/// <summary>The game's scene list with its build indexes, and the scene the game starts in.</summary>
public static class GameScenes
{
    public const string FirstScene = "Splash";

    public static void RegisterAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetSystem<SoundSettings>();
        host.GetSystem<Frontend.OptionsSystem>();
        host.RegisterScene("Splash", 0, SplashScene.Build);
        host.RegisterScene("MainMenu", 1, MainMenuScene.Build);
        host.RegisterScene("LevelSelection", 2, LevelSelectionScene.Build);
        host.RegisterScene("Gameplay", 3, GameplayScene.Build);
        host.RegisterScene(ItemShopScene.Name, 4, ItemShopScene.Build);
        host.RegisterScene(AdsTestingScene.Name, 5, AdsTestingScene.Build);
        host.RegisterScene("Showcase", 6, ShowcaseScene.Build);
        host.RegisterScene(SandboxScene.Name, 7, PreviewExit.Around(SandboxScene.Build));
        host.RegisterScene(WorldScene.Name, 8, PreviewExit.Around(WorldScene.Build));
        host.RegisterScene(HudPreviewScene.Name, 9, PreviewExit.Around(HudPreviewScene.Build));
        host.RegisterScene(SandboxDemo.SceneName, 10, PreviewExit.Around(SandboxDemo.Build));
        host.RegisterScene(CameraPreviewScene.Name, 11, CameraPreviewScene.Build);
        host.RegisterScene(FeedbackPreviewScene.Name, 12, FeedbackPreviewScene.Build);
        host.RegisterScene(CloudPreviewScene.Name, 13, CloudPreviewScene.Build);
        host.RegisterScene(SplashScene.TestName, 14, SplashScene.BuildTest);
        host.RegisterScene(ContinuePreviewScene.Name, 15, ContinuePreviewScene.Build);
        host.RegisterScene(SoundCheckScene.Name, 16, PreviewExit.Around(SoundCheckScene.Build));
        host.RegisterScene(SettingsPreviewScene.Name, 17, PreviewExit.Around(SettingsPreviewScene.Build));
        host.RegisterScene(BaitPreviewScene.Name, 18, BaitPreviewScene.Build);
    }
}
