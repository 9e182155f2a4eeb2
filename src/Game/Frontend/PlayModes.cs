using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>The two ways "Gameplay" runs, kept under "GameMode"; the screens that lead into play write it.</summary>
public static class PlayModes
{
    public const string Key = "GameMode";
    public const string Mission = "Mission";
    public const string Hunt = "Hunt";

    public static string Current => Prefs.GetString(Key, Mission);

    public static void Set(string mode) => Prefs.SetString(Key, mode);
}
