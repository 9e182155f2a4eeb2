/*
 * Sets the player's invisible flag while a collider whose root object has the player tag is in
 * this trigger, and clears it on exit. OnStart looks the player up once, and without one the
 * callbacks do nothing. Only entry also calls WaveController.HideFromPlayer.
 */
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Game.Core;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>A hiding zone: inside it the player is invisible, and entering it makes the current wave back off.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class InvisiblePlayer : Component
{
    public FirstPersonPlayer? player;

    protected override void OnStart() => player = FindObjectOfType<FirstPersonPlayer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && player is not null)
        {
            player.invisible = true;
            WaveController.HideFromPlayer();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other) && player is not null)
        {
            // Where two zones overlap, leaving one clears the flag, and the zone still occupied
            // sets it again here.
            player.invisible = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && player is not null)
        {
            player.invisible = false;
        }
    }

    private static bool IsPlayer(Collider other) => other.Transform.Root.GameObject.Tag == GameConstants.playerTag;
}
#pragma warning restore IDE1006, SA1401, CA1051
