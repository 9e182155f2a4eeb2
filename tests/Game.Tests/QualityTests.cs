using System.Globalization;
using System.Numerics;
using System.Text;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Thicket.Shooter.Npc;

namespace Thicket.Game.Tests;

/// <summary>
/// The quality level is for the eye only: the same seeded level, with a poacher shot and left to react, plays out
/// alike at the low, medium and high levels (where everyone walks, what they decided, the damage, the clock and the waves).
/// </summary>
[Collection("Host")]
public sealed class QualityTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Where every character is, how hurt, in what state, and the level's counters, after a stretch of play.</summary>
    private static string PlayOut(int quality)
    {
        using var host = new EngineHost(new HostOptions { Seed = 11 });
        GameScenes.RegisterAll(host);
        host.Prefs.SetInt(GameConstants.QualityLevel, quality);
        host.Platform.Display.QualityLevel = quality;
        TouchInput.ControlsVisible = false;
        PrefsManager.setCurrentLevel(4);
        Prefs.SetInt("CutsceneCount", 1);
        host.LoadScene(GameConstants.Gameplay);
        host.StepFrames(2, Frame);
        UIController.Instence!.OnCLickLevelStart();
        host.StepFrames(30, Frame);

        // A poacher is shot from close by: he is hurt, turns on the player and fires back.
        var player = Component.FindObjectOfType<FirstPersonPlayer>()!;
        var poacher = Component.FindObjectsOfType<NpcBrain>().First(b => b.kind == NpcKind.Poacher);
        var at = poacher.Transform.Position + new Vector3(-8f, 0.2f, 0f);
        player.PlaceAt(at, Transform.FromEuler(new Vector3(0f, 90f, 0f)));
        host.StepFrames(2, Frame);
        poacher.GetComponent<NpcHealth>()!.ApplyDamage(30f, Vector3.UnitX, at, player.Transform, isPlayer: true, isExplosion: false, hitBody: null, force: 0f);
        host.StepFrames(900, Frame);

        var level = LevelsController.instence!;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"wave {level.levelsWave} enemies {level.wavesEnemy} time {level.levelsTime} player {player.hitPoints:0.###}\n");
        foreach (var brain in Component.FindObjectsOfType<NpcBrain>().OrderBy(b => b.GameObject.Name, StringComparer.Ordinal))
        {
            var p = brain.Transform.Position;
            var hp = brain.GetComponent<NpcHealth>()?.hitPoints ?? 0f;
            text.Append(CultureInfo.InvariantCulture, $"{brain.GameObject.Name} {brain.State} {hp:0.###} {p.X:0.###} {p.Y:0.###} {p.Z:0.###}\n");
        }

        Assert.Equal(quality, host.Platform.Display.QualityLevel);
        return text.ToString();
    }

    private static readonly Lazy<string> Low = new(() => PlayOut(0));

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void SightHearingWavesAndDamagePlayOutAlikeAtEveryQuality(int quality)
    {
        Assert.Contains("Poacher Wander 70 ", Low.Value, StringComparison.Ordinal);
        Assert.Equal(Low.Value, PlayOut(quality));
    }

    /// <summary>The settings' three choices: low draws no shadows, coarse fog and a smaller 3D view; high the full look.</summary>
    [Theory]
    [InlineData(0, false, FogDetail.PerVertex, 0.75f, 50f, 190f)]
    [InlineData(2, true, FogDetail.PerPixel, 0.85f, 74f, 260f)]
    [InlineData(4, true, FogDetail.GroundHaze, 1f, 98f, 360f)]
    public void EachSettingsChoiceHasItsLook(int quality, bool shadows, FogDetail fog, float renderScale, float smallReach, float treeReach)
    {
        var look = QualityLook.For(quality);
        Assert.Equal((shadows, fog, renderScale, smallReach, treeReach), (look.Shadows, look.Fog, look.RenderScale, look.SmallPropReach, look.TreeReach));
    }

    // What a fresh install draws before the settings screen first opens is the choice that screen will show.
    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    public void TheGameStartsAtTheStoredQualityOrLow(int? stored, int drawn)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        if (stored is { } level)
        {
            host.Prefs.SetInt(GameConstants.QualityLevel, level);
        }

        GameScenes.RegisterAll(host);
        Assert.Equal(drawn, host.Platform.Display.QualityLevel);
        Assert.Equal(stored is not null, host.Prefs.HasKey(GameConstants.QualityLevel));
    }
}
