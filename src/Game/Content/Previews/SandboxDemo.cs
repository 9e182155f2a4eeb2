using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Content.Characters;
using Thicket.Game.Content.World;
using Thicket.Shooter;
using Thicket.Shooter.Player;
using Thicket.Shooter.Weapons;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// The sandbox with a scripted shot, played through the named controls a person's keys and mouse feed: walk up the
/// track for two seconds, turn toward a deer standing broadside ahead, raise the rifle's scope, settle on its head
/// and fire once; the deer falls. Each step is logged: "Demo: walking", "Demo: aiming", "Demo: fired",
/// "Demo: deer down".
/// </summary>
#pragma warning disable SA1401, CA1051, IDE1006
public sealed class SandboxDemo : Component
{
    public const string SceneName = "SandboxDemo";
    public const string DeerName = "DemoDeer";

    // Where the deer stands: this far past the end of the walk, this many degrees right of the walking line.
    public const float DeerDistance = 25f;
    public const float DeerBearing = 25f;
    public const float WalkSeconds = 2f;

    // How far two seconds at a walk take the player.
    private const float WalkDistance = 9f;

    // Nobody else stands or wanders this close to the line from the start to the deer.
    private const float LaneClearance = 18f;

    private static readonly float[] BearingTries = [0f, -10f, 10f, -20f, 20f, -30f, 30f, -40f];

    /// <summary>Degrees the view may turn in one frame, so the turn reads as a person's.</summary>
    public float maxTurnPerFrame = 1.5f;

    /// <summary>Share of the remaining aim error corrected each frame.</summary>
    public float aimGain = 0.25f;

    /// <summary>Within this many degrees of the head the scope goes up.</summary>
    public float scopeAngle = 4f;

    /// <summary>The shot goes once the scoped view has stayed this close to the head (degrees) for <see cref="holdSeconds"/>.</summary>
    public float fireTolerance = 0.05f;
    public float holdSeconds = 0.6f;

    /// <summary>Seconds to wait for the deer to fall before aiming again.</summary>
    public float missSeconds = 1.5f;

    /// <summary>Seconds the scope stays up after the deer is down.</summary>
    public float lingerSeconds = 1.2f;

    public FirstPersonPlayer? player;
    public NpcHealth? deer;

    private Step step = Step.Start;
    private float stepTime;
    private float settled;
    private WeaponRack? listened;
    private Feed? feed;

    private enum Step
    {
        Start,
        Walking,
        Aiming,
        Fired,
        Down,
        Done,
    }

    /// <summary>The script has played to its end.</summary>
    public bool Finished => step == Step.Done;

    /// <summary>Shots the rifle fired during the demo.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The demo scene: the sandbox without the hunting wolf, the deer ahead and this script.</summary>
    public static void Build()
    {
        // Joined before the touch input exists, so what it feeds lands after the desktop's devices and is read
        // in the same frame (see Feed).
        EngineHost.Current!.GetSystem<Feed>();
        var deerAt = Vector3.Zero;
        var (world, player, _) = SandboxScene.Build(SandboxScene.DefaultCharacters, huntingWolf: false, layout =>
        {
            var start = layout.PlayerStart(SandboxScene.StartLevel);
            deerAt = DeerSpot(layout, start, WalkDistance);
            return (start.Position, deerAt, LaneClearance);
        });

        var start = world.PlayerStart(SandboxScene.StartLevel);
        var deer = SandboxScene.Spawn(CharacterKind.Deer, 0, deerAt, world.Root.Transform);
        deer.GameObject.Name = DeerName;
        var toDeer = deerAt - (start.Position + (start.Forward * WalkDistance));
        deer.Transform.Rotation = Transform.FromEuler(new Vector3(0f, (MathF.Atan2(toDeer.X, toDeer.Z) * 180f / MathF.PI) + 90f, 0f));

        // It stands and grazes: no fleeing from the player or the shot, no wandering off.
        var brain = deer.Brain!;
        brain.fleeFromPlayerRange = 0f;
        brain.fleeFromGunfireRange = 0f;
        brain.wanderRadius = 0f;

        new GameObject("SandboxDemo").AddComponent(new SandboxDemo { player = player, deer = deer });
    }

    /// <summary>
    /// Ahead and to the right of where the walk ends, on open ground in plain view of the player's eye there; the
    /// first bearing that works, starting from <see cref="DeerBearing"/>.
    /// </summary>
    private static Vector3 DeerSpot(WorldLayout world, WorldAnchor start, float walkDistance)
    {
        var solids = SandboxScene.Solids(world);
        var end = start.Position + (start.Forward * walkDistance);
        var eye = world.OnGround(end.X, end.Z) + new Vector3(0f, PlayerFactory.EyeHeight, 0f);
        var first = Vector3.Zero;
        foreach (var turn in BearingTries)
        {
            var yaw = (start.Yaw + DeerBearing + turn) * MathF.PI / 180f;
            var spot = world.OnGround(end.X + (MathF.Sin(yaw) * DeerDistance), end.Z + (MathF.Cos(yaw) * DeerDistance));
            first = turn == 0f ? spot : first;
            if (SandboxScene.Usable(world, solids, spot)
                && SandboxScene.LineClear(world, solids, eye, spot + new Vector3(0f, 1.7f, 0f))
                && SandboxScene.LineClear(world, solids, eye, spot + new Vector3(0f, 0.8f, 0f)))
            {
                return spot;
            }
        }

        return first;
    }

