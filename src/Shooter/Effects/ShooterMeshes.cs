using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;

namespace Thicket.Shooter.Effects;

/// <summary>The framework's shared meshes, made once: decal, fireball, muzzle flash, arrow, barrel, mine.</summary>
public static class ShooterMeshes
{
    private static Mesh? decal;
    private static Mesh? fireball;
    private static Mesh? muzzleFlash;
    private static Mesh? arrowShaft;
    private static Mesh? arrowHead;
    private static Mesh? arrowFletching;
    private static Mesh? barrel;
    private static Mesh? mine;

    /// <summary>A dark square, 8 cm across, facing +Z (just off the surface it marks).</summary>
    public static Mesh Decal => decal ??= Primitives.Box(new Vector3(0.08f, 0.08f, 0.002f), new Color(0.08f, 0.07f, 0.06f), "Decal");

    /// <summary>A unit sphere, scaled by the blast.</summary>
    public static Mesh Fireball => fireball ??= Primitives.Sphere(4, 6, 0.5f, null);

    /// <summary>A small star of light at a muzzle, pointing along +Z.</summary>
    public static Mesh MuzzleFlash => muzzleFlash ??= BuildFlash();

    /// <summary>The shaft of an arrow, 80 cm along Z, centred.</summary>
    public static Mesh ArrowShaft => arrowShaft ??= Primitives.Box(new Vector3(0.012f, 0.012f, 0.8f), new Color(0.55f, 0.4f, 0.22f), "ArrowShaft");

    /// <summary>The head of an arrow: a small cone pointing along +Y (turn it to +Z).</summary>
    public static Mesh ArrowHead => arrowHead ??= Primitives.Cone(4, 0.018f, 0.07f, new Color(0.35f, 0.36f, 0.38f));

    /// <summary>The feathers at an arrow's tail.</summary>
    public static Mesh ArrowFletching => arrowFletching ??= Primitives.Box(new Vector3(0.002f, 0.04f, 0.1f), new Color(0.85f, 0.2f, 0.15f), "Fletching");

    /// <summary>An oil drum standing on its base, 0.9 m tall.</summary>
    public static Mesh Barrel => barrel ??= Primitives.Prism(10, 0.3f, 0.9f, null);

    /// <summary>A flat mine on its base.</summary>
    public static Mesh Mine => mine ??= Primitives.Prism(8, 0.16f, 0.06f, null);

    private static Mesh BuildFlash()
    {
        var b = new MeshBuilder();
        var color = new Color(1f, 0.85f, 0.4f);
        b.Append(Primitives.Box(new Vector3(0.09f, 0.02f, 0.14f), color), new Vector3(0f, 0f, 0.07f), Quaternion.Identity, Vector3.One);
        b.Append(Primitives.Box(new Vector3(0.02f, 0.09f, 0.14f), color), new Vector3(0f, 0f, 0.07f), Quaternion.Identity, Vector3.One);
        b.Append(Primitives.Box(new Vector3(0.06f, 0.06f, 0.04f), new Color(1f, 1f, 0.8f)), new Vector3(0f, 0f, 0.02f), Transform.FromEuler(new Vector3(0f, 0f, 45f)), Vector3.One);
        return b.ToMesh("MuzzleFlash");
    }
}
