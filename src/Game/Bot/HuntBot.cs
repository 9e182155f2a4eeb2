/*
 * Plays the hunt by running down a fixed order of cases each frame and leaving at the first that
 * applies: scene not ready, result shown, screen to close, no target, no weapon in hand, shot
 * possible, else walk. Device state is cleared before the first case, so whatever a case wants
 * held must be asked for again each frame. The target is looked up afresh every time; between
 * frames the bot keeps its outcome, a log timer and what its hands and steering remember.
 */
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Physics;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Timer = Thicket.Game.Mission.Timer;

namespace Thicket.Game.Bot;

/// <summary>
/// Plays a timed hunt through the controls a person uses: closes the objective screen with its button, walks up to
/// the nearest animal of the hunted species, and shoots it only when the line of fire reaches it and nothing else.
/// Each call to <see cref="Drive"/> writes one frame of a person's devices through its <see cref="BotHands"/>, before
/// the host steps that frame.
/// </summary>
public sealed class HuntBot : ILevelBot
{
    /// <summary>
    /// Beyond this distance the bot keeps walking even with a clear line to the animal.
    /// </summary>
    private const float ShootRange = 55f;
    /// <summary>
    /// Past this distance, a weapon with a zoom is fired through it; nearer, from the hip.
    /// </summary>
    private const float ScopeFrom = 14f;
    private readonly BotHands hands = new();
    private readonly BotSteering steering = new();
    private float reportSeconds;

    public string? Outcome { get; private set; }

    /// <summary>
    /// Can be called at any time: without a hunt the kills read 0/0, without a timer the time reads
    /// 00:00, and a time below zero is shown as zero.
    /// </summary>
    public string ResultLine()
    {
        var hunt = HuntController.Instance;
        var ground = Prefs.GetInt(Core.GameConstants.SelectedLevel, 0);
        var time = Timer.Instance is { } timer ? Timer.Format(Math.Max(0f, timer.CurrentTime)) : "00:00";
        var coins = Prefs.GetInt(Core.GameConstants.TotalCoins, 0);
        return string.Create(CultureInfo.InvariantCulture, $"level={ground} outcome={Outcome ?? "unfinished"} kills={hunt?.kills ?? 0}/{hunt?.targetCount ?? 0} time={time} coins={coins}");
    }

