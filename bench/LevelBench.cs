using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Bench;

/// <summary>
/// Headless frame cost of the largest level (index 5) at its busiest: past the start dialog, with every wave of
/// the level let loose at once, and the player kept alive so that the hunters keep hunting.
/// </summary>
public static class LevelBench
{
    private const int Level = 5;
    private const float Frame = 1f / 60f;

    public static string Run()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        GameScenes.RegisterAll(host);
        PrefsManager.setCurrentLevel(Level);
        host.LoadScene(GameConstants.Gameplay);
        host.Step(Frame);
        host.PressButton("StartButton");
        host.Step(Frame);

        var level = LevelsController.instence ?? throw new InvalidOperationException("The gameplay scene has no level controller.");
        var waves = level.currentLevel?.levelsWave ?? [];
        foreach (var wave in waves)
        {
            wave.waveParent?.SetActive(true);
        }

        var player = host.Find<FirstPersonPlayer>() ?? throw new InvalidOperationException("The gameplay scene has no player.");
        player.GameObject.AddComponent<KeepAlive>();
        host.Step(Frame);
        var live = host.FindAll<NpcHealth>(includeInactive: false).Count;

        var stats = Measure.Frames(host);
        return Measure.Json($"level_{Level}_all_waves", [("characters", live), ("player_alive", !player.IsDead), .. stats.Figures()]);
    }

    /// <summary>Tops the player's health up every frame: a dead player would freeze the level and flatter the figure.</summary>
    private sealed class KeepAlive : Component
    {
        protected override void OnFrame()
        {
            if (GetComponent<FirstPersonPlayer>() is { IsDead: false } player)
            {
                player.hitPoints = player.maximumHitPoints;
            }
        }
    }
}
