using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;

namespace Thicket.Shooter.Weapons;

/// <summary>
/// The first-person model of a weapon, on the model's root object under the camera. It sways against the look,
/// bobs with the player's steps, kicks back on each shot and settles, moves to the centre while aiming, hides while
/// a scope covers the view, and drops out of sight while the weapon is lowered for a switch.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class ViewModel : Component
{
    /// <summary>Where the model rests in the camera's space (right, down, ahead).</summary>
    public Vector3 restPosition = new(0.22f, -0.2f, 0.45f);

    /// <summary>Where it sits while aiming.</summary>
    public Vector3 aimPosition = new(0f, -0.13f, 0.38f);

    /// <summary>How far below the rest position a lowered model goes.</summary>
    public float lowerDrop = 0.35f;

    /// <summary>Kick per shot: metres back and degrees up.</summary>
    public float kickBack = 0.05f;
    public float kickPitch = 6f;

    /// <summary>How fast the kick settles (per second).</summary>
    public float kickReturn = 12f;

    /// <summary>Sway per unit of look input, metres, and its limit.</summary>
    public float swayPerLook = 0.004f;
    public float swayLimit = 0.04f;

    /// <summary>How much of the sway shows, 0 (none) to 1.</summary>
    public float swayStrength = 1f;

    /// <summary>Bob at walking speed, metres.</summary>
    public float bobAmount = 0.012f;

    private float kick;
    private Vector2 sway;
    private float bobPhase;
    private float lowered;
    private bool lowerWanted;
    private float aim;
    private bool aiming;
    private bool hidden;
    private float bobWeight;
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>0 raised, 1 fully lowered.</summary>
    public float Lowered => lowered;

    /// <summary>The kick still on the model, 0 to about 1.</summary>
    public float Kick => kick;

    /// <summary>Asks the model to lower (true) or raise; <paramref name="snap"/> jumps there.</summary>
    public void SetLowered(bool value, bool snap = false)
    {
        lowerWanted = value;
        if (snap)
        {
            lowered = value ? 1f : 0f;
            Pose();
        }
    }

    /// <summary>Aim pose while zooming; hidden behind a scope.</summary>
    public void SetAiming(bool isAiming, bool scoped)
    {
        aiming = isAiming;
        if (hidden != scoped)
        {
            hidden = scoped;
            SetVisible(!scoped);
        }
    }

    /// <summary>One shot's kick.</summary>
    public void AddKick(float amount = 1f) => kick = MathF.Min(kick + amount, 1.5f);

    /// <summary>Moves the model for this frame from the look deltas and the player's speed (metres per second).</summary>
    public void Animate(float dt, Vector2 look, float speed, float walkSpeed, bool grounded)
    {
        var target = -look * swayPerLook * swayStrength;
        target = Vector2.Clamp(target, new Vector2(-swayLimit), new Vector2(swayLimit));
        sway += (target - sway) * (1f - MathF.Exp(-10f * dt));
        kick -= kick * (1f - MathF.Exp(-kickReturn * dt));
        var lowerSpeed = 1f / 0.18f;
        lowered = lowerWanted ? MathF.Min(1f, lowered + (dt * lowerSpeed)) : MathF.Max(0f, lowered - (dt * lowerSpeed));
        aim += ((aiming ? 1f : 0f) - aim) * (1f - MathF.Exp(-14f * dt));
        if (grounded && speed > 0.2f)
        {
            bobPhase = (bobPhase + (speed * dt * 0.32f * MathF.Tau)) % (MathF.Tau * 100f);
        }

        bobWeight = grounded ? MathF.Min(speed / MathF.Max(0.1f, walkSpeed), 1.5f) * (1f - (aim * 0.8f)) : 0f;
        Pose();
    }

    protected override void OnCreate()
    {
        GetComponentsInChildren<MeshRenderer>(includeInactive: true).ForEach(renderers.Add);
        Pose();
    }

    protected override void OnActivate()
    {
        kick = 0f;
        sway = Vector2.Zero;
    }

    private void Pose()
    {
        var bob = new Vector3(MathF.Cos(bobPhase) * bobAmount, -MathF.Abs(MathF.Sin(bobPhase)) * bobAmount, 0f) * bobWeight;
        var basePos = Vector3.Lerp(restPosition, aimPosition, aim);
        var offset = new Vector3(sway.X, sway.Y - (lowered * lowerDrop), -kick * kickBack);
        Transform.LocalPosition = basePos + offset + bob;
        Transform.LocalRotation = Transform.FromEuler(new Vector3((-kick * kickPitch) + (lowered * 30f), sway.X * 200f, 0f));
    }

    private void SetVisible(bool visible)
    {
        foreach (var r in renderers)
        {
            if (Exists(r))
            {
                r.Visible = visible;
            }
        }
    }
}
#pragma warning restore CA1051, IDE1006
