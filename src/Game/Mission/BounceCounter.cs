using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Game.Frontend;

namespace Thicket.Game.Mission;

/// <summary>Reports the impact speed of its object's collisions to the cloud-data connector.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class BounceCounter : Component
{
    public VidraDataConnector? conn;
    public bool trackBounces = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (trackBounces && conn is not null)
        {
            conn.SaveDataOnTheCloud(Name, collision.RelativeVelocity.Length());
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
