using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Scenes;

/// <summary>The main menu: for now one button per level, which stores the level and loads the gameplay scene.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        PersistentObjects.Ensure();
        var canvas = Ui.Canvas("MainMenu");
        var root = canvas.GameObject;
        Ui.Fill(root, "Background", new Color(0.1f, 0.15f, 0.1f));
        Ui.Text(root, "Title", "THICKET", Anchor.Top, new Vector2(0f, 60f), new Vector2(800f, 100f), 80f, new Color(0.86f, 0.92f, 0.74f), bold: true);
        Ui.Text(root, "Subtitle", "Choose a level", Anchor.Top, new Vector2(0f, 165f), new Vector2(800f, 40f), 30f, new Color(0.7f, 0.76f, 0.62f));
        var menu = root.AddComponent<LevelMenu>();
        for (var i = 0; i < LevelPlan.All.Length; i++)
        {
            var index = i;
            var column = i % 2;
            var row = i / 2;
            var position = new Vector2((column * 420f) - 210f, 250f + (row * 100f));
            Ui.Button(root, "Level" + i + "Button", $"{i + 1}. {LevelPlan.All[i].Title}", () => menu.Play(index), Anchor.Top, position, new Vector2(380f, 76f), 28f);
        }

        Ui.Button(root, "QuitButton", "Quit", App.Quit, Anchor.Bottom, new Vector2(0f, -50f), new Vector2(200f, 60f), 26f);
    }

    /// <summary>Takes the loader's screen down once the menu is up, and starts a chosen level.</summary>
    private sealed class LevelMenu : Component
    {
        protected override void OnCreate() => LoadingManager.Instance?.RemoveLoading();

        public void Play(int level)
        {
            PrefsManager.setCurrentLevel(level);
            Prefs.SetString("GameMode", "Mission");
            if (LoadingManager.Instance is { } loader)
            {
                loader.LoadScene(GameConstants.Gameplay);
            }
            else
            {
                Thicket.Engine.Scenes.LoadAsync(GameConstants.Gameplay);
            }
        }
    }
}
