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
/// old file or the new one. A file that cannot be read is moved aside to "&lt;file&gt;.broken-N", logged, and the
/// store starts from defaults. No operation throws into the game: write failures are logged and the values stay
/// in memory, still dirty. Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>File name the host uses inside the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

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

    /// <summary>$XDG_DATA_HOME/thicket when that is set to an absolute path, else ~/.local/share/thicket.</summary>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectory(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataDirectory(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "thicket")
            : Path.Combine(home, ".local", "share", "thicket");

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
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
        try
        {
            problem = Parse(File.ReadAllBytes(path).AsMemory());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem is null)
            return;
        entries.Clear();
        SetAside(path, problem);
    }

    // Returns null when the document was read into the store, else why it was refused.
    private string? Parse(ReadOnlyMemory<byte> data)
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

            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object)
                    return "\"ints\" is not an object";
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var n))
                        return $"\"{p.Name}\" is not a 32-bit integer";
                    entries[p.Name] = new Entry(n, null);
                }
            }

            if (root.TryGetProperty("strings", out var strings))
            {
                if (strings.ValueKind != JsonValueKind.Object)
                    return "\"strings\" is not an object";
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                        return $"\"{p.Name}\" is not a string";
                    if (entries.TryGetValue(p.Name, out var other) && other.Text is null)
                        return $"\"{p.Name}\" is both an int and a string";
                    entries[p.Name] = new Entry(0, p.Value.GetString()!);
                }
            }

            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private void SetAside(string path, string problem)
    {
        string? aside = null;
        try
        {
            for (var n = 1; aside is null; n++)
            {
                var candidate = $"{path}.broken-{n}";
                if (!File.Exists(candidate) && !Directory.Exists(candidate))
                    aside = candidate;
            }

            File.Move(path, aside);
            log.Error($"Preference file {path} could not be read ({problem}); moved it to {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference file {path} could not be read ({problem}) nor moved to {aside} ({e.Message}); started from defaults.");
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
