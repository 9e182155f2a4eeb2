using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// One level button of the panel menu: its number, its lock, its stars and best time from the stored progress,
/// refreshed each time it is shown; an open level starts from it.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LevelSelection : Component
{
    public const string NoTime = "--:--";

    public int levelNo;
    public Text? levelTxt;
    public GameObject? levelLock;
    public GameObject? starPanel;
    public GameObject[] star = [];
    public Text? levelTimeText;
    public Button? levelButton;

    /// <summary>The stored status is exactly "Unlocked".</summary>
    public bool IsOpen => PrefsManager.getCurrentLevelStatus(levelNo) == PrefsManager.unLocked;

    /// <summary>Whole seconds as minutes and two-digit seconds: 95 shows 1:35.</summary>
    public static string FormatTime(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnCreate() => levelButton = GetComponent<Button>();

    // The lock goes on the moment the card shows, not at its first frame's start: a click can reach it between.
    protected override void OnActivate() => ShowStatus();

    protected override void OnStart()
    {
        if (levelTxt is not null)
        {
            levelTxt.Value = (levelNo + 1).ToString(CultureInfo.InvariantCulture);
        }

        ShowStatus();
    }

    public void loadLevel()
    {
        // The button is off while locked; a call from elsewhere must not start the level either.
        if (!IsOpen)
        {
            return;
        }

        PrefsManager.setCurrentLevel(levelNo);
        PlayModes.Set(PlayModes.Mission);
        Scenes.LoadAsync(GameConstants.Gameplay);
    }

    private void ShowStatus()
    {
        if (!IsOpen)
        {
            levelLock?.SetActive(true);
            SetInteractable(false);
            return;
        }

        levelLock?.SetActive(false);
        SetInteractable(true);
        if (PrefsManager.getLevelCompleteStatus(levelNo) == PrefsManager.completed)
        {
            if (levelTimeText is not null)
            {
                levelTimeText.Value = FormatTime(PrefsManager.getLevelBestTime(levelNo));
            }

            starPanel?.SetActive(true);
            var earned = PrefsManager.getLevelsStars(levelNo);
            for (var i = 0; i < star.Length; i++)
            {
                star[i].SetActive(i < earned);
            }

            return;
        }

        foreach (var s in star)
        {
            s.SetActive(false);
        }

        if (levelTimeText is not null)
        {
            levelTimeText.Value = NoTime;
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (levelButton is not null)
        {
            levelButton.Interactable = interactable;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
