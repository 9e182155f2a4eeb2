/*
 * Checks the menu's click sound and music through SoundAndMusicController in an opened MainMenu
 * scene. Tests that need preferences write them in the callback given to MenuFixture.Create, so
 * the values are in place when the scene opens. Control then goes through the controller's static
 * Instance, and results are read from the fixture's click count, the music voice and the audio
 * system.
 */
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class MenuSoundTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void TheClickPlaysOnlyWhileSoundIsExactlyOne(int? sound, int clicks)
    {
        using var menu = MenuFixture.Create(() =>
        {
            // A null row leaves the preference unwritten and still expects one click, so a missing
            // value counts as 1.
            if (sound is { } s)
            {
                Prefs.SetInt(GameConstants.Sound, s);
            }
        }).Open("MainMenu");
        SoundAndMusicController.Instance!.PlayButtonPressedSound();
        Assert.Equal(clicks, menu.Clicks);
    }

    [Fact]
    public void TwoQuickClicksOverlapAndSoundOffLeavesTheMusicAlone()
    {
        using var menu = MenuFixture.Create(() => Prefs.SetInt(GameConstants.Sound, 0)).Open("MainMenu");
        var sound = SoundAndMusicController.Instance!;
        sound.PlayMusic();
        Assert.True(sound.Music!.IsPlaying);

        // The preference changes after the scene has opened, so the click has to read the value at
        // the press, not one kept from loading.
        Prefs.SetInt(GameConstants.Sound, 1);
        sound.PlayButtonPressedSound();
        sound.PlayButtonPressedSound();
        Assert.Equal(2, menu.Host.GetSystem<AudioSystem>().Voices.Count(v => v.Clip.Name == "MenuClick"));
    }

    /// <summary>
    /// A null scene name means none was stored. The clip is expected in all rows, so a false row
    /// means music that is ready but not started.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData("Splash", 1, true)]
    [InlineData("Gameplay", 1, true)]
    [InlineData("LevelSelection", 1, false)]
    [InlineData("ItemShop", 1, false)]
    [InlineData("Splash", 0, false)]
    [InlineData("Gameplay", 0, false)]
    public void TheMenuStartsItsMusicOnArrivalFromTheSplashOrFromPlayOnlyWhenMusicIsOn(string? lastScene, int music, bool plays)
    {
        using var menu = MenuFixture.Create(() =>
        {
            Prefs.SetInt(GameConstants.Music, music);
            if (lastScene is not null)
            {
                Prefs.SetString(GameConstants.LastSceneName, lastScene);
            }
        }).Open("MainMenu");

        var controller = SoundAndMusicController.Instance!;
        Assert.Equal("MenuMusic", controller.Music!.Clip?.Name);
        Assert.Equal(plays, controller.Music.IsPlaying);
    }

    [Fact]
    public void ASecondControllerRemovesItselfAndTheMusicGoesOn()
    {
        using var menu = MenuFixture.Create().Open("MainMenu");
        var first = SoundAndMusicController.Instance!;
        Assert.True(first.Music!.IsPlaying);

        var second = new GameObject("Second controller").AddComponent<SoundAndMusicController>();
        menu.Step(2);
        Assert.False(Component.Exists(second.GameObject));
        Assert.Same(first, SoundAndMusicController.Instance);

        // Through the hunt screen and back: the music that plays is the same voice, not restarted.
        menu.Press("HuntButton");
        Assert.True(menu.StepUntilScene("LevelSelection"));
        // A restarted voice would count from zero again, so passing this position after the return
        // shows that playback carried on.
        var time = first.Music.Time;
        menu.Press("BackButton");
        Assert.True(menu.StepUntilScene("MainMenu"));
        menu.Step(2);
        Assert.True(first.Music.IsPlaying);
        Assert.True(first.Music.Time > time);
    }
}
