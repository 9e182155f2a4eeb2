/*
 * Checks PreferenceStore, which keeps int and string values in memory and saves them to a
 * versioned JSON file. A typical test opens a store on a file in its own temporary folder, changes
 * values, saves through Save, Flush or Tick, and opens a second store on the same path to see what
 * reached the disk. Time is passed to Tick as a number, so the auto-save tests need no waiting.
 * Other tests put damaged or leftover files in place first and check what is kept, what is set
 * aside and how many errors land in the shared log.
 */
using System.Text.Json;

namespace Thicket.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own folder and
    /// log and cannot see files left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "thicket-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogBook log = new();

    public PreferenceStoreTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A null path here means FilePath, not a store without a file. Tests that want a memory-only
    /// store call the constructor with null themselves.
    /// </summary>
    private PreferenceStore Open(string? path = null) => new(path ?? FilePath, log);

    /// <summary>
    /// Evaluated anew at each use, so it reflects the log at that moment, also after log.Clear.
    /// </summary>
    private IEnumerable<LogLine> Errors => log.Lines.Where(l => l.Level == LogLevel.Error);

    [Fact]
    public void Missing_keys_read_as_the_default_and_each_key_holds_one_typed_value()
    {
        // Reading a missing key returns the default without storing it, which is why the store is
        // still not dirty after four reads.
        var store = new PreferenceStore(null, log);
        Assert.Equal(0, store.GetInt("CurrentLevel"));
        Assert.Equal(1, store.GetInt("SelectedGun", 1));
        Assert.Equal("", store.GetString("FirstTimePlayer"));
        Assert.Equal("Null", store.GetString("Level0CompleteStatus", "Null"));
        Assert.False(store.IsDirty);

        store.SetInt("Music", 1);
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("Music", 7));
        Assert.Equal("fallback", store.GetString("Music", "fallback"));

        // Setting a string replaces the int under the same key. Reading with the other type then
        // yields the caller's default, not a converted value.
        store.SetString("Music", "On");
        Assert.Equal(7, store.GetInt("Music", 7));
        Assert.Equal("On", store.GetString("Music"));

        store.SetInt("Music", 0);
        Assert.Equal(0, store.GetInt("Music", 7));
        Assert.Equal("fallback", store.GetString("Music", "fallback"));

        Assert.True(store.HasKey("Music"));
        // Keys are case-sensitive, and three writes under one name leave one key.
        Assert.False(store.HasKey("music"));
        Assert.Equal(["Music"], store.Keys);
    }

    [Fact]
    public void A_memory_store_saves_without_writing_anything()
    {
        // With no path, Save still clears the dirty flag and counts, so callers need no special
        // case for a store without a file.
        var store = new PreferenceStore(null, log);
        store.SetInt("a", 1);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.SaveCount);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void Saved_values_come_back_in_a_new_store()
    {
        // Neither "nested" nor "deeper" exists yet, so Save has to create the folders on the way
        // to the file.
        var path = Path.Combine(folder, "nested", "deeper", "preferences.json");
        var store = Open(path);
        store.SetInt("Max", int.MaxValue);
        store.SetInt("Min", int.MinValue);
        store.SetInt("Level10Stars", 3);
        store.SetInt("Level1Stars", 1);
        store.SetString("Empty", "");
        // The key and value hold characters that JSON must escape, plus one outside the basic
        // plane that takes two chars, to prove that escaping and encoding survive the round trip.
        store.SetString("Odd \"key\"\n", "quotes \" back\\slash, ünïcödé 🦌, <tags> & \t tabs");
        store.SetString("Changed", "first");
        store.SetInt("Changed", 5);
        store.Save();
        Assert.False(store.IsDirty);

        var reloaded = Open(path);
        Assert.False(reloaded.IsDirty);
        Assert.Equal(int.MaxValue, reloaded.GetInt("Max"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Min"));
        Assert.Equal(3, reloaded.GetInt("Level10Stars"));
        Assert.Equal(1, reloaded.GetInt("Level1Stars"));
        Assert.True(reloaded.HasKey("Empty"));
        Assert.Equal("", reloaded.GetString("Empty", "missing"));
        Assert.Equal("quotes \" back\\slash, ünïcödé 🦌, <tags> & \t tabs", reloaded.GetString("Odd \"key\"\n"));
        // Only the last type written may be saved. If the earlier string were left in the file,
        // the reloaded store would find the key in both sections.
        Assert.Equal(5, reloaded.GetInt("Changed"));
        Assert.Equal("missing", reloaded.GetString("Changed", "missing"));
        // Both sides are sorted because the order of keys after a reload is not part of the
        // contract.
        Assert.Equal(store.Keys.Order(), reloaded.Keys.Order());
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_file_is_versioned_json_with_ints_and_strings_apart()
    {
        var store = Open();
        store.SetInt("UnlockedLevels", 2);
        store.SetString("GameMode", "Hunt");
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(2, root.GetProperty("ints").GetProperty("UnlockedLevels").GetInt32());
        Assert.Equal("Hunt", root.GetProperty("strings").GetProperty("GameMode").GetString());
        Assert.False(root.GetProperty("ints").TryGetProperty("GameMode", out _));
        // The temporary file used while writing must be gone once Save returns.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The delay is three seconds and runs from the first unsaved change. The change at clock 10.0
    /// is due at 13.0; the one at 11.0 does not push that back, so steady changes cannot put off
    /// saving forever, and the file then holds the later value, 200.
    /// </summary>
    [Fact]
    public void Auto_save_waits_for_the_delay_from_the_first_unsaved_change()
    {
        var store = Open();
        store.Tick(10.0);
        store.SetInt("TotalCoins", 100);
        store.Tick(11.0);
        store.SetInt("TotalCoins", 200);
        store.Tick(12.99);
        Assert.False(File.Exists(FilePath));
        Assert.True(store.IsDirty);

        store.Tick(13.0);
        Assert.True(File.Exists(FilePath));
        Assert.False(store.IsDirty);
        Assert.Equal(200, Open().GetInt("TotalCoins"));

        // Nothing changed since: no further write.
        File.Delete(FilePath);
        // Deleting the file makes any further write visible, as a save would bring it back.
        store.Tick(20.0);
        store.Tick(100.0);
        Assert.False(File.Exists(FilePath));

        // A second change waits its own delay.
        store.SetString("GameMode", "Hunt");
        // The new change was made when the clock stood at 100.0, so 102.5 is too early and 103.0
        // is due.
        store.Tick(102.5);
        Assert.False(File.Exists(FilePath));
        store.Tick(103.0);
        Assert.Equal("Hunt", Open().GetString("GameMode"));
    }

    [Fact]
    public void A_change_before_the_first_tick_waits_from_that_tick()
    {
        // No time is known when the value is set, so the delay starts at the first Tick: 50.0 plus
        // three seconds gives 53.0, and 52.9 must not save.
        var store = Open();
        store.SetInt("Sound", 0);
        store.Tick(50.0);
        store.Tick(52.9);
        Assert.False(File.Exists(FilePath));
        store.Tick(53.0);
        Assert.Equal(0, Open().GetInt("Sound", 1));
    }

    [Fact]
    public void Writing_the_value_already_stored_is_not_a_change()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        // Setting an equal value leaves the store clean, so code that writes the same setting
        // repeatedly causes no disk writes.
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Flush_saves_only_when_something_changed()
    {
        var store = Open();
        // Flush on a clean store must not even create the file; this sets it apart from Save,
        // which writes regardless.
        store.Flush();
        Assert.False(File.Exists(FilePath));

        store.SetInt("CutsceneCount", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("CutsceneCount"));
        Assert.Equal(1, store.SaveCount);

        // An explicit save writes even with nothing changed.
        store.Save();
        Assert.Equal(2, store.SaveCount);
    }

    /// <summary>
    /// The rows hold an empty file, broken and cut-off JSON, roots that are not objects, a missing
    /// version, an unknown version and a file past the size limit. In these cases nothing is
    /// salvaged, not even the readable "a" entry of the version 2 file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a string\"")]
    [InlineData("{\"ints\":{\"a\":1}}")]
    [InlineData("{\"version\":2,\"ints\":{\"a\":1}}")]
    [MemberData(nameof(OversizedFile))]
    public void An_unreadable_file_is_set_aside_logged_and_defaults_used(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(1, store.GetInt("UnlockedLevels", 1));
        // The bad file is moved, not copied, so its old name is free for the next save.
        Assert.False(File.Exists(FilePath));
        var aside = FilePath + ".broken-1";
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(Errors);
        // The error names both paths, so someone reading the log can find the file that was set
        // aside.
        Assert.Contains(FilePath, error.Text);
        Assert.Contains(aside, error.Text);

        // The game goes on and saves a fresh file next to the one set aside.
        store.SetInt("UnlockedLevels", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("UnlockedLevels"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    // A well-formed file just past the size limit: reading it whole would cost far more than it could hold.
    public static TheoryData<string> OversizedFile()
    {
        // The padding alone equals MaxFileBytes and the JSON around it adds the rest, so the file
        // is just over the limit. The text is plain ASCII, so one char is one byte.
        var text = new System.Text.StringBuilder("{\"version\":1,\"strings\":{\"pad\":\"");
        text.Append('x', (int)PreferenceStore.MaxFileBytes);
        text.Append("\"}}");
        return new TheoryData<string> { text.ToString() };
    }

    // Fixtures are bytes: each char of the text is one byte (Latin-1), so \u00e9 is the lone byte 0xE9, which is
    // not UTF-8. Kept lists what the store still holds afterwards.
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"PlayerTotalCash\":500},\"strings\":{\"N\":\"Jos\u00e9\",\"FirstTimePlayer\":\"No\"}}", "FirstTimePlayer=No PlayerTotalCash=500", 1)]
    [InlineData("{\"version\":1,\"ints\":{\"Jos\u00e9\":1,\"PlayerTotalCash\":500}}", "PlayerTotalCash=500", 1)]
    [InlineData("{\"version\":1,\"strings\":{\"N\":\"x\\ud800\",\"FirstTimePlayer\":\"No\"}}", "FirstTimePlayer=No", 1)]
    [InlineData("{\"version\":1,\"ints\":{\"\\udc00\":1,\"PlayerTotalCash\":500}}", "PlayerTotalCash=500", 1)]
    [InlineData("{\"version\":1,\"ints\":{\"Level1Stars\":\"2\",\"PlayerTotalCash\":500}}", "PlayerTotalCash=500", 1)]
    [InlineData("{\"version\":1,\"ints\":{\"PlayerTotalCash\":99999999999,\"Level1Stars\":2}}", "Level1Stars=2", 1)]
    [InlineData("{\"version\":1,\"ints\":{\"Level1Stars\":{\"best\":2},\"PlayerTotalCash\":500}}", "PlayerTotalCash=500", 1)]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1.5,\"b\":\"1\",\"c\":3}}", "c=3", 2)]
    [InlineData("{\"version\":1,\"strings\":{\"a\":3,\"b\":null,\"c\":\"ok\"}}", "c=ok", 2)]
    [InlineData("{\"version\":1,\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}", "a=1", 1)]
    [InlineData("{\"version\":1,\"ints\":[1,2],\"strings\":{\"FirstTimePlayer\":\"No\"}}", "FirstTimePlayer=No", 1)]
    public void Bad_entries_are_dropped_and_logged_the_good_ones_kept_and_the_original_set_aside_once(string fixture, string kept, int dropped)
    {
        var bytes = System.Text.Encoding.Latin1.GetBytes(fixture);
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();

        Assert.Equal(kept, Describe(store));
        var aside = FilePath + ".broken-1";
        // Compared as bytes, because decoding invalid UTF-8 as text would replace the bad bytes
        // and hide a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // One error for each dropped entry and one for setting the file aside: the row with 1.5
        // and "1" under ints drops two and logs three. A section of the wrong kind, such as an
        // array, counts as one.
        Assert.Equal(dropped + 1, Errors.Count());
        Assert.Contains(Errors, e => e.Text.Contains(aside, StringComparison.Ordinal));

        // The cleaned file is already in place: the next start reads it whole and sets nothing aside again.
        log.Clear();
        // Checks that the first start rewrote the file without the bad entries. Otherwise each
        // start would log the same errors and add another numbered copy.
        var next = Open();
        Assert.Equal(kept, Describe(next));
        Assert.Empty(Errors);
        Assert.False(File.Exists(FilePath + ".broken-2"));
    }

    [Fact]
    public void Half_a_surrogate_pair_is_refused_when_set_so_saves_keep_working()
    {
        var store = Open();
        // A lone surrogate cannot be written as valid UTF-8, so it is refused in a value and in a
        // key, with one error each. The complete pair in the third call is accepted, and the save
        // still succeeds.
        store.SetString("Name", "x\ud800");
        store.SetString("\udc00", "y");
        store.SetString("Deer", "🦌");
        store.Save();

        Assert.Equal("Deer=🦌", Describe(Open()));
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void A_folder_flush_succeeds_on_a_real_folder_and_fails_softly_on_a_missing_one()
    {
        // The result is a bool and a missing or null folder gives false, so a caller can ignore a
        // failed flush without catching anything.
        Assert.True(DurableFolder.Sync(folder));
        Assert.False(DurableFolder.Sync(Path.Combine(folder, "missing")));
        Assert.False(DurableFolder.Sync(null));
    }

    /// <summary>
    /// Renders the store as "key=value" pairs in ordinal key order, for example "FirstTimePlayer=No
    /// PlayerTotalCash=500". The default "\0" serves as a marker: getting it back means the key
    /// holds no string, so the int is read instead. A stored string of exactly "\0" would be
    /// misread, so fixtures must not use one.
    /// </summary>
    private static string Describe(PreferenceStore store) => string.Join(" ", store.Keys.Order(StringComparer.Ordinal).Select(k =>
        k + "=" + (store.GetString(k, "\0") is var text && text != "\0" ? text : store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))));

    [Fact]
    public void A_second_broken_file_takes_the_next_free_number()
    {
        // Numbers 1 and 3 are taken, so the file goes to 2: the lowest gap is filled, and existing
        // copies are never overwritten.
        File.WriteAllText(FilePath + ".broken-1", "older");
        File.WriteAllText(FilePath + ".broken-3", "older still");
        File.WriteAllText(FilePath, "garbage");

        Open();

        Assert.Equal("older", File.ReadAllText(FilePath + ".broken-1"));
        Assert.Equal("garbage", File.ReadAllText(FilePath + ".broken-2"));
        Assert.Equal("older still", File.ReadAllText(FilePath + ".broken-3"));
        Assert.Contains(FilePath + ".broken-2", Assert.Single(Errors).Text);
    }

    /// <summary>
    /// The temp file is empty, cut off or complete. The complete one holds 9, yet 4 is expected:
    /// only the main file counts, whatever the temp file contains.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"ints\":{\"Unlocked")]
    [InlineData("{\"version\":1,\"ints\":{\"UnlockedLevels\":9},\"strings\":{}}")]
    public void A_crash_between_the_temp_file_and_the_rename_leaves_the_old_values(string tmpContent)
    {
        var first = Open();
        first.SetInt("UnlockedLevels", 4);
        first.SetString("GameMode", "Mission");
        first.Save();
        File.WriteAllText(FilePath + ".tmp", tmpContent);

        var store = Open();

        Assert.Equal(4, store.GetInt("UnlockedLevels"));
        Assert.Equal("Mission", store.GetString("GameMode"));
        // Opening the store removes the leftover silently; it is neither set aside nor logged as
        // an error.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(File.Exists(FilePath + ".broken-1"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_leftover_temp_file_without_a_main_file_is_dropped()
    {
        // The content is valid on purpose, to show that a temp file is not promoted even when
        // there is no main file to prefer.
        File.WriteAllText(FilePath + ".tmp", "{\"version\":1,\"ints\":{\"a\":1}}");
        var store = Open();
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_values_stay_in_memory()
    {
        // A regular file where the folder should be stops root as well.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The path runs through a regular file, so its folder cannot be created. Opening must not
        // log anything, since exactly one error is expected after the save.
        var store = Open(Path.Combine(blocker, "preferences.json"));
        store.SetInt("PlayerTotalCash", 10000);

        store.Save();

        // The store stays dirty so that a later save tries again, and SaveCount counts only saves
        // that succeeded.
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.SaveCount);
        Assert.Equal(10000, store.GetInt("PlayerTotalCash"));
        Assert.Contains(blocker, Assert.Single(Errors).Text);
    }

    [Fact]
    public void A_failing_auto_save_retries_after_another_delay_not_every_frame()
    {
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var store = Open(Path.Combine(blocker, "preferences.json"));
        store.Tick(0);
        store.SetInt("TotalCoins", 5);

        // 300 frames at 60 per second reach clock 5.0. The change made at 0 is due at 3.0, frame
        // 180, and fails there; one error shows that the 120 frames after it did not retry.
        for (var frame = 1; frame <= 300; frame++)
            store.Tick(frame / 60.0);
        Assert.Single(Errors);

        // The next try comes three seconds after the failure, at 6.0, which is frame 360, the last
        // of this loop.
        for (var frame = 301; frame <= 360; frame++)
            store.Tick(frame / 60.0);
        Assert.Equal(2, Errors.Count());
        Assert.True(store.IsDirty);
        // Flush does not wait for the retry delay: the store is dirty, so it tries at once and
        // logs a third error.
        store.Flush();
        Assert.Equal(3, Errors.Count());
    }

    /// <summary>
    /// An absolute xdgDataHome wins, even with an empty home. Unset, empty or relative, it gives
    /// way to ".local/share" under home, and if home is not absolute either the result is null, so
    /// no folder is made relative to the working directory.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/hunter", "/data/xdg/thicket")]
    [InlineData(null, "/home/hunter", "/home/hunter/.local/share/thicket")]
    [InlineData("", "/home/hunter", "/home/hunter/.local/share/thicket")]
    [InlineData("relative/xdg", "/home/hunter", "/home/hunter/.local/share/thicket")]
    [InlineData(null, "", null)]
    [InlineData("relative/xdg", "relative/home", null)]
    [InlineData("/data/xdg", "", "/data/xdg/thicket")]
    public void The_data_folder_follows_xdg_data_home(string? xdgDataHome, string home, string? expected) =>
        Assert.Equal(expected, PreferenceStore.DefaultDataDirectory(xdgDataHome, home));
}
