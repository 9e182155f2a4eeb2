using Thicket.Engine.UI;

namespace Thicket.Shooter;

/// <summary>
/// A component on a "Usable" object (or a parent of its collider) that picks the crosshair image shown while the
/// player aims at it. A null <see cref="Reticle"/> falls back to the default pick-up reticle ("PickUpHand").
/// </summary>
public interface IUsableReticle
{
    Sprite? Reticle { get; }
}
