using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Content.World;

/// <summary>Small helpers that make the island's parts: a drawn piece, optionally solid, placed in its parent's space.</summary>
internal static class PropKit
{
    /// <summary>An empty object standing on the ground at a world (x, z), turned by a yaw.</summary>
    public static GameObject Group(string name, Transform? parent, Vector3 position, float yaw = 0f)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SetPositionAndRotation(position, Transform.FromEuler(new Vector3(0f, yaw, 0f)));
        return obj;
    }

    /// <summary>
    /// A box of <paramref name="size"/> whose centre sits at <paramref name="center"/> in the parent's space, drawn with
    /// the shared unit cube (so all boxes of a colour batch together), with a box collider when solid.
    /// </summary>
    public static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color color, bool solid = true, Vector3 euler = default)
    {
        var obj = new GameObject(name, parent);
        var t = obj.Transform;
        t.LocalPosition = center;
        t.LocalRotation = Transform.FromEuler(euler);
        t.LocalScale = size;
        Draw(obj, IslandMeshes.UnitCube, color);
        if (solid)
        {
            obj.AddComponent<BoxCollider>();
        }

        return obj;
    }

    /// <summary>A drawn mesh placed in the parent's space, with no collider.</summary>
    public static GameObject Piece(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var obj = new GameObject(name, parent);
        var t = obj.Transform;
        t.LocalPosition = position;
        t.LocalRotation = Transform.FromEuler(euler);
        t.LocalScale = scale;
        Draw(obj, mesh, color);
        return obj;
    }

    public static MeshRenderer Draw(GameObject obj, Mesh mesh, Color color, bool isStatic = true)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Static = isStatic;
        return r;
    }

    /// <summary>Marks every renderer under an object as moving, so it is drawn on its own rather than batched.</summary>
    public static void MarkMoving(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Static = false;
        }
    }

    /// <summary>A solid box in the parent's space with no drawing: for shapes the eye reads from a mesh but the body needs simple.</summary>
    public static BoxCollider SolidBox(Transform parent, string name, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalRotation = Transform.FromEuler(euler);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
