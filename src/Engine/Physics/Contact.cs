using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>A touching pair the world tracks between steps, so it can tell enter, stay and exit apart.</summary>
internal sealed class Contact
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public int Index;
    public int Stamp;
    public bool IsTrigger;
    public bool Fresh;

    /// <summary>The enter was delivered, so an exit is owed.</summary>
    public bool Entered;

    /// <summary>Taken out of the world; queued events for it are dropped.</summary>
    public bool Removed;

    public Vector3 Point;
    public Vector3 RelativeVelocity;

    public Collider Other(Collider c) => ReferenceEquals(c, A) ? B : A;
}
