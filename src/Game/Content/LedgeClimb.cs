using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Game.Core;
using Thicket.Shooter;

namespace Thicket.Game.Content;

/// <summary>A ledge's climb zone: a player in it who jumps is pulled up onto the top.</summary>
public sealed class LedgeClimb : Component
{
    public Transform? top;

    protected override void OnTriggerStay(Collider other)
    {
        if (top is null || other.GameObject.Tag != GameConstants.playerTag)
        {
            return;
        }

        var player = other.GameObject.GetComponent<FirstPersonPlayer>();
        if (player?.Input is { jumpHold: true } && player.IsAlive)
        {
            player.PlaceAt(top.Position + new Vector3(0f, 0.05f, 0f), player.Transform.Rotation);
        }
    }
}
