using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The settings screen: on start it applies the stored "QualityLevel" (0 when missing) to the engine, stores it and
/// shows it on the three quality toggles (low 0, medium 2, high 4); a level other than those is applied but shown
/// on no toggle. Its buttons click through the sound controller.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051, CA2211
public sealed class SettingsController : Component
{
    public static SettingsController? Instance;

    /// <summary>Low, medium and high, in that order.</summary>
    public Toggle[] qualityToggles = [];

    private int quality;

    /// <summary>True while the toggles are being set to the stored level, not pressed by the player.</summary>
    public bool IsShowing { get; private set; }

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        quality = Prefs.GetInt(GameConstants.QualityLevel, 0);
        GraphicsQualityButtonPressed(quality);
        SetDefaultSettings();
    }

    public void GraphicsQualityButtonPressed(int quality)
    {
        Prefs.SetInt(GameConstants.QualityLevel, quality);
        App.QualityLevel = quality;
        Prefs.Save();
    }

    public void SetDefaultSettings()
    {
        var chosen = quality switch
        {
            0 => 0,
            2 => 1,
            4 => 2,
            _ => -1,
        };
        if (chosen < 0)
        {
            return;
        }

        IsShowing = true;
        for (var i = 0; i < qualityToggles.Length; i++)
        {
            if (i != chosen)
            {
                qualityToggles[i].IsOn = false;
            }
        }

        if (chosen < qualityToggles.Length)
        {
            qualityToggles[chosen].IsOn = true;
        }

        IsShowing = false;
    }

    public void ButtonClick() => SoundAndMusicController.Instance?.PlayButtonPressedSound();
}
