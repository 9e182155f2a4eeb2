using Thicket.Game.Ads;
using Thicket.Game.Frontend;
using Thicket.Game.Mission;

namespace Thicket.Game;

/// <summary>Clears the game's own statics whenever a host is created, so no game or test sees another's leftovers.</summary>
internal static class GameStatics
{
    // The game assembly registers its resets itself, before any of its code runs.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => Thicket.Engine.StaticReset.Register(Reset);
#pragma warning restore CA2255

    internal static void Reset()
    {
        MapCanvasController.ResetInstance();
        LevelsController.ResetStatics();
        UIController.ResetStatics();
        WaveController.ResetStatics();
        AdsHandler.ResetStatics();
        AdmobAds.ResetStatics();
        LoadingManager.ResetStatics();
        LoadingGame_Manager.ResetStatics();
        SoundAndMusicController.ResetStatics();
        WeaponSelection.ResetStatics();
        Mission.Timer.ResetStatics();
        GameplayButtonsHandler.ResetStatics();
        HuntController.ResetStatics();
        SettingsController.ResetStatics();
        ToggleController.ResetStatics();
        MoreGame.ResetStatics();
        RateUS_Popup.ResetStatics();
    }
}
