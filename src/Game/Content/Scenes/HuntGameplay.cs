/*
 * Sets up a timed hunt on one ground, called from GameplayScene.Build when the stored mode asks
 * for it. Build reads the stored ground index, makes the island and lets StartPoint choose where
 * the player begins, using Obstacles and ViewIsOpen to avoid a blocked view. Spawn then spreads
 * the animals over the ground, and the screen and the HuntController are created last and joined.
 * Player and characters get the hunt's own rules in place of the mission's.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Game.Content.Characters;
using Thicket.Game.Content.Screens;
using Thicket.Game.Content.World;
using Thicket.Game.Core;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Player;

namespace Thicket.Game.Content.Scenes;

/// <summary>
/// The gameplay scene in hunt mode: the island with the ground stored under "SelectedLevel", the player at the
/// ground's edge facing it, the hunted species and whoever else is about grazing there, the hunt's screen with its
/// countdown and buttons, and the hunt's rules.
/// </summary>
public static class HuntGameplay
{
    public const string GameModeKey = "GameMode";
    public const string HuntMode = "Hunt";
    public const string MissionMode = "Mission";

    /// <summary>How many more of the hunted species graze on the ground than the objective asks for.</summary>
    public const int SpareTargets = 2;

    /// <summary>
    /// Anything other than the exact hunt value, including no stored value at all, means mission
    /// mode.
    /// </summary>
    public static bool IsHuntMode => Prefs.GetString(GameModeKey, MissionMode) == HuntMode;

    public static void Build()
    {
        var index = Prefs.GetInt(GameConstants.SelectedLevel, 0);
        // A bad stored index is logged and replaced by 0 so the scene still opens.
        if (index < 0 || index >= HuntGround.All.Length)
        {
            Log.Error($"Ground {index} does not exist; hunting on ground 0.");
            index = 0;
        }

        var ground = HuntGround.All[index];
        var world = IslandWorld.Build(new WorldOptions { Dusk = ground.Dusk });
        PlayerLooks.PaintVehicles(world);
        // The ground's area number wraps round, so it may exceed the number of areas the island
        // offers.
        var area = world.WanderAreas[ground.Area % world.WanderAreas.Count];
        var (start, yaw) = StartPoint(world, area);

        var player = PlayerFactory.Create(start, null, yaw);
        player.GameObject.AddComponent<InputControl>();
        player.Rules = HuntPlayerRules.Instance;
        GameplayScene.FillReserves(player);
        PlayerLooks.ArmForHunt(player.WeaponRack);
        PlayerLooks.DressArms(player.WeaponRack);
        NpcRegistry.Current.Listen(player);

        var animals = new GameObject("HuntGround" + index);
        var spot = 0;
        // A ground asking for 5 animals gets 7, while targetCount below stays 5, so the hunt can
        // be won with two left over.
        for (var i = 0; i < ground.Count + SpareTargets; i++)
        {
            Spawn(ground.Species, world, area, spot++, animals.Transform);
        }

        // The spot number carries on from the herd so that the others do not land on its
        // positions.
        foreach (var kind in ground.Others)
        {
            Spawn(kind, world, area, spot++, animals.Transform);
        }

        var screen = HuntScreens.Build(player, index, ground);
        var hunt = new GameObject("HuntController").AddComponent(new HuntController
        {
            targetName = CharacterTemplates.NameOf(ground.Species),
            targetCount = ground.Count,
            timeLimit = ground.Seconds,
            buttons = screen.Buttons,
            timer = screen.Timer,
            noticeText = screen.Notice,
        });
        // The controller needs the screen's buttons and texts, so the screen comes first and its
        // HUD learns of the controller only here.
        screen.Hud.hunt = hunt;
    }

    /// <summary>A dry spot at the ground's edge with open ground ahead, facing its middle.</summary>
    private static (Vector3 Position, float Yaw) StartPoint(WorldLayout world, WorldArea area)
    {
        var props = Obstacles(world);
        Vector3? fallback = null;
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees make one full circle, beginning at 200. With sine for
            // X and cosine for Z, the angle is measured from +Z, as in Yaw.
            var angle = (200f + (i * 22.5f)) * MathF.PI / 180f;
            var x = area.Center.X + (MathF.Sin(angle) * HuntGround.StartDistance);
            var z = area.Center.Z + (MathF.Cos(angle) * HuntGround.StartDistance);
            // Skips points near the island's limits and points less than half a unit above the
            // water.
            if (MathF.Abs(x) > 185f || MathF.Abs(z) > 185f || world.GroundHeight(x, z) < world.WaterLevel + 0.5f)
            {
                continue;
            }

            var at = world.OnGround(x, z);
            // Remembers the first dry point, used if no point on the circle has an open view.
            fallback ??= at;
            if (ViewIsOpen(props, at, area.Center))
            {
                return (at, Yaw(at, area.Center));
            }
        }

        // With no dry point at all, the player starts in the middle of the ground.
        var start = fallback ?? world.OnGround(area.Center.X, area.Center.Z);
        return (start, Yaw(start, area.Center));
    }

    /// <summary>
    /// Degrees from +Z towards +X: a target straight along +X gives 90.
    /// </summary>
    private static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    /// <summary>Where the trees and rocks stand, level with the ground.</summary>
    private static List<Vector2> Obstacles(WorldLayout world)
    {
        var points = new List<Vector2>();
        foreach (var group in new[] { "Trees", "Rocks" })
        {
            // An island without this group simply adds no obstacles.
            if (world.Root.Transform.Find(group) is not { } parent)
            {
                continue;
            }

            for (var i = 0; i < parent.ChildCount; i++)
            {
                var p = parent.GetChild(i).Position;
                points.Add(new Vector2(p.X, p.Z));
            }
        }

        return points;
    }

    /// <summary>Nothing stands within a few metres of the spot, nor in the first stretch of the view toward the ground.</summary>
    private static bool ViewIsOpen(List<Vector2> obstacles, Vector3 at, Vector3 toward)
    {
        var from = new Vector2(at.X, at.Z);
        // Must have unit length, since the two distances below are measured against it. The spot
        // and the target therefore may not coincide.
        var ahead = Vector2.Normalize(new Vector2(toward.X, toward.Z) - from);
        foreach (var p in obstacles)
        {
            var d = p - from;
            var along = Vector2.Dot(d, ahead);
            // The cross product gives the sideways distance from the line of sight. A tree 10
            // ahead and 2 aside blocks the view; one 10 ahead and 3 aside does not.
            var across = MathF.Abs((d.X * ahead.Y) - (d.Y * ahead.X));
            if (d.Length() < 4f || (along > 0f && along < 16f && across < 2.5f))
            {
                return false;
            }
        }

        return true;
    }

    private static void Spawn(CharacterKind kind, WorldLayout world, WorldArea area, int spot, Transform parent)
    {
        var template = kind == CharacterKind.Hiker
            ? CharacterTemplates.Hiker(null, CharacterTemplates.HikerJackets[spot % CharacterTemplates.HikerJackets.Length])
            : CharacterTemplates.For(kind);
        var radius = area.Radius * 0.7f;
        // The middle of the ground stands in if all eight tries are wet.
        var position = area.Center;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            // A golden-angle spiral spreads the herd over the ground.
            var angle = (spot + (attempt * 0.37f)) * 2.39996f;
            // The fraction stays below 1 because attempt never passes 7, so animals keep within 70
            // percent of the area's radius. Spot 0 starts at a quarter of that.
            var r = radius * MathF.Sqrt((spot + 0.5f + attempt) / (spot + 8f));
            var candidate = world.OnGround(area.Center.X + (MathF.Cos(angle) * r), area.Center.Z + (MathF.Sin(angle) * r));
            if (candidate.Y > world.WaterLevel + 0.4f)
            {
                position = candidate;
                break;
            }
        }

        var character = Component.Instantiate(template, position, Transform.FromEuler(new Vector3(0f, (spot * 137.5f) % 360f, 0f)), parent);
        var health = character.GetComponent<NpcHealth>()!;
        health.Rules = HuntNpcRules.Instance;
        health.isFriendly = kind is CharacterKind.Ranger or CharacterKind.Hiker;
        var brain = character.GetComponent<NpcBrain>()!;
        // Wandering is centred on the ground's middle, not on the animal's own spawn point, so the
        // herd stays on the ground.
        brain.home = area.Center;
        brain.homeSet = true;
        brain.wanderRadius = area.Radius;
        if (kind == CharacterKind.Deer)
        {
            brain.aggressive = false;
        }
    }
}
