using Thicket.Engine;
using Thicket.Engine.Physics;

namespace Thicket.Game.Mission;

/// <summary>Switches on another trigger (a ledge's climb zone) when anything enters it.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null)
        {
            triggerToActivate.Enabled = true;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
