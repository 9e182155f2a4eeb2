using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Physics;
using Thicket.Engine.UI;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Bot;

/// <summary>
/// Plays a mission level through the controls a person uses: it presses the dialogs' buttons, walks with the
/// movement stick, turns and aims with the mouse axes, fires and uses. Each call to <see cref="Drive"/> feeds one
/// frame of input, before the host steps that frame.
/// </summary>
public sealed class MissionBot : ILevelBot
{
    private const float EngageRange = 70f;
    private const float StoryEngageRange = 30f;
    private const float FireAngle = 1.2f;
    private const float UseReach = 2.3f;
    private readonly BotHands hands = new();
    private readonly BotSteering steering = new();
    private bool weaponChosen;
    private float reportSeconds;

    /// <summary>Aims at a body part other than the head (tests that want body hits as well as headshots).</summary>
    public bool AimAtBody { get; set; }

    /// <summary>What the bot is going for, for logs and tests.</summary>
    public string Goal { get; private set; } = "";

    /// <summary>Completed, failed, or null while the level runs.</summary>
    public string? Outcome { get; private set; }

    public string ResultLine() => LevelsController.instence is { } level ? ResultLine(level) : "outcome=" + (Outcome ?? "unfinished");

    /// <summary>One line with the level's result, once there is one.</summary>
    public string ResultLine(LevelsController level)
    {
        var hud = UIController.Instence;
        var completed = Outcome == "completed";
        var time = completed && hud?.usedTimeText is { Value.Length: > 0 } used
            ? used.Value.Replace(" sec", "", StringComparison.Ordinal)
            : level.levelsTime.ToString(CultureInfo.InvariantCulture);
        var cash = completed ? hud?.CashText?.Value ?? "0" : "0";
        var line = $"level={level.CurrentLevelIndex} outcome={Outcome ?? "unfinished"} stars={Math.Max(0, level.levelsStar)} time={time} headshots={level.levelsHeadshot} cash={cash}";
        return completed || hud?.gameOverMessage is not { Value.Length: > 0 } reason ? line : line + " reason=\"" + reason.Value + "\"";
    }

    /// <summary>Feeds this frame's input; returns false once the level has a result.</summary>
    public bool Drive(EngineHost host, RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(host);
        var input = hands;
        input.Begin(raw);
        var level = LevelsController.instence;
        var hud = UIController.Instence;
        var player = Component.FindObjectOfType<FirstPersonPlayer>();
        if (level is null || hud is null || player is null)
        {
            return true;
        }

        if (hud.levelCompleteDialog is { ActiveInHierarchy: true })
        {
            Outcome = "completed";
            return false;
        }

        if (hud.gameOverDialog is { ActiveInHierarchy: true } || player.IsDead)
        {
            Outcome = "failed";
            return hud.gameOverDialog is not { ActiveInHierarchy: true };
        }

        // Dialogs by the keyboard: Enter presses the focused button (the start button when the dialog opens).
        if (hud.levelsStartDialog is { ActiveInHierarchy: true })
        {
            input.Tap(KeyName.Enter);
            return true;
        }

        // Any key skips the cutscene once it has played a second.
        if (level.Timeline is { ActiveInHierarchy: true })
        {
            input.Tap(KeyName.Enter);
            return true;
        }

        if (LevelsController.isLevelComplete)
        {
            return true;
        }

        if (!weaponChosen)
        {
            input.Tap("Select Weapon 1");
            weaponChosen = true;
            return true;
        }

        var dt = host.Clock.UnscaledDeltaTime;
        reportSeconds += dt;
        if (reportSeconds >= 10f)
        {
            reportSeconds = 0f;
            var at = player.Transform.Position;
            Log.Info(FormattableString.Invariant($"Bot: wave {level.levelsWave + 1}, {level.wavesEnemy} enemies left, {player.hitPoints:0} health, {player.cameraInHand} cameras, at ({at.X:0}, {at.Y:0}, {at.Z:0}), {Goal}"));
        }

        var eye = player.CameraRig?.Transform.Position ?? player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var enemy = NearestEnemy(level, eye, AimAtBody);
        // In the story levels the story comes first: only enemies that come close are fought.
        var engageRange = level.CurrentLevelIndex <= 2 ? StoryEngageRange : EngageRange;
        if (enemy is { } target && Vector3.Distance(target.Position, eye) < engageRange)
        {
            SetGoal("fight");
            Engage(input, player, eye, target);
            return true;
        }

        var (goal, destination, use) = StoryGoal(level, player);
        SetGoal(goal);
        if (destination is { } point)
        {
            Walk(input, player, eye, point, dt);
            if (use && Vector3.Distance(Flat(point), Flat(player.Transform.Position)) < UseReach)
            {
                Aim(input, player, eye, point);
                input.Tap("Use");
            }
        }

        return true;
    }