    protected override void OnActivate() => feed = EngineHost.Current?.GetSystem<Feed>();

    protected override void OnDeactivate()
    {
        feed?.Release();
        if (listened is not null)
        {
            listened.Fired -= OnFired;
            listened = null;
        }
    }

    protected override void OnFrame()
    {
        if (feed is null || step == Step.Done || !Exists(player) || !Exists(deer))
        {
            return;
        }

        var rack = player!.WeaponRack;
        if (rack is not null && listened != rack)
        {
            listened = rack;
            rack.Fired += OnFired;
        }

        stepTime += Time.DeltaTime;
        feed.Clear();
        switch (step)
        {
            case Step.Start:
                Enter(Step.Walking, "Demo: walking");
                break;
            case Step.Walking:
                feed.MoveY = 1f;
                if (stepTime >= WalkSeconds)
                {
                    Enter(Step.Aiming, "Demo: aiming");
                }

                break;
            case Step.Aiming:
                Aim(rack);
                break;
            case Step.Fired:
                feed.Zoom = true;
                Aim(null);
                if (deer!.HasDied)
                {
                    Enter(Step.Down, "Demo: deer down");
                }
                else if (stepTime >= missSeconds)
                {
                    Enter(Step.Aiming, "Demo: missed, aiming again");
                }

                break;
            case Step.Down:
                feed.Zoom = stepTime < lingerSeconds;
                if (stepTime >= lingerSeconds)
                {
                    Enter(Step.Done, "Demo: done");
                    feed.Release();
                }

                break;
        }
    }

    private void Enter(Step next, string line)
    {
        step = next;
        stepTime = 0f;
        settled = 0f;
        Log.Info(line);
    }

    /// <summary>Turns the view toward the deer's head; with a rack, scopes in once close and fires when settled.</summary>
    private void Aim(WeaponRack? rack)
    {
        var rig = player!.CameraRig;
        var head = Head(deer!);
        if (rig is null)
        {
            return;
        }

        var eye = rig.Transform.Position;
        var to = head - eye;
        var flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(to.Y, flat) * 180f / MathF.PI;
        var yawError = DeltaAngle(player.Yaw, yaw);
        var pitchError = pitch - player.Pitch;
        var sensitivity = MathF.Max(0.01f, player.sensitivity);
        feed!.LookX = Math.Clamp(yawError * aimGain, -maxTurnPerFrame, maxTurnPerFrame) / sensitivity;
        feed.LookY = -Math.Clamp(pitchError * aimGain, -maxTurnPerFrame, maxTurnPerFrame) / sensitivity;

        if (rack is null)
        {
            return;
        }

        // The shot leaves along the camera, recoil and all: judge the aim there.
        var off = AngleBetween(rig.Transform.Forward, to);
        feed.Zoom = off < scopeAngle || rack.IsAiming;
        settled = rack.IsScoped && off < fireTolerance ? settled + Time.DeltaTime : 0f;
        if (settled >= holdSeconds && rack.CurrentWeaponComponent is { CanFire: true })
        {
            feed.Fire = true;
            settled = 0f;
        }
    }

    private void OnFired(Weapon weapon)
    {
        if (step != Step.Aiming)
        {
            return;
        }

        ShotsFired++;
        Enter(Step.Fired, "Demo: fired");
    }

    private static Vector3 Head(NpcHealth deer) => FindPart(deer.Transform, "Head")?.Position ?? deer.Transform.Position + new Vector3(0f, 1.7f, 0f);

    private static Transform? FindPart(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindPart(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>
    /// Writes the demo's controls into the touch input at poll time, the way a device backend does. The desktop
    /// feeds its keyboard and mouse before each frame; a system joined ahead of the touch input writes after
    /// that and before the frame reads the controls, so the demo's values are the ones the player sees.
    /// </summary>
    private sealed class Feed : IHostSystem
    {
        private bool active;

        public float MoveY { get; set; }

        public float LookX { get; set; }

        public float LookY { get; set; }

        public bool Zoom { get; set; }

        public bool Fire { get; set; }

        public void Clear()
        {
            active = true;
            MoveY = 0f;
            LookX = 0f;
            LookY = 0f;
            Zoom = false;
            Fire = false;
        }

        /// <summary>Lets go of everything once, when the script's object goes.</summary>
        public void Release()
        {
            if (active)
            {
                Clear();
                Write();
            }

            active = false;
        }

        void IHostSystem.PollInput()
        {
            if (active)
            {
                Write();
            }
        }

        private void Write()
        {
            var input = EngineHost.Current?.GetSystem<TouchInputSystem>();
            if (input is null)
            {
                return;
            }

            input.SetAxis("Joystick Move Y", MoveY);
            input.SetAxis("Mouse X", LookX);
            input.SetAxis("Mouse Y", LookY);

            // The scope is held with the pad's left trigger: an axis keeps the last value fed, where the "Zoom"
            // button, which the desktop also feeds from the right mouse button, would see a release and a press
            // every frame.
            input.SetAxis("Xbox L Trigger", Zoom ? 1f : 0f);

            if (Fire)
            {
                input.Press("Fire");
                Fire = false;
            }

            // Look is a per-frame movement: a frame without a new one turns nothing.
            LookX = 0f;
            LookY = 0f;
        }
    }
}
#pragma warning restore SA1401, CA1051, IDE1006
