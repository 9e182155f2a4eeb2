using System.Collections;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;
using Thicket.Shooter;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look at one level's work without playing up to it: the level is built and started as the gameplay scene
/// does, the player's own stored level is put back, and the preview then arranges the scene.
/// </summary>
public abstract class LevelPreview : Component
{
    private int storedLevel;

    /// <summary>Builds level <paramref name="level"/> with the preview <typeparamref name="T"/> beside it.</summary>
    public static void Build<T>(string name, int level)
        where T : LevelPreview, new()
    {
        var stored = PrefsManager.getCurrentLevel();
        Prefs.SetInt("CurrentLevel", level);
        GameplayScene.Build();
        new GameObject(name).AddComponent(new T { storedLevel = stored });
    }

    /// <summary>Sets the started level up for the look; may wait.</summary>
    protected abstract IEnumerator Arrange(FirstPersonPlayer player);

    protected override void OnStart() => StartRoutine(Setup());

    private IEnumerator Setup()
    {
        yield return null;
        UiSystem.Current.PressButton("StartButton");

        // The level is set up; the player's own progress is left as it was.
        Prefs.SetInt("CurrentLevel", storedLevel);
        yield return Arrange(FindObjectOfType<FirstPersonPlayer>()!);
    }
}
