using System.Numerics;
using Thicket.Engine;

namespace Thicket.Shooter;

/// <summary>
/// Something that takes hits: a character's body part, an explosive barrel. Every damage source calls this on the
/// collider's object it hit (or a parent of it).
/// </summary>
public interface IDamageReceiver
{
    /// <param name="damage">Damage before any per-part multiplier.</param>
    /// <param name="attackDir">Direction of the shot; zero for characters' shots and explosions.</param>
    /// <param name="attackerPos">Main camera position for the player's hits; the shooter's or the blast's position otherwise.</param>
    /// <param name="attacker">The weapon, arrow, shooter or explosion object; null for a mine.</param>
    /// <param name="isPlayer">The player dealt it.</param>
    /// <param name="isExplosion">A blast dealt it.</param>
    void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion);
}
