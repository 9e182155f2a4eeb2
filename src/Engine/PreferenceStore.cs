using System.Text.Encodings.Web;
using System.Text.Json;

namespace Thicket.Engine;

/// <summary>
/// The game's persistent key-value store: one typed value (a 32-bit int or a string) per key, a default for a
/// missing key, an explicit <see cref="Save"/>, and a save on its own <see cref="AutoSaveDelay"/> seconds of
/// unscaled time after the first unsaved change (driven by <see cref="Tick"/>) and at quit (<see cref="Flush"/>).
/// </summary>
/// <remarks>
/// The file is one JSON document <c>{"version":1,"ints":{...},"strings":{...}}</c>. A save writes
/// "&lt;file&gt;.tmp", flushes it to disk and renames it over the file, so a crash at any moment leaves either the
/// old file or the new one; the folder is flushed after the rename, so a power cut keeps it too. A file that cannot
/// be read, or one larger than <see cref="MaxFileBytes"/>, is moved aside to "&lt;file&gt;.broken-N", logged, and
/// the store starts from defaults; a file with a few bad entries keeps the rest, each bad entry is logged, and the
/// original is copied aside once before the cleaned file replaces it. No operation throws into the game: write
/// failures are logged and the values stay in memory, still dirty. Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>File name the host uses inside the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    /// <summary>Largest preference file read: a larger one is set aside and the store starts from defaults.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly LogBook log;
    private double clock;
    private bool ticked;
    private double? dirtySince;

    /// <summary>Creates the store and loads <paramref name="filePath"/> when it exists.</summary>
    /// <param name="filePath">The preference file, or null for a store that lives in memory only and never writes.</param>
    /// <param name="log">Where load and save failures are reported.</param>
    public PreferenceStore(string? filePath, LogBook log)
    {
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        this.log = log;
        if (FilePath is not null)
            Load(FilePath);
    }

    /// <summary>The file this store persists to, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds of unscaled time between the first unsaved change and the automatic save. Default 3.</summary>
    public double AutoSaveDelay { get; set; } = 3.0;

    /// <summary>True while some change has not been saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of successful saves since construction (a memory-only store counts them too).</summary>
    public int SaveCount { get; private set; }

    /// <summary>Every key that holds a value.</summary>
    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>True when the key holds a value of either type.</summary>
    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The int under the key, or <paramref name="defaultValue"/> when the key is missing or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Text is null ? e.Number : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when the key is missing or holds an int.</summary>
    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Text is not null ? e.Text : defaultValue;

    /// <summary>Stores an int under the key, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(value, null));

    /// <summary>Stores a string under the key, replacing whatever the key held. A null value is stored as "".</summary>
    public void SetString(string key, string value) => Set(key, new Entry(0, value ?? ""));

    /// <summary>
    /// Called by the host once per frame with the unscaled seconds since start; saves when a change has waited
    /// <see cref="AutoSaveDelay"/> seconds.
    /// </summary>
    public void Tick(double unscaledSeconds)
    {
        clock = unscaledSeconds;
        ticked = true;
        if (!IsDirty)
            return;
        // A change made before the first tick starts its wait at that tick.
        dirtySince ??= unscaledSeconds;
        if (unscaledSeconds - dirtySince.Value >= AutoSaveDelay)
            Save();
    }

    /// <summary>Saves when something changed; the host calls it at quit and when it is disposed.</summary>
    public void Flush()
    {
        if (IsDirty)
            Save();
    }

    /// <summary>
    /// Writes every value to the file now, whether or not something changed. On failure the error is logged,
    /// the values stay dirty and the automatic save tries again after another delay.
    /// </summary>
    public void Save()
    {
        if (FilePath is not null && !TryWrite(FilePath))
        {
            dirtySince = ticked ? clock : null;
            return;
        }

        IsDirty = false;
        dirtySince = null;
        SaveCount++;
    }

    /// <summary>
    /// $XDG_DATA_HOME/thicket when that is set to an absolute path, else ~/.local/share/thicket (the home folder
    /// from HOME, or from the user database when HOME is unset); null when there is no home folder to use.
    /// </summary>
    public static string? DefaultDataDirectory() =>
        DefaultDataDirectory(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string? DefaultDataDirectory(string? xdgDataHome, string? home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "thicket")
            : !string.IsNullOrEmpty(home) && Path.IsPathRooted(home)
                ? Path.Combine(home, ".local", "share", "thicket")
                : null;

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key) || (value.Text is { } text && !IsWellFormed(text)))
        {
            log.Error($"Preference \"{Printable(key)}\" not stored: it holds half of a surrogate pair, which cannot be saved.");
            return;
        }

        if (entries.TryGetValue(key, out var old) && old == value)
            return;
        entries[key] = value;
        if (!IsDirty)
        {
            IsDirty = true;
            dirtySince = ticked ? clock : null;
        }
    }

    private void Load(string path)
    {
        DeleteLeftoverTemp(path + ".tmp");
        if (!File.Exists(path))
            return;

        string? problem;
        var dropped = new List<string>();
        try
        {
            var size = new FileInfo(path).Length;
            problem = size > MaxFileBytes
                ? $"{size} bytes, more than the {MaxFileBytes} a preference file may hold"
                : Parse(File.ReadAllBytes(path).AsMemory(), dropped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem is not null)
        {
            entries.Clear();
            SetAside(path, problem, move: true);
            return;
        }

        if (dropped.Count == 0)
            return;

        // Keep what was good: the original goes aside as it was, and the cleaned file replaces it at once, so the
        // same entries are not dropped again at the next start.
        foreach (var reason in dropped)
            log.Error($"Preference file {path}: dropped {reason}.");
        if (SetAside(path, $"bad entries: {dropped.Count}", move: false))
        {
            IsDirty = true;
            Save();
        }
    }

    // Reads the document into the store and returns null, or returns why the whole file was refused. A single
    // bad entry (the wrong type, out of range, not valid text) is left out and described in dropped.
    private string? Parse(ReadOnlyMemory<byte> data, List<string> dropped)
    {
        // Forgive a byte-order mark left by a hand edit.
        if (data.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            data = data[3..];
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "the document is not an object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != FormatVersion)
                return "unknown format version";

            ReadSection(root, "ints", dropped, value =>
                value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)
                    ? new Entry(n, null)
                    : null);
            ReadSection(root, "strings", dropped, value =>
                value.ValueKind == JsonValueKind.String && value.GetString() is { } text && IsWellFormed(text)
                    ? new Entry(0, text)
                    : null);
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private void ReadSection(JsonElement root, string section, List<string> dropped, Func<JsonElement, Entry?> read)
    {
        if (!root.TryGetProperty(section, out var values))
            return;
        if (values.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"\"{section}\", which is not an object");
            return;
        }

        foreach (var p in values.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException)
            {
                dropped.Add($"a key in \"{section}\" that is not valid text");
                continue;
            }

            Entry? entry;
            try
            {
                entry = IsWellFormed(name) ? read(p.Value) : null;
            }
            catch (InvalidOperationException)
            {
                entry = null;
            }

            var shown = Printable(name);
            if (entry is null)
                dropped.Add($"\"{shown}\" in \"{section}\", which is not {(section == "ints" ? "a 32-bit integer" : "a string of valid text")}");
            else if (entries.TryGetValue(name, out var other) && (other.Text is null) != (entry.Value.Text is null))
                dropped.Add($"\"{shown}\" in \"{section}\", which is also stored as the other type");
            else
                entries[name] = entry.Value;
        }
    }

    // A lone surrogate half cannot be written as UTF-8; such a key or value would make every save fail.
    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return false;
        }

        return true;
    }

    private static string Printable(string key)
    {
        var shown = new string(key.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return shown.Length > 80 ? shown[..80] + "..." : shown;
    }

    // Moves (or copies) the file to "<file>.broken-N" and logs it; false when even that failed.
    private bool SetAside(string path, string problem, bool move)
    {
        string? aside = null;
        var what = move ? $"could not be read ({problem})" : $"was read in part ({problem})";
        var outcome = move ? "started from defaults" : "kept every good entry";
        try
        {
            for (var n = 1; aside is null; n++)
            {
                var candidate = $"{path}.broken-{n}";
                if (!File.Exists(candidate) && !Directory.Exists(candidate))
                    aside = candidate;
            }

            if (move)
                File.Move(path, aside);
            else
                File.Copy(path, aside);
            log.Error($"Preference file {path} {what}; {(move ? "moved" : "copied")} it to {aside} and {outcome}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference file {path} {what} and could not be set aside as {aside} ({e.Message}); {outcome}.");
            return false;
        }
    }

    private void DeleteLeftoverTemp(string tmp)
    {
        try
        {
            if (File.Exists(tmp))
                File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not delete the leftover preference file {tmp} ({e.Message}).");
        }
    }

    private bool TryWrite(string path)
    {
        var tmp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                    WriteDocument(json);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, path, overwrite: true);
            // The rename lives in the folder: without this a power cut can bring the old file back.
            if (!DurableFolder.Sync(folder))
                log.Warning($"Could not flush the folder of {path} to disk; the save may not survive a power cut.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Could not save preferences to {path} ({e.Message}); the values are kept in memory.");
            try
            {
                if (File.Exists(tmp))
                    File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The next load deletes it anyway.
            }

            return false;
        }
    }

    private void WriteDocument(Utf8JsonWriter json)
    {
        // Sorted keys keep the file stable from save to save.
        var keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);

        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);
        json.WriteStartObject("ints");
        foreach (var key in keys)
        {
            var e = entries[key];
            if (e.Text is null)
                json.WriteNumber(key, e.Number);
        }

        json.WriteEndObject();
        json.WriteStartObject("strings");
        foreach (var key in keys)
        {
            var e = entries[key];
            if (e.Text is not null)
                json.WriteString(key, e.Text);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    // Text is null for an int value.
    private readonly record struct Entry(int Number, string? Text);
}
