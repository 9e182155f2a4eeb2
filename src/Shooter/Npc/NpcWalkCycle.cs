using System.Numerics;
using Thicket.Engine;

namespace Thicket.Shooter.Npc;

/// <summary>
/// Swings a character's legs (and arms) as it moves: each limb pivot turns about its local X axis by a sine of the
/// distance walked, so the stride follows the real speed whatever moved the character. Limbs ease back to rest
/// when the character stops. Put it on the character's root; add the pivots with <see cref="AddLimb"/>.
/// </summary>
#pragma warning disable SA1401, CA1051, IDE1006
public sealed class NpcWalkCycle : Component
{
    /// <summary>Largest swing either way, in degrees.</summary>
    public float swingDegrees = 28f;

    /// <summary>Metres covered by one full stride (both legs once).</summary>
    public float strideLength = 1.4f;

    /// <summary>Speed at which the swing reaches its full size.</summary>
    public float fullSwingSpeed = 1.5f;

    private readonly List<Limb> limbs = new(4);
    private Vector3 lastPosition;
    private bool hasLast;
    private float phase;
    private float amount;

    /// <summary>The limb pivots, in the order added.</summary>
    public int LimbCount => limbs.Count;

    /// <summary>Adds a limb pivot; limbs with opposite <paramref name="opposite"/> swing in counter-phase.</summary>
    public void AddLimb(Transform pivot, bool opposite) => limbs.Add(new Limb(pivot, pivot.LocalRotation, opposite));

    /// <summary>The current swing of limb <paramref name="index"/>, in degrees.</summary>
    public float SwingOf(int index) => limbs[index].Angle;

    protected override void OnActivate() => hasLast = false;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        var speed = 0f;
        if (hasLast && dt > 0f)
        {
            var moved = position - lastPosition;
            moved.Y = 0f;
            var distance = moved.Length();
            speed = distance / dt;
            phase += distance / MathF.Max(0.1f, strideLength) * MathF.PI * 2f;
            if (phase > MathF.PI * 2f)
            {
                phase -= MathF.PI * 2f;
            }
        }

        lastPosition = position;
        hasLast = true;
        var wanted = Math.Clamp(speed / MathF.Max(0.01f, fullSwingSpeed), 0f, 1f);

        // Ease the swing in and out rather than snapping limbs back at a stop.
        amount += (wanted - amount) * MathF.Min(1f, dt * 8f);
        var swing = MathF.Sin(phase) * swingDegrees * amount;
        for (var i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            if (!Exists(limb.Pivot.GameObject))
            {
                continue;
            }

            var angle = limb.Opposite ? -swing : swing;
            limb.Angle = angle;
            limb.Pivot.LocalRotation = limb.Rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180f);
        }
    }

    private sealed class Limb
    {
        public Limb(Transform pivot, Quaternion rest, bool opposite)
        {
            Pivot = pivot;
            Rest = rest;
            Opposite = opposite;
        }

        public Transform Pivot { get; }

        public Quaternion Rest { get; }

        public bool Opposite { get; }

        public float Angle { get; set; }
    }
}
#pragma warning restore SA1401, CA1051, IDE1006
