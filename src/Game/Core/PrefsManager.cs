using Thicket.Engine;

namespace Thicket.Game.Core;

/// <summary>
/// Level progress, guns, cash and the first-run marker in the preference store. Every setter except
/// <see cref="setCutSceneCount"/> saves the store at once. Statuses compare by exact, case-sensitive equality:
/// anything other than <see cref="unLocked"/> counts as locked.
/// </summary>
public static class PrefsManager
{
    public static readonly string locked = "Locked";
    public static readonly string unLocked = "Unlocked";
    public static readonly string completed = "Completed";
    public static readonly string yes = "Yes";
    public static readonly string no = "No";

    public static void setLevelsStars(int level, int stars) => SetIntAndSave("Level" + level + "Stars", stars);

    public static int getLevelsStars(int level) => Prefs.GetInt("Level" + level + "Stars", 0);

    public static void setLevelBestTime(int level, int second) => SetIntAndSave("Level" + level + "BestTime", second);

    public static int getLevelBestTime(int level) => Prefs.GetInt("Level" + level + "BestTime", 0);

    public static void setFirstTimePlay(string status) => SetStringAndSave("FirstTimePlayer", status);

    public static string getFirstTimePlay() => Prefs.GetString("FirstTimePlayer", "");

    /// <summary>Adds <paramref name="amount"/> (negative for a purchase) to the balance and saves.</summary>
    public static void setTotalCash(int amount)
    {
        // Saturate rather than wrap, so a huge balance never flips sign.
        var sum = Math.Clamp((long)getTotalCash() + amount, int.MinValue, int.MaxValue);
        SetIntAndSave("PlayerTotalCash", (int)sum);
    }

    public static int getTotalCash() => Prefs.GetInt("PlayerTotalCash", 0);

    public static void setCurrentLevel(int index) => SetIntAndSave("CurrentLevel", index);

    public static int getCurrentLevel() => Prefs.GetInt("CurrentLevel", 0);

    /// <summary>The one setter that does not save; the value rides along with the next save.</summary>
    public static void setCutSceneCount(int input) => Prefs.SetInt("CutsceneCount", input);

    public static int getCutSceneCount() => Prefs.GetInt("CutsceneCount", 0);

    public static void setLevelCompleteStatus(int index, string status) => SetStringAndSave("Level" + index + "CompleteStatus", status);

    public static string getLevelCompleteStatus(int index) => Prefs.GetString("Level" + index + "CompleteStatus", "Null");

    public static void setCurrentLevelStatus(int index, string status) => SetStringAndSave("CurrentLevel" + index + "Status", status);

    public static string getCurrentLevelStatus(int index) => Prefs.GetString("CurrentLevel" + index + "Status", "");

    public static void setSelectedGun(int index) => SetIntAndSave("SelectedGun", index);

    public static int getSelectedGun() => Prefs.GetInt("SelectedGun", 1);

    public static void setGunStatus(int gunID, string status) => SetStringAndSave("SetGun" + gunID + "Status", status);

    public static string getGunStatus(int gunID) => Prefs.GetString("SetGun" + gunID + "Status", "");

    private static void SetIntAndSave(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    private static void SetStringAndSave(string key, string value)
    {
        Prefs.SetString(key, value);
        Prefs.Save();
    }
}
