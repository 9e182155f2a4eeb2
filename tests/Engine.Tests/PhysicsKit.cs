/*
 * Builds the objects that physics tests work on and records what happens to them. Each builder
 * makes a GameObject, sets its Transform, adds a collider or motor and returns that component,
 * through which the caller reaches the object. ContactLog turns engine callbacks into short text
 * lines such as "enter zone", and Log finds or adds one so that a test can compare them. The Near
 * overloads compare vectors and floats within a tolerance.
 */
using System.Numerics;
using Thicket.Engine.Physics;

namespace Thicket.Engine.Tests;

/// <summary>Small builders for physics scenes, and a component that writes down every physics callback it gets.</summary>
internal static class PhysicsKit
{
    /// <summary>One frame of this length runs exactly one physics step.</summary>
    public const float Step = 0.02f;

    public static BoxCollider Box(string name, Vector3 center, Vector3 size, float yawDegrees = 0f, bool trigger = false, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = center;
        obj.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        return obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    public static SphereCollider Sphere(string name, Vector3 center, float radius, bool trigger = false, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = center;
        return obj.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
    }

    public static CapsuleCollider Capsule(string name, Vector3 center, float radius, float height, bool trigger = false)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = center;
        return obj.AddComponent(new CapsuleCollider { Radius = radius, Height = height, IsTrigger = trigger });
    }

    /// <summary>
    /// The origin is the low X and Z corner of a square field, not its middle: 61 samples of 0.5 m
    /// span 60 cells, so 30 m a side. The height function gets positions relative to that corner.
    /// </summary>
    public static TerrainCollider Terrain(string name, Vector3 origin, int samples, float cellSize, Func<float, float, float> height)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = origin;
        return obj.AddComponent(new TerrainCollider { HeightField = HeightField.FromFunction(samples, samples, cellSize, height) });
    }

    /// <summary>A motor with a 0.5 m radius, 2 m capsule standing on <paramref name="feet"/>.</summary>
    public static CharacterMotor Walker(string name, Vector3 feet)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = feet;
        var motor = obj.AddComponent<CharacterMotor>();
        // With the log added here, a later Log(motor) returns a record that reaches back to the
        // first step.
        obj.AddComponent<ContactLog>();
        return motor;
    }

    /// <summary>
    /// A log added here starts empty and hears callbacks from then on, so call this before the
    /// steps whose lines matter.
    /// </summary>
    public static ContactLog Log(Component c) => c.GetComponent<ContactLog>() ?? c.GameObject.AddComponent<ContactLog>();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Writes down every trigger and collision callback of its object, as "enter other", "stay other", ...</summary>
internal sealed class ContactLog : Component
{
    public List<string> Lines { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public int Count(string line) => Lines.Count(l => l == line);

    protected override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

    protected override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.Name);

    protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Solid contacts are written as "hit", which keeps them apart from a trigger's "enter".
        Lines.Add("hit " + collision.GameObject.Name);
        Collisions.Add(collision);
    }
}
