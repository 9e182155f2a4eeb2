using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;

namespace Thicket.Shooter.Sound;

/// <summary>
/// Plays a step each time the object has walked <see cref="stepLength"/> on the ground (read from the motor on the
/// same object, so it follows whatever moves it), picking the sound by what is underfoot: the
/// <see cref="Surface"/> of the ground below, or water when the feet are under <see cref="waterLevel"/>.
/// Steps play on <see cref="Source"/>, the object's own source when not set.
/// </summary>
public sealed class Footsteps : Component
{
    /// <summary>Metres from one footfall to the next.</summary>
    public float stepLength = 0.8f;

    /// <summary>Each step's volume on the source, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>The height of standing water; the feet splash below it.</summary>
    public float waterLevel = float.NegativeInfinity;

    /// <summary>Slower than this (m/s) is shuffling: no steps.</summary>
    public float minimumSpeed = 0.4f;

    private CharacterMotor? motor;
    private Vector3 last;
    private bool hasLast;
    private float walked;
    private int take;

    public AudioSource? Source { get; set; }

    /// <summary>Steps played so far.</summary>
    public int Steps { get; private set; }

    /// <summary>What the last step was on.</summary>
    public SurfaceKind LastSurface { get; private set; }

    protected override void OnCreate() => ShooterSounds.MakeSteps();

    protected override void OnActivate()
    {
        hasLast = false;
        motor ??= GetComponent<CharacterMotor>();
        Source ??= GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (!hasLast)
        {
            last = p;
            hasLast = true;
            return;
        }

        var moved = new Vector2(p.X - last.X, p.Z - last.Z).Length();
        last = p;
        var dt = Time.DeltaTime;
        var grounded = motor is null || motor.IsGrounded || p.Y < waterLevel;
        if (!grounded || dt <= 0f || moved / dt < minimumSpeed || moved > stepLength * 4f)
        {
            return;
        }

        walked += moved;
        if (walked < stepLength)
        {
            return;
        }

        walked -= stepLength;
        Step(p);
    }

    private void Step(Vector3 feet)
    {
        var surface = feet.Y < waterLevel ? SurfaceKind.Water : Underfoot(feet);
        LastSurface = surface;
        Steps++;
        Source?.PlayOneShot(ShooterSounds.Step(surface, take++), volume, 1f + (0.04f * ((take % 3) - 1)));
    }

    private SurfaceKind Underfoot(Vector3 feet)
    {
        var from = feet + new Vector3(0f, 0.5f, 0f);
        for (var tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, from.Y - feet.Y + 0.6f, ShooterLayers.PlayerShotMask))
            {
                break;
            }

            // A character's own legs reach the ground; look past them.
            if (!hit.Collider.Transform.IsChildOf(Transform))
            {
                return Surface.Of(hit.Collider, hit.Point);
            }

            from = hit.Point - new Vector3(0f, 0.01f, 0f);
        }

        return SurfaceKind.Grass;
    }
}
