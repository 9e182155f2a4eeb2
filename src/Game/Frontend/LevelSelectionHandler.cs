using Thicket.Engine;
using Thicket.Game.Ads;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The level-selection scene: the levels below "UnlockedLevels" are open; picking one stores it as the current
/// level at once, and Next plays it as a hunt through the loader.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LevelSelectionHandler : Component
{
    public GameObject? LevelButtonsParent;
    public int levelNo;
    public int TotalLevels = 6;
    public int UnlockedLevelsCount;
    public GameObject?[] LevelButtons = [];

    /// <summary>Called with the picked index after it is stored; the screen shows the pick.</summary>
    public event Action<int>? Picked;

    protected override void OnCreate()
    {
        try
        {
            LoadingManager.Instance!.RemoveLoading();
        }
        catch (NullReferenceException e)
        {
            Log.Error(e.Message);
        }
    }

    protected override void OnStart()
    {
        PlayModes.Set(PlayModes.Hunt);
        LevelButtonsParent?.SetActive(true);
        TotalLevels = Prefs.GetInt(GameConstants.TotalLevels, 6);
        UnlockedLevelsCount = Prefs.GetInt(GameConstants.UnlockedLevels, 1);

        // A stored count that the scene has no buttons for is cut to the buttons there are.
        var parent = LevelButtonsParent?.Transform;
        LevelButtons = new GameObject?[Math.Clamp(TotalLevels, 0, parent?.ChildCount ?? 0)];
        for (var j = 0; j < LevelButtons.Length; j++)
        {
            LevelButtons[j] = parent!.GetChild(j).GameObject;
            var button = LevelButtons[j]?.GetComponent<LevelSelectionButton>();
            if (j < UnlockedLevelsCount)
            {
                button?.UnlockButton();
            }
            else
            {
                button?.LockButton();
            }
        }
    }

    public void LevelDidSelected(int selectedLevel)
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        levelNo = selectedLevel;
        PrefsManager.setCurrentLevel(selectedLevel);
        Picked?.Invoke(selectedLevel);
    }

    public void NextButtonPressed()
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        Prefs.SetInt(GameConstants.SelectedLevel, levelNo);
        LoadingManager.Instance!.LoadScene(GameConstants.Gameplay);
        AdsHandler.Instance!.AdmobThenVidra();
    }

    public void BackButtonPress()
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        LoadingManager.Instance!.LoadScene(GameConstants.MainMenu);
        AdsHandler.Instance!.AdmobThenVidra();
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
