/*
 * Pins how PrefsManager stores progress: key names, defaults, status words, and which setters save
 * at once. Every test gets its own host on its own temporary folder, since xUnit builds a new
 * instance per test. Setters act on the host's store in memory, while Reopen loads the file into a
 * separate store, so a test can tell what was saved from what was merely set. Dispose then closes
 * the host and removes the folder.
 */
using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class PrefsManagerTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests from reading each other's saved values.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "thicket-game-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost host;

    public PrefsManagerTests() => host = new EngineHost(new HostOptions { DataDirectory = folder });

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder when it is deleted. The folder
        // may not exist if nothing was saved, hence the check.
        host.Dispose();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    // What a fresh run of the game would read from the file on disk.
    private PreferenceStore Reopen() => new(Path.Combine(folder, PreferenceStore.DefaultFileName), new LogBook());

    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        Assert.Equal(0, PrefsManager.getCurrentLevel());
        Assert.Equal("", PrefsManager.getCurrentLevelStatus(0));
        // An unset completion status is the word "Null", while the level and gun statuses are
        // empty text, so one test for "unset" does not fit both.
        Assert.Equal("Null", PrefsManager.getLevelCompleteStatus(0));
        Assert.Equal(0, PrefsManager.getLevelsStars(0));
        Assert.Equal(0, PrefsManager.getLevelBestTime(0));
        Assert.Equal(0, PrefsManager.getTotalCash());
        Assert.Equal(1, PrefsManager.getSelectedGun());
        Assert.Equal("", PrefsManager.getGunStatus(1));
        Assert.Equal("", PrefsManager.getFirstTimePlay());
        Assert.Equal(0, PrefsManager.getCutSceneCount());
    }

    [Fact]
    public void The_status_words_are_fixed()
    {
        // These words are themselves what gets stored, so changing one would make values saved
        // earlier stop matching.
        Assert.Equal(
            ["Locked", "Unlocked", "Completed", "Yes", "No"],
            [PrefsManager.locked, PrefsManager.unLocked, PrefsManager.completed, PrefsManager.yes, PrefsManager.no]);
    }

    /// <summary>
    /// The writes are wrapped in actions so that they run inside the test, when its host exists,
    /// and not while the data is being listed. The index stands in the middle of the key, and the
    /// last row shows that 10 is written in full as Level10Stars.
    /// </summary>
    public static TheoryData<string, Action, string, object> Writes => new()
    {
        { "stars", () => PrefsManager.setLevelsStars(3, 2), "Level3Stars", 2 },
        { "best time", () => PrefsManager.setLevelBestTime(4, 97), "Level4BestTime", 97 },
        { "first run", () => PrefsManager.setFirstTimePlay("No"), "FirstTimePlayer", "No" },
        { "current level", () => PrefsManager.setCurrentLevel(5), "CurrentLevel", 5 },
        { "completion", () => PrefsManager.setLevelCompleteStatus(2, "Completed"), "Level2CompleteStatus", "Completed" },
        { "level status", () => PrefsManager.setCurrentLevelStatus(1, "Unlocked"), "CurrentLevel1Status", "Unlocked" },
        { "selected gun", () => PrefsManager.setSelectedGun(3), "SelectedGun", 3 },
        { "gun status", () => PrefsManager.setGunStatus(7, "Unlocked"), "SetGun7Status", "Unlocked" },
        { "cash", () => PrefsManager.setTotalCash(250), "PlayerTotalCash", 250 },
        { "two-digit index", () => PrefsManager.setLevelsStars(10, 3), "Level10Stars", 3 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_setter_writes_its_key_and_saves_to_disk_at_once(string what, Action write, string key, object value)
    {
        write();

        var disk = Reopen();
        Assert.True(disk.HasKey(key), what);
        // The fallbacks, -12345 and "<missing>", differ from the expected values, so a key that is
        // absent cannot pass as a correct one.
        if (value is int number)
            Assert.Equal(number, disk.GetInt(key, -12345));
        else
            Assert.Equal((string)value, disk.GetString(key, "<missing>"));
        Assert.False(host.Prefs.IsDirty);
        // A single key on disk shows that the setter wrote nothing besides its own value.
        Assert.Single(disk.Keys);
    }

    [Fact]
    public void Getters_read_back_what_the_setters_wrote_under_each_index()
    {
        // Levels 1 and 10 get different values to show that their keys do not run together, and
        // level 0 is read back below as still unset.
        PrefsManager.setLevelsStars(1, 1);
        PrefsManager.setLevelsStars(10, 3);
        PrefsManager.setLevelBestTime(0, 41);
        PrefsManager.setLevelCompleteStatus(2, PrefsManager.completed);
        PrefsManager.setCurrentLevelStatus(2, PrefsManager.unLocked);
        PrefsManager.setGunStatus(4, PrefsManager.unLocked);
        PrefsManager.setSelectedGun(4);
        PrefsManager.setCurrentLevel(2);
        PrefsManager.setFirstTimePlay(PrefsManager.no);

        Assert.Equal(1, PrefsManager.getLevelsStars(1));
        Assert.Equal(3, PrefsManager.getLevelsStars(10));
        Assert.Equal(0, PrefsManager.getLevelsStars(0));
        Assert.Equal(41, PrefsManager.getLevelBestTime(0));
        Assert.Equal("Completed", PrefsManager.getLevelCompleteStatus(2));
        Assert.Equal("Null", PrefsManager.getLevelCompleteStatus(1));
        Assert.Equal("Unlocked", PrefsManager.getCurrentLevelStatus(2));
        Assert.Equal("", PrefsManager.getCurrentLevelStatus(3));
        Assert.Equal("Unlocked", PrefsManager.getGunStatus(4));
        Assert.Equal(4, PrefsManager.getSelectedGun());
        Assert.Equal(2, PrefsManager.getCurrentLevel());
        Assert.Equal("No", PrefsManager.getFirstTimePlay());
    }

    [Fact]
    public void Cash_adds_to_the_stored_balance_and_always_saves()
    {
        Prefs.SetInt("PlayerTotalCash", 1000);

        // Despite its name, setTotalCash adds to the balance: 1000 + 250 = 1250, then 1250 - 400 =
        // 850.
        PrefsManager.setTotalCash(250);
        Assert.Equal(1250, Reopen().GetInt("PlayerTotalCash"));

        PrefsManager.setTotalCash(-400);
        Assert.Equal(850, Reopen().GetInt("PlayerTotalCash"));

        var saves = host.Prefs.SaveCount;
        // Adding zero leaves 850 but still counts as one save. The next step takes 1000 away and
        // gives -150, so the balance is not held at zero.
        PrefsManager.setTotalCash(0);
        Assert.Equal(850, PrefsManager.getTotalCash());
        Assert.Equal(saves + 1, host.Prefs.SaveCount);

        PrefsManager.setTotalCash(-1000);
        Assert.Equal(-150, PrefsManager.getTotalCash());
    }

    /// <summary>
    /// Five below the maximum plus 10 would pass the end by 5 and wrap round to a negative balance
    /// in plain int arithmetic; the result has to stay at the maximum. The second row is the same
    /// at the lower end.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Cash_stops_at_the_ends_of_the_int_range_instead_of_flipping_sign(int stored, int amount, int expected)
    {
        Prefs.SetInt("PlayerTotalCash", stored);
        PrefsManager.setTotalCash(amount);
        Assert.Equal(expected, PrefsManager.getTotalCash());
    }

    [Fact]
    public void The_cutscene_count_waits_for_the_next_save()
    {
        // Unlike the setters in Writes, this one changes memory only: the store is left dirty and
        // the file does not have the key yet.
        PrefsManager.setCutSceneCount(1);
        Assert.Equal(1, PrefsManager.getCutSceneCount());
        Assert.True(host.Prefs.IsDirty);
        Assert.False(Reopen().HasKey("CutsceneCount"));

        // A setter that saves writes the whole store, so the waiting count reaches the disk with
        // it. The level is read with a fallback of -1 because the stored value is 0, which would
        // otherwise look like a missing key.
        PrefsManager.setCurrentLevel(0);

        var disk = Reopen();
        Assert.Equal(1, disk.GetInt("CutsceneCount"));
        Assert.Equal(0, disk.GetInt("CurrentLevel", -1));
    }

    [Fact]
    public void The_cutscene_count_alone_persists_when_the_store_saves_on_its_own()
    {
        PrefsManager.setCutSceneCount(1);
        // The extra half second takes the clock past the automatic save.
        host.StepSeconds((float)host.Prefs.AutoSaveDelay + 0.5f);
        Assert.Equal(1, Reopen().GetInt("CutsceneCount"));
    }

    /// <summary>
    /// The stored text comes back unchanged and is compared with its case, so a differently cased
    /// word leaves the level closed.
    /// </summary>
    [Theory]
    [InlineData("Unlocked", true)]
    [InlineData("unlocked", false)]
    [InlineData("Locked", false)]
    [InlineData("", false)]
    public void Only_the_exact_word_Unlocked_opens_a_level(string status, bool open)
    {
        PrefsManager.setCurrentLevelStatus(3, status);
        Assert.Equal(open, PrefsManager.getCurrentLevelStatus(3) == PrefsManager.unLocked);
    }
}