    public bool Drive(EngineHost host, RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(host);
        var controls = hands;
        // Must come before every return below, or a key held last frame, such as Sprint or Zoom,
        // would stay down through a screen or a wait.
        controls.Begin(raw);
        var buttons = GameplayButtonsHandler.Instance;
        var hunt = HuntController.Instance;
        var player = Component.FindObjectOfType<FirstPersonPlayer>();
        if (buttons is null || hunt is null || player is null)
        {
            return true;
        }

        // Tested before the failure screens, so completion wins if both are showing.
        if (buttons.gameCompleteScreen is { ActiveSelf: true })
        {
            Outcome = "completed";
            return false;
        }

        if (buttons.gameFailScreen is { ActiveSelf: true } || buttons.timeUpScreen is { ActiveSelf: true })
        {
            Outcome = "failed";
            return false;
        }

        // Screens by the keyboard: Enter presses the focused button (OK, and Resume on the pause screen).
        if (buttons.levelObjectiveScreen is { ActiveSelf: true } || buttons.gamePauseScreen is { ActiveSelf: true })
        {
            controls.Tap(KeyName.Enter);
            return true;
        }

        var eye = player.CameraRig?.Transform.Position ?? player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        if (NearestTarget(hunt.targetName, eye) is not { } target)
        {
            return true;
        }

        var rack = player.WeaponRack;
        // Slot 0 is passed over. The tap ends the frame, and IsSwitching stops further taps while
        // the change runs. With no owned slot the code falls through, and the bot walks, since
        // shooting needs a weapon.
        if (rack is not null && rack.CurrentWeaponComponent is null && !rack.IsSwitching)
        {
            for (var slot = 1; slot < rack.Count; slot++)
            {
                if (rack.IsOwned(slot))
                {
                    controls.Tap("Select Weapon " + slot.ToString(CultureInfo.InvariantCulture));
                    return true;
                }
            }
        }

        var aim = AimPoint(target);
        var distance = Vector3.Distance(aim, eye);
        // The returned angle is the one before this frame's turn: a target 30 degrees to the side
        // gives 30 here while the mouse turns the view by 9.
        var error = BotSteering.Aim(controls, player, eye, aim);
        var weapon = rack?.CurrentWeaponComponent;
        reportSeconds += host.Clock.UnscaledDeltaTime;
        if (reportSeconds >= 10f)
        {
            reportSeconds = 0f;
            var at = player.Transform.Position;
            Log.Info(FormattableString.Invariant($"Bot: {hunt.kills}/{hunt.targetCount} {hunt.targetName}, nearest {distance:0} m, in line {InLineOfFire(eye, aim, target)}, at ({at.X:0}, {at.Y:0}, {at.Z:0}), {player.hitPoints:0} health, {weapon?.displayName ?? "no gun"}, error {error:0.0}"));
        }

        // The ray is cast last, once range and weapon have passed.
        if (distance < ShootRange && weapon is not null && InLineOfFire(eye, aim, target))
        {
            // Returns before Zoom is held, so the scope is dropped while reloading; the tap
            // repeats each frame until the magazine has a round.
            if (weapon.bulletsLeft <= 0)
            {
                controls.Tap("Reload");
                return true;
            }

            var scoped = distance > ScopeFrom && weapon.zoomFov > 0f;
            controls.Hold("Zoom", scoped);
            var settled = MathF.Abs(player.CameraRig?.RecoilPitch ?? 0f) < 0.3f && (!scoped || player.WeaponRack!.IsAiming);
            // The scope demands a finer aim: at 30 m with a zoom the error must be under 0.3
            // degrees with the rack aiming, at 10 m under 1.2 is enough. Either way recoil must
            // have sunk below 0.3 first.
            if (weapon.CanFire && settled && error < (scoped ? 0.3f : 1.2f))
            {
                controls.Tap("Fire");
            }

            return true;
        }

        Walk(controls, player, target.Transform.Position, error, host.Clock.UnscaledDeltaTime);
        return true;
    }

    /// <summary>
    /// The name must match exactly, case included; at equal distances the first one found stays.
    /// Null when no living animal has that name.
    /// </summary>
    private static NpcHealth? NearestTarget(string name, Vector3 eye)
    {
        NpcHealth? best = null;
        var bestDistance = float.MaxValue;
        foreach (var health in Component.FindObjectsOfType<NpcHealth>())
        {
            if (health.IsDead || health.Name != name)
            {
                continue;
            }

            var distance = Vector3.Distance(health.Transform.Position, eye);
            if (distance < bestDistance)
            {
                best = health;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Uses the first collider named Torso, or a point 0.8 above the animal's origin when there is
    /// none.
    /// </summary>
    private static Vector3 AimPoint(NpcHealth target)
    {
        foreach (var part in target.GetComponentsInChildren<Collider>())
        {
            if (part.Name == "Torso")
            {
                return part.Transform.Position;
            }
        }

        return target.Transform.Position + new Vector3(0f, 0.8f, 0f);
    }

    /// <summary>The first thing a shot along the line would hit is part of the target.</summary>
    private static bool InLineOfFire(Vector3 eye, Vector3 aim, NpcHealth target)
    {
        var to = aim - eye;
        // The ray runs 1 past the aim point, 21 for a point 20 away, so a surface just behind that
        // point still counts. Hitting nothing means no shot.
        return Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 1f) && hit.Transform.IsChildOf(target.Transform);
    }

    private void Walk(BotHands controls, FirstPersonPlayer player, Vector3 point, float error, float dt)
    {
        // Dodging compares this position with the one from its last call, so it runs before any
        // walking input; when it returns true, it has already written the frame's movement.
        var at = player.Transform.Position;
        if (steering.Dodging(controls, at, dt))
        {
            return;
        }

        // Sprint only while far off: close by, a running hunter sends the game bolting.
        var far = Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(at.X, at.Z)) > 40f;
        // Forward follows the view, so a bot facing well away creeps while it turns. At 50 m, an
        // error of 60 gives 0.1, 30 gives a full walk and 15 adds the sprint.
        controls.Move(0f, error < 40f ? 1f : 0.1f);
        controls.Hold("Sprint", far && error < 20f);
    }
}
