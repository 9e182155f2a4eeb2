/*
 * Checks both ways out of the preview scenes, the back key and the corner button. The key test
 * passes raw input through the router as real play does, while the button is pressed directly on
 * the host; both then wait for the main menu to become the active scene.
 */
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Content.Previews;
using Thicket.Game.Core;
using Thicket.Game.Input;

namespace Thicket.Game.Tests;

/// <summary>The look-at scenes have a way out: the back key, pressed as a person presses it.</summary>
[Collection("Host")]
public sealed class PreviewExitTests
{
    [Theory]
    [InlineData("World")]
    [InlineData("SoundCheck")]
    public void TheBackKeyLeavesALookAtSceneForTheMainMenu(string scene)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        var raw = new RawInput();
        var router = new InputRouter(GameKeyMap.Default());
        host.LoadScene(scene);
        // Polling comes before the step so that the game sees the key in that same frame, and
        // EndFrame closes the input frame afterwards.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                router.Poll(host, raw);
                host.Step(1f / 60f);
                raw.EndFrame();
            }
        }

        Frames(3);
        // The key is held for two frames and then released for one, so the game sees both the
        // press and the release.
        raw.SetKey(KeyName.Escape, true);
        Frames(2);
        raw.SetKey(KeyName.Escape, false);
        Frames(1);
        // The change of scene is not immediate, so up to 600 steps are allowed; the message names
        // the scene it stuck in.
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == GameConstants.MainMenu, 600), "still in " + host.Scenes.ActiveSceneName);
        Assert.Null(Component.FindObjectOfType<PreviewExit>());
    }

    [Fact]
    public void TheCornerButtonLeavesTooSoALookAtSceneAlwaysHasSomethingToPress()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        host.LoadScene("SettingsPreview");
        host.StepFrames(3);

        Assert.True(host.PressButton("PreviewMenuButton"));
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == GameConstants.MainMenu, 600), "still in " + host.Scenes.ActiveSceneName);
    }
}
