/*
 * Forwards preference reads, writes and saves to the store of the host in force, and keeps no
 * state of its own.
 */
namespace Thicket.Engine;

/// <summary>The current host's preference store, for game code.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on every access, not cached, so a call after a host change reaches the new host's
    /// store.
    /// </summary>
    private static PreferenceStore Store => EngineHost.Require().Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void Save() => Store.Save();
}
