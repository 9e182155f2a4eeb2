using System.Numerics;
using Thicket.Shooter;

namespace Thicket.Game.Bot;

/// <summary>
/// How the bots turn and walk: the view is turned toward a point by mouse movement, at most a few degrees a frame,
/// and a bot that stops moving while it walks side-steps and jumps for a moment, the other way each time.
/// </summary>
public sealed class BotSteering
{
    public const float MaxTurnPerFrame = 9f;

    private Vector3 lastPosition;
    private float stuckSeconds;
    private float dodgeSeconds;
    private int dodgeSide = 1;

    /// <summary>Turns the view toward a point; returns the angle still to go, in degrees.</summary>
    public static float Aim(BotHands hands, FirstPersonPlayer player, Vector3 eye, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(hands);
        ArgumentNullException.ThrowIfNull(player);
        var to = point - eye;
        var flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(to.Y, flat) * 180f / MathF.PI;
        var yawError = DeltaAngle(player.Yaw, yaw);
        var pitchError = pitch - player.Pitch;
        var sensitivity = Math.Max(0.01f, player.sensitivity);
        hands.Look(Math.Clamp(yawError, -MaxTurnPerFrame, MaxTurnPerFrame) / sensitivity, -Math.Clamp(pitchError, -MaxTurnPerFrame, MaxTurnPerFrame) / sensitivity);
        return MathF.Sqrt((yawError * yawError) + (pitchError * pitchError));
    }

    /// <summary>
    /// Called each frame the bot walks, with where the player stands: true while it is side-stepping round what
    /// stopped it (the step's input is given), false when it may walk on.
    /// </summary>
    public bool Dodging(BotHands hands, Vector3 at, float dt)
    {
        ArgumentNullException.ThrowIfNull(hands);
        var moved = Vector3.Distance(Flat(at), Flat(lastPosition));
        lastPosition = at;
        stuckSeconds = moved < 0.02f ? stuckSeconds + dt : 0f;
        if (stuckSeconds > 0.6f)
        {
            dodgeSeconds = 1.2f;
            dodgeSide = -dodgeSide;
            stuckSeconds = 0f;
        }

        if (dodgeSeconds <= 0f)
        {
            return false;
        }

        dodgeSeconds -= dt;
        hands.Move(dodgeSide, 0.3f);
        hands.Hold("Jump");
        return true;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
