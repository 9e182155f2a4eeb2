using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Shooter.Player;

namespace Thicket.Shooter;

/// <summary>
/// The main camera's controller, on the camera object (a child of the player at eye height). It knows the player
/// object (<see cref="playerObject"/>): other code finds the player as the player object of the main camera's rig.
/// Late in each frame, after the player turned, it places the camera: the player's pitch plus a recoil kick that
/// settles back, a head bob while walking, the eye height (lower when crouched, on the ground when dead), and a field
/// of view that eases towards the zoom asked for.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class CameraRig : Component
{
    /// <summary>The player this camera belongs to.</summary>
    public GameObject? playerObject;

    /// <summary>Field of view with no zoom, degrees (the settings may change it).</summary>
    public float defaultFov = 65f;

    /// <summary>How fast the field of view follows a zoom (per second; higher is snappier).</summary>
    public float zoomSharpness = 14f;

    public float eyeHeight = 1.6f;
    public float crouchEyeHeight = 1.05f;

    /// <summary>Eye height above the player's feet once dead.</summary>
    public float deadEyeHeight = 0.3f;

    /// <summary>Vertical and sideways bob at walking speed, metres.</summary>
    public float bobHeight = 0.035f;
    public float bobSway = 0.02f;

    /// <summary>How much of the head bob shows, 0 (none) to 1.</summary>
    public float bobStrength = 1f;

    /// <summary>Full bob cycles per metre walked (two steps each).</summary>
    public float bobCyclesPerMetre = 0.32f;

    /// <summary>How fast a recoil kick settles back to the aim point (per second).</summary>
    public float recoilReturn = 9f;

    /// <summary>How much of a shake shows, 0 (none) to 1 (up to <see cref="shakeDegrees"/>).</summary>
    public float shakeStrength = 1f;

    /// <summary>The largest turn a full shake gives the view, degrees.</summary>
    public float shakeDegrees = 2.5f;

    /// <summary>How much shake dies away per real second (a full shake lasts about 1 / this).</summary>
    public float shakeDecay = 1.8f;

    private float currentFov = -1f;
    private float zoomFov = -1f;
    private float recoilPitch;
    private float recoilYaw;
    private float bobPhase;
    private float bobWeight;
    private float currentEye = float.NaN;
    private float roll;
    private float shake;
    private float shakeTime;

    public Camera? Camera { get; private set; }

    /// <summary>View tilt from the player's look, degrees (positive down).</summary>
    public float Pitch { get; set; }

    public float DefaultFov => defaultFov;

    /// <summary>The field of view the rig is easing towards.</summary>
    public float TargetFov => zoomFov > 0f ? zoomFov : defaultFov;

    /// <summary>The field of view now.</summary>
    public float CurrentFov => currentFov > 0f ? currentFov : defaultFov;

    /// <summary>The recoil kick still on the view, degrees upwards.</summary>
    public float RecoilPitch => recoilPitch;

    /// <summary>True after <see cref="Drop"/> until <see cref="Raise"/>.</summary>
    public bool IsDropped { get; private set; }

    /// <summary>The rig of <see cref="Camera.Main"/>, or null.</summary>
    public static CameraRig? Main
    {
        get
        {
            var main = Camera.Main;
            return main is not null && Exists(main) ? main.GetComponent<CameraRig>() : null;
        }
    }

    /// <summary>The player object known to the main camera's rig, or null.</summary>
    public static GameObject? FindPlayerObject()
    {
        var player = Main?.playerObject;
        return GameObject.Exists(player) ? player : null;
    }

    /// <summary>Eases the field of view to <paramref name="fov"/> degrees.</summary>
    public void SetZoom(float fov) => zoomFov = Math.Clamp(fov, 1f, 170f);

    /// <summary>Eases back to <see cref="DefaultFov"/> (and follows it when the settings change it).</summary>
    public void ResetZoom() => zoomFov = -1f;

    /// <summary>Jumps to the zoom asked for without easing.</summary>
    public void SnapZoom()
    {
        currentFov = TargetFov;
        ApplyFov();
    }

    /// <summary>Kicks the view up (and sideways) by degrees; it settles back to the aim point.</summary>
    public void AddRecoil(float pitchDegrees, float yawDegrees = 0f)
    {
        recoilPitch = MathF.Min(recoilPitch + pitchDegrees, 25f);
        recoilYaw += yawDegrees;
    }

    /// <summary>The shake still on the view, 0 to 1, before <see cref="shakeStrength"/>.</summary>
    public float ShakeAmount => shake;

    /// <summary>Shakes the view by <paramref name="amount"/> (0 to 1, adding up to at most 1); it dies away in real time.</summary>
    public void Shake(float amount) => shake = Math.Clamp(shake + MathF.Max(0f, amount), 0f, 1f);

    /// <summary>The dead player's view: down to the ground, tipped over.</summary>
    public void Drop() => IsDropped = true;

    public void Raise() => IsDropped = false;

    protected override void OnCreate()
    {
        Camera ??= GetComponent<Camera>();
        if (playerObject is null && Transform.Parent is { } parent)
        {
            playerObject = parent.GameObject.GetComponentInParent<FirstPersonPlayer>()?.GameObject;
        }

        if (currentFov <= 0f)
        {
            currentFov = TargetFov;
        }

        ApplyFov();
    }

    protected override void OnActivate() => ShooterLoop.Current.Add(this);

    protected override void OnDeactivate() => ShooterLoop.Current.Remove(this);

    /// <summary>The frame the rig last placed the camera in.</summary>
    internal int TickedFrame { get; private set; } = -1;

    /// <summary>Places the camera for this frame; the player runs it right after turning and moving.</summary>
    internal void Tick()
    {
        TickedFrame = Time.FrameCount;
        var dt = Time.DeltaTime;
        var realDt = Time.UnscaledDeltaTime;
        var player = GameObject.Exists(playerObject) ? playerObject!.GetComponent<FirstPersonPlayer>() : null;

        currentFov = Approach(CurrentFov, TargetFov, zoomSharpness, realDt);
        ApplyFov();

        var settle = 1f - MathF.Exp(-recoilReturn * dt);
        recoilPitch -= recoilPitch * settle;
        recoilYaw -= recoilYaw * settle;

        var speed = player?.HorizontalSpeed ?? 0f;
        var walking = player is not null && player.IsGrounded && !IsDropped && speed > 0.2f;
        var walkSpeed = player?.walkSpeed ?? 4.5f;
        bobWeight = Approach(bobWeight, walking ? MathF.Min(speed / MathF.Max(0.1f, walkSpeed), 1.5f) : 0f, 8f, dt);
        if (walking)
        {
            bobPhase = (bobPhase + (speed * dt * bobCyclesPerMetre * MathF.Tau)) % (MathF.Tau * 100f);
        }

        var eyeTarget = IsDropped ? deadEyeHeight : player is { IsCrouching: true } ? crouchEyeHeight : eyeHeight;
        currentEye = float.IsNaN(currentEye) ? eyeTarget : Approach(currentEye, eyeTarget, IsDropped ? 3f : 10f, dt);
        roll = Approach(roll, IsDropped ? 35f : 0f, 3f, dt);

        // Two bob dips per cycle (one per step) and one sway from side to side.
        var bobY = MathF.Abs(MathF.Sin(bobPhase)) * bobHeight * bobWeight * bobStrength;
        var bobX = MathF.Cos(bobPhase) * bobSway * bobWeight * bobStrength;
        if (player is not null && Transform.Parent == player.Transform)
        {
            Transform.LocalPosition = new Vector3(bobX, currentEye + bobY, 0f);
        }

        var (shakePitch, shakeYaw, shakeRoll) = ShakeOffsets(realDt);
        Transform.LocalRotation = Transform.FromEuler(new Vector3(Pitch - recoilPitch + shakePitch, recoilYaw + shakeYaw, roll + shakeRoll));
    }

    /// <summary>Smooth wobbles from fixed sines, so a replay shakes exactly alike; squared, so small shakes stay small.</summary>
    private (float Pitch, float Yaw, float Roll) ShakeOffsets(float realDt)
    {
        if (shake <= 0f)
        {
            return (0f, 0f, 0f);
        }

        shakeTime += realDt;
        var size = shake * shake * Math.Clamp(shakeStrength, 0f, 1f) * shakeDegrees;
        shake = MathF.Max(0f, shake - (shakeDecay * realDt));
        var t = shakeTime * 31f;
        return (MathF.Sin(t) * size, MathF.Sin((t * 1.31f) + 1.7f) * size, MathF.Sin((t * 0.77f) + 4.1f) * size * 0.6f);
    }

    private static float Approach(float value, float target, float sharpness, float dt) =>
        value + ((target - value) * (1f - MathF.Exp(-sharpness * dt)));

    private void ApplyFov()
    {
        if (Camera is not null)
        {
            Camera.FieldOfView = CurrentFov;
        }
    }
}
#pragma warning restore CA1051, IDE1006
