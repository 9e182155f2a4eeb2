using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;

namespace Thicket.Shooter;

/// <summary>One hit as a character's health receives it, after the body part scaled it.</summary>
public readonly record struct DamageInfo(
    float Damage,
    Vector3 AttackDir,
    Vector3 AttackerPos,
    Transform? Attacker,
    bool IsPlayer,
    bool IsExplosion,
    Rigidbody? HitBody,
    float Force);