    private void SetGoal(string goal)
    {
        if (goal != Goal)
        {
            Goal = goal;
            Log.Info("Bot: " + goal);
        }
    }

    /// <summary>The head (or body) of the nearest living enemy of the running wave that the bot can see.</summary>
    private static Transform? NearestEnemy(LevelsController level, Vector3 eye, bool body)
    {
        var waves = level.currentLevel?.levelsWave;
        if (waves is null || level.levelsWave >= waves.Length || waves[level.levelsWave].waveParent is not { } parent)
        {
            return null;
        }

        Transform? best = null;
        var bestDistance = float.MaxValue;
        var controller = parent.GetComponent<WaveController>();
        foreach (var brain in controller?.enemy ?? [])
        {
            if (!Component.Exists(brain) || !brain.GameObject.ActiveInHierarchy || brain.GetComponent<NpcHealth>() is not { IsDead: false })
            {
                continue;
            }

            var aim = AimPoint(brain, body);
            var distance = Vector3.Distance(aim.Position, eye);
            if (distance < bestDistance && CanSee(eye, aim, brain))
            {
                best = aim;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static Transform AimPoint(NpcBrain brain, bool body)
    {
        foreach (var part in brain.GetComponentsInChildren<LocationDamage>())
        {
            if (body ? !part.isHead : part.isHead && part.Name == "Head")
            {
                return part.Transform;
            }
        }

        return brain.Transform;
    }

    private static bool CanSee(Vector3 eye, Transform aim, NpcBrain brain)
    {
        var to = aim.Position - eye;
        if (!Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 0.5f))
        {
            return true;
        }

        return hit.Transform.IsChildOf(brain.Transform);
    }

    private void Engage(BotHands input, FirstPersonPlayer player, Vector3 eye, Transform target)
    {
        var error = Aim(input, player, eye, target.Position);
        var rack = player.WeaponRack;
        var weapon = rack?.CurrentWeaponComponent;
        if (rack is null || weapon is null)
        {
            input.Tap("Select Weapon 1");
            return;
        }

        if (weapon.bulletsLeft + weapon.ammo <= 0)
        {
            SwitchToLoadedWeapon(input, rack);
            return;
        }

        if (weapon.bulletsLeft <= 0)
        {
            input.Tap("Reload");
            return;
        }

        // Far shots go through the scope, which holds the aim point still; near ones from the hip.
        var distance = Vector3.Distance(eye, target.Position);
        var scoped = distance > 12f && weapon.zoomFov > 0f;
        input.Hold("Zoom", scoped);
        var settled = MathF.Abs(player.CameraRig?.RecoilPitch ?? 0f) < 0.3f && (!scoped || rack.IsAiming);
        if (weapon.CanFire && settled && error < (scoped ? 0.25f : 1.5f))
        {
            input.Tap("Fire");
        }

        if (distance > 45f)
        {
            input.Move(0f, 1f);
        }
    }

    private static void SwitchToLoadedWeapon(BotHands input, WeaponRack rack)
    {
        for (var i = 1; i < rack.Count; i++)
        {
            if (rack.IsOwned(i) && rack.GetWeapon(i) is { } w && w.bulletsLeft + w.ammo > 0)
            {
                input.Tap("Select Weapon " + i.ToString(CultureInfo.InvariantCulture));
                return;
            }
        }
    }

    private static float Aim(BotHands input, FirstPersonPlayer player, Vector3 eye, Vector3 point) => BotSteering.Aim(input, player, eye, point);

    private void Walk(BotHands input, FirstPersonPlayer player, Vector3 eye, Vector3 point, float dt)
    {
        var error = Aim(input, player, eye, point + new Vector3(0f, 1.2f, 0f));
        if (steering.Dodging(input, player.Transform.Position, dt))
        {
            return;
        }

        var far = Vector3.Distance(Flat(point), Flat(player.Transform.Position)) > 6f;
        input.Move(0f, error < 40f ? (far ? 1f : 0.5f) : 0.1f);
        input.Hold("Sprint", far && error < 20f);
    }

    /// <summary>Where the story wants the bot when no enemy is in sight.</summary>
    private static (string Goal, Vector3? Destination, bool Use) StoryGoal(LevelsController level, FirstPersonPlayer player)
    {
        switch (level.CurrentLevelIndex)
        {
            case 0:
                return ("reach the dock", ZoneCentre("DockZone"), false);
            case 1:
                if (player.cameraInHand < 3 && NearestPickup<CameraPickup>(player) is { } camera)
                {
                    return ThroughDoorway(player, camera.Transform.Position) is { } way
                        ? ("walk to the cabin door", way, false)
                        : ("collect " + camera.Name, camera.Transform.Position, true);
                }

                return ("bring the cameras to the truck", ZoneCentre("TruckZone"), false);
            case 2:
                return level.hasInteractedPayLoad
                    ? ("reach the boat", ZoneCentre("BoatZone"), false)
                    : ("reach the supply drop", ZoneCentre("PayloadZone"), false);
            default:
                return ("hunt the wave", NearestWaveMember(level, player), false);
        }
    }

    /// <summary>Where to walk first when the goal is in a room the player is not in: the door, then the room.</summary>
    private static Vector3? ThroughDoorway(FirstPersonPlayer player, Vector3 goal)
    {
        var doorway = Component.FindObjectOfType<Content.Doorway>();
        if (doorway?.outside is null || !doorway.Contains(goal) || doorway.Contains(player.Transform.Position))
        {
            return null;
        }

        var door = doorway.outside.Position;
        var towardRoom = Flat(doorway.Transform.Position - door);
        var fromDoor = Flat(player.Transform.Position - door);
        // Outside and not yet lined up in front of the door: go to the door first; from there, into the room.
        var lined = fromDoor.Length() < 1.2f || Vector3.Dot(Vector3.Normalize(towardRoom), fromDoor) > 0.3f;
        return lined ? doorway.Transform.Position : door;
    }

    private static Vector3? ZoneCentre(string name) => GameObject.Find(name)?.Transform.Position;

    private static T? NearestPickup<T>(FirstPersonPlayer player)
        where T : CarriedItemPickup
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var pickup in Component.FindObjectsOfType<T>())
        {
            if (pickup.GameObject.Tag != "Usable")
            {
                continue;
            }

            var distance = Vector3.Distance(pickup.Transform.Position, player.Transform.Position);
            if (distance < bestDistance)
            {
                best = pickup;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The nearest living enemy of the wave, seen or not, to walk toward.</summary>
    private static Vector3? NearestWaveMember(LevelsController level, FirstPersonPlayer player)
    {
        var waves = level.currentLevel?.levelsWave;
        if (waves is null || level.levelsWave >= waves.Length)
        {
            return null;
        }

        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var brain in waves[level.levelsWave].waveParent?.GetComponent<WaveController>()?.enemy ?? [])
        {
            if (!Component.Exists(brain) || brain.GetComponent<NpcHealth>() is not { IsDead: false })
            {
                continue;
            }

            var distance = Vector3.Distance(brain.Transform.Position, player.Transform.Position);
            if (distance < bestDistance)
            {
                best = brain.Transform.Position;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v) => BotSteering.Flat(v);
}
