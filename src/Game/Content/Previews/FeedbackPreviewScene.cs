using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Content.Screens;
using Thicket.Game.Core;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look at what the HUD tells a player: the view turned towards the objective's pin, a headshot's hit marker held
/// on the crosshair and the pistol just drawn, so its name shows. It plays the second level (the cameras for the
/// truck), or the third (the supply drop, then the boat) when that is the stored level (<c>--level 2</c>); for
/// checking the look at any window size.
/// </summary>
public static class FeedbackPreviewScene
{
    public const string Name = "FeedbackPreview";

    private const int DropLevel = 2;

    public static void Build()
    {
        var stored = PrefsManager.getCurrentLevel();
        var mode = Frontend.PlayModes.Current;
        Prefs.SetInt("CurrentLevel", stored == DropLevel ? DropLevel : MissionHud.CameraLevel);

        // The pin and the pistol are the mission's, whichever mode was played last.
        Frontend.PlayModes.Set(Frontend.PlayModes.Mission);
        GameplayScene.Build();
        Frontend.PlayModes.Set(mode);
        new GameObject("FeedbackPreview").AddComponent(new Preview { storedLevel = stored });
    }

    private sealed class Preview : Component
    {
        public int storedLevel;
        private HitMarker? marker;

        protected override void OnStart() => StartRoutine(Setup());

        protected override void OnFrame() => marker?.Show(HitMarkerKind.Headshot);

        private System.Collections.IEnumerator Setup()
        {
            yield return null;
            UiSystem.Current.PressButton("StartButton");
            Prefs.SetInt("CurrentLevel", storedLevel);
            var player = FindObjectOfType<FirstPersonPlayer>()!;
            var objective = FindObjectOfType<MissionObjective>()!;
            yield return null;
            var to = objective.Target - player.Transform.Position;
            // A little off centre, so the pin does not sit under the crosshair.
            player.SetLook((MathF.Atan2(to.X, to.Z) * (180f / MathF.PI)) - 12f, -4f);
            player.WeaponRack?.StartSelectWeapon(2);
            marker = FindObjectOfType<HitMarker>();
        }
    }
}
