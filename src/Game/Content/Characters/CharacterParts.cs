using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Shooter;
using Thicket.Shooter.Npc;
using Thicket.Shooter.Sound;

namespace Thicket.Game.Content.Characters;

/// <summary>
/// Builds one character: the root with its health, brain, motor capsule, animator, voice and walk cycle, and body
/// parts made of unit meshes scaled into shape, each with its matching collider and a damage receiver.
/// </summary>
internal sealed class CharacterParts
{
    public const float HeadMultiplier = 3.5f;
    public const float LimbMultiplier = 0.6f;

    private static readonly Lazy<Mesh> BoxMesh = new(() => Primitives.Box(Vector3.One, name: "CharacterBox"));
    private static readonly Lazy<Mesh> SphereMesh = new(() => Primitives.Sphere(4, 7, 0.5f));
    private static readonly Lazy<Mesh> CapsuleMesh = new(BuildCapsule);
    private static readonly Lazy<Mesh> CamoMesh = new(BuildCamoBox);

    private readonly Func<GameObject, string, bool, float, Component?>? partReceiver;
    private readonly bool quadruped;

    public CharacterParts(CharacterKind kind, Func<GameObject, string, bool, float, Component?>? partReceiver)
    {
        var name = CharacterTemplates.NameOf(kind);
        this.partReceiver = partReceiver;
        // The walking capsule must not catch shots or sight lines meant for the body parts inside it.
        Root = new GameObject(name) { Layer = ShooterLayers.IgnoreRaycast };
        Health = Root.AddComponent<NpcHealth>();
        Brain = Root.AddComponent<NpcBrain>();
        Capsule = Root.AddComponent<CapsuleCollider>();
        Root.AddComponent<CharacterMotor>();
        Voice = Root.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 90f, Bus = AudioBus.Voice, Priority = 64 });
        Walk = Root.AddComponent<NpcWalkCycle>();
        Root.AddComponent<Surface>().kind = SurfaceKind.Flesh;
        var (notice, charge, hurt, death) = GameSounds.For(kind);
        Root.AddComponent(new NpcVoice { noticeCall = notice, chargeCall = charge, hurtSound = hurt, deathSound = death });
        var feet = new GameObject("Feet", Root.Transform).AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 35f, Priority = 160 });
        Steps = Root.AddComponent(new Footsteps { Source = feet, volume = kind is CharacterKind.Bear or CharacterKind.Boar ? 1f : 0.8f });
        Model = new GameObject("Model", Root.Transform);
        Shadow = Root.AddComponent<BlobShadow>();
        quadruped = kind is CharacterKind.Deer or CharacterKind.Boar or CharacterKind.Wolf or CharacterKind.Bear;
        Animator = Model.AddComponent<Animator>();
        Brain.vocalFx = Voice;
        Brain.animator = Animator;
    }

    public BlobShadow Shadow { get; }

    public enum Shape
    {
        Box,
        Sphere,
        Capsule,

        /// <summary>A box painted in a camouflage pattern (draw it in white).</summary>
        CamoBox,
    }

    public GameObject Root { get; }

    public GameObject Model { get; }

    public NpcHealth Health { get; }

    public NpcBrain Brain { get; }

    public CapsuleCollider Capsule { get; }

    public AudioSource Voice { get; }

    public NpcWalkCycle Walk { get; }

    /// <summary>Its footfalls; the step length follows the walk cycle's stride (set it after the stride).</summary>
    public Footsteps Steps { get; }

    public Animator Animator { get; }

    public static AudioClip GunshotClip => GameSounds.PoacherRifle;

    public static AudioClip GrowlClip => GameSounds.Bite;

    /// <summary>The walking capsule: <paramref name="height"/> tall, standing on the root's origin.</summary>
    public void Body(float radius, float height)
    {
        // Animals are long, people round; the shadow follows the body's footprint.
        Shadow.Width = radius * 2.6f;
        Shadow.Length = quadruped ? MathF.Max(radius * 2.6f, height * 1.35f) : radius * 2.6f;
        Capsule.Radius = radius;
        Capsule.Height = MathF.Max(height, radius * 2f);
        Capsule.Center = new Vector3(0f, Capsule.Height * 0.5f, 0f);
    }

    /// <summary>An empty joint the limbs hang from, so they swing about it.</summary>
    public Transform Pivot(string name, Transform parent, Vector3 position)
    {
        var pivot = new GameObject(name, parent);
        pivot.Transform.LocalPosition = position;
        return pivot.Transform;
    }

    /// <summary>A hanging limb: a pivot at <paramref name="joint"/> and a capsule of <paramref name="length"/> below it, swung by the walk cycle.</summary>
    public GameObject Limb(string name, Vector3 joint, float length, float thickness, Color color, bool opposite, bool swings = true, Vector3? restEuler = null)
    {
        var pivot = Pivot(name + "Joint", Model.Transform, joint);
        if (restEuler is { } euler)
        {
            pivot.LocalEulerAngles = euler;
        }

        var limb = Part(name, pivot, Shape.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length, thickness), color, false, LimbMultiplier);
        if (swings)
        {
            Walk.AddLimb(pivot, opposite);
        }

        return limb;
    }

    /// <summary>
    /// A visible, hittable part: a unit mesh scaled to <paramref name="size"/>, the collider of the same shape, and
    /// the caller's damage receiver (the framework's <see cref="BodyPart"/> when the caller gives none).
    /// </summary>
    public GameObject Part(string name, Transform? parent, Shape shape, Vector3 position, Vector3 size, Color color, bool isHead = false, float multiplier = 1f, Vector3? euler = null)
    {
        var obj = new GameObject(name, parent ?? Model.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (euler is { } e)
        {
            obj.Transform.LocalEulerAngles = e;
        }

        obj.AddComponent(new MeshRenderer { Mesh = MeshOf(shape), Color = color });
        switch (shape)
        {
            case Shape.Box or Shape.CamoBox:
                obj.AddComponent<BoxCollider>();
                break;
            case Shape.Sphere:
                obj.AddComponent<SphereCollider>();
                break;
            default:
                obj.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 1f });
                break;
        }

        if (partReceiver?.Invoke(obj, name, isHead, multiplier) is null)
        {
            obj.AddComponent(new BodyPart { isHead = isHead, damageMultiplier = multiplier });
        }

        return obj;
    }

    /// <summary>A lunge of the whole model when an attack starts, and a small bob while walking.</summary>
    public void Clips(float lunge, float bob)
    {
        Steps.stepLength = Walk.strideLength * 0.5f;
        Animator.AddClip(new AnimatorClip("Attack", 0.35f, (a, t) =>
            a.Target.LocalPosition = a.RestPosition + new Vector3(0f, 0f, MathF.Sin(t * MathF.PI) * lunge))
        {
            Trigger = NpcBrain.AttackTrigger,
            ResetOnEnd = true,
        });
        Animator.AddClip(new AnimatorClip("WalkBob", 0.4f, (a, t) =>
            a.Target.LocalPosition = a.RestPosition + new Vector3(0f, MathF.Abs(MathF.Sin(t * MathF.PI)) * bob, 0f))
        {
            Loop = true,
            ResetOnEnd = true,
            PlayWhile = static a => a.GetInteger(NpcBrain.AnimStateParameter) is NpcBrain.AnimWalk or NpcBrain.AnimRun,
        });
    }

    private static Mesh MeshOf(Shape shape) => shape switch
    {
        Shape.Box => BoxMesh.Value,
        Shape.Sphere => SphereMesh.Value,
        Shape.CamoBox => CamoMesh.Value,
        _ => CapsuleMesh.Value,
    };

    /// <summary>A unit box whose faces are split into 3 x 3 patches of olive, brown and khaki.</summary>
    private static Mesh BuildCamoBox()
    {
        Color[] palette =
        [
            new(0.33f, 0.36f, 0.2f),
            new(0.24f, 0.2f, 0.12f),
            new(0.46f, 0.44f, 0.28f),
            new(0.2f, 0.26f, 0.14f),
        ];
        var b = new MeshBuilder();
        var faces = new (Vector3 Normal, Vector3 Up)[]
        {
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        };
        var k = 0;
        foreach (var (normal, up) in faces)
        {
            var right = Vector3.Cross(normal, up);
            for (var i = 0; i < 3; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    var center = (normal * 0.5f) + (right * ((i - 1) / 3f)) + (up * ((j - 1) / 3f));

                    // A fixed scramble, so every poacher wears the same pattern.
                    var colour = palette[((k * 7) + (i * 3) + (j * 5)) % palette.Length];
                    b.AddFace(center, normal, up, 1f / 6f, 1f / 6f, colour);
                }
            }

            k++;
        }

        return b.ToMesh("CamoBox");
    }

    /// <summary>A faceted capsule one unit tall and one wide, centred: an octagonal barrel with bevelled ends.</summary>
    private static Mesh BuildCapsule()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Prism(8, 0.5f, 0.6f), new Vector3(0f, -0.3f, 0f), Quaternion.Identity, Vector3.One);
        b.Append(Primitives.Prism(8, 0.5f, 0.2f, topRadius: 0.22f), new Vector3(0f, 0.3f, 0f), Quaternion.Identity, Vector3.One);
        b.Append(Primitives.Prism(8, 0.5f, 0.2f, topRadius: 0.22f), new Vector3(0f, -0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One);
        return b.ToMesh("CharacterCapsule");
    }
}
