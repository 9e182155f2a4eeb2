namespace Thicket.Game.Core;

/// <summary>Scene names, store keys read and written directly on the store, and the player's tag.</summary>
public static class GameConstants
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Gameplay = "Gameplay";
    public const string LevelSelection = "LevelSelection";

    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string QualityLevel = "QualityLevel";

    /// <summary>Bus volumes, 0 to 100 (100 when missing); see <see cref="SoundSettings"/>.</summary>
    public const string VolumeMaster = "VolumeMaster";
    public const string VolumeMusic = "VolumeMusic";
    public const string VolumeEffects = "VolumeEffects";
    public const string VolumeVoice = "VolumeVoice";
    public const string VolumeUi = "VolumeUi";

    /// <summary>Prefix of the "UnlockAll{family}" keys.</summary>
    public const string UnlockAll = "UnlockAll";
    public const string TotalCoins = "TotalCoins";
    public const string TotalLevels = "TotalLevels";
    public const string SelectedLevel = "SelectedLevel";
    public const string LastSceneName = "LastSceneName";
    public const string UnlockedLevels = "UnlockedLevels";
    public const string SelectedWeapon = "SelectedWeapon";
    public const string SelectedPlayer = "SelectedPlayer";
    public const string SelectedVehicle = "SelectedVehicle";

    public const string playerTag = "Player";
}
