/*
 * Assembles the game's seven kinds of character in code, from unit shapes, measurements and brain
 * settings. The public template methods wrap a build delegate in a Template, and Build picks the
 * private builder for a kind. A builder creates a CharacterParts, which brings the root with its
 * health, brain and walking capsule, then sets health and behaviour, adds the hittable parts and
 * limbs, and ends with Clips. That order matters: the part receiver runs while parts are being
 * added, so it meets a configured brain and health, and Clips reads the stride length set before
 * it. Animals share Animal and Melee for their brains, rangers and hikers share Friendly, and
 * people share the body made by Human.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter;
using Thicket.Shooter.Npc;
using Shape = Thicket.Game.Content.Characters.CharacterParts.Shape;

namespace Thicket.Game.Content.Characters;

/// <summary>
/// The valley's characters as templates: deer, boar, wolves and bears (named "Animal..."), poachers with rifles,
/// rangers and hikers. Each is a root with <see cref="NpcHealth"/>, <see cref="NpcBrain"/>, a walking capsule and a
/// body of box, sphere and capsule parts whose colliders are the hit zones (heads count as heads). The optional
/// <c>partReceiver</c> is called for every part with the part's object, its name, whether it is a head and its
/// damage multiplier; it attaches the game's own damage receiver and returns it, or returns null to keep the
/// framework's <see cref="BodyPart"/>. The brain is on the root before any part is made, so a receiver can find it
/// with <c>GetComponentInParent&lt;NpcBrain&gt;()</c>.
/// </summary>
public static class CharacterTemplates
{
    // Hit points by kind.
    public const float DeerHealth = 60f;
    public const float BoarHealth = 90f;
    public const float WolfHealth = 70f;
    public const float BearHealth = 300f;
    public const float PoacherHealth = 100f;
    /// <summary>
    /// Given by Friendly to rangers and hikers; the poacher has his own constant, so either can be
    /// tuned without moving the other.
    /// </summary>
    public const float HumanHealth = 100f;

    /// <summary>
    /// The sign of the x offset for paired parts. Multiplying offsets and roll angles by it lets
    /// one loop body make both mirrored halves: an ear at 0.14 * side with a roll of -30 * side
    /// lands at x -0.14 with +30 degrees for "L" and at x 0.14 with -30 degrees for "R".
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];
    private static readonly Color DeerCoat = new(0.55f, 0.38f, 0.22f);
    private static readonly Color DeerLegs = new(0.45f, 0.3f, 0.18f);
    private static readonly Color Antler = new(0.85f, 0.8f, 0.65f);
    private static readonly Color Nose = new(0.1f, 0.08f, 0.07f);
    private static readonly Color Scut = new(0.92f, 0.9f, 0.85f);
    private static readonly Color BoarHide = new(0.32f, 0.26f, 0.22f);
    /// <summary>
    /// Colours the boar's ears and legs as well as the ridge on its back, so a change here shows on
    /// those too.
    /// </summary>
    private static readonly Color BoarBristle = new(0.2f, 0.16f, 0.13f);
    private static readonly Color BoarSnout = new(0.5f, 0.38f, 0.35f);
    private static readonly Color Ivory = new(0.93f, 0.9f, 0.8f);
    private static readonly Color WolfFur = new(0.5f, 0.5f, 0.52f);
    /// <summary>
    /// Also used for the wolf's snout and ears, not just its legs.
    /// </summary>
    private static readonly Color WolfLegs = new(0.42f, 0.42f, 0.44f);
    private static readonly Color BearFur = new(0.3f, 0.2f, 0.12f);
    private static readonly Color BearMuzzle = new(0.45f, 0.33f, 0.22f);
    private static readonly Color Skin = new(0.87f, 0.7f, 0.56f);
    /// <summary>
    /// Shared by the ranger's trousers and both parts of his hat.
    /// </summary>
    private static readonly Color Khaki = new(0.62f, 0.55f, 0.38f);
    private static readonly Color RangerGreen = new(0.25f, 0.4f, 0.22f);
    private static readonly Color HikerPants = new(0.2f, 0.22f, 0.3f);
    private static readonly Color HikerPack = new(0.2f, 0.35f, 0.6f);
    private static readonly Color PoacherPants = new(0.28f, 0.24f, 0.16f);
    private static readonly Color PoacherCap = new(0.26f, 0.3f, 0.17f);
    private static readonly Color RifleWood = new(0.3f, 0.2f, 0.11f);
    private static readonly Color Gunmetal = new(0.15f, 0.15f, 0.16f);

    /// <summary>Bright jackets hikers wear, so they stand out in the woods.</summary>
    public static readonly Color[] HikerJackets =
    [
        new(0.95f, 0.45f, 0.1f),
        new(0.85f, 0.12f, 0.12f),
        new(0.95f, 0.85f, 0.1f),
        new(0.15f, 0.55f, 0.95f),
    ];

    /// <summary>The root object's name for a kind; animals' names begin with "Animal".</summary>
    public static string NameOf(CharacterKind kind) => kind switch
    {
        CharacterKind.Deer => "AnimalDeer",
        CharacterKind.Boar => "AnimalBoar",
        CharacterKind.Wolf => "AnimalWolf",
        CharacterKind.Bear => "AnimalBear",
        CharacterKind.Poacher => "Poacher",
        CharacterKind.Ranger => "Ranger",
        _ => "Hiker",
    };

    /// <summary>A template of one kind.</summary>
    public static Template For(CharacterKind kind, Func<GameObject, string, bool, float, Component?>? partReceiver = null) =>
        new(NameOf(kind), () => Build(kind, partReceiver));

    /// <summary>
    /// Goes through For like the other one-kind shortcuts, so the template's name and its builder
    /// come from the same kind. With a null receiver the parts get the framework's BodyPart.
    /// </summary>
    public static Template Deer(Func<GameObject, string, bool, float, Component?>? partReceiver = null) => For(CharacterKind.Deer, partReceiver);

    public static Template Boar(Func<GameObject, string, bool, float, Component?>? partReceiver = null) => For(CharacterKind.Boar, partReceiver);

    public static Template Wolf(Func<GameObject, string, bool, float, Component?>? partReceiver = null) => For(CharacterKind.Wolf, partReceiver);

    public static Template Bear(Func<GameObject, string, bool, float, Component?>? partReceiver = null) => For(CharacterKind.Bear, partReceiver);

    public static Template Poacher(Func<GameObject, string, bool, float, Component?>? partReceiver = null) => For(CharacterKind.Poacher, partReceiver);

    public static Template Ranger(Func<GameObject, string, bool, float, Component?>? partReceiver = null) => For(CharacterKind.Ranger, partReceiver);

    /// <summary>A hiker in <paramref name="jacket"/> (the first of <see cref="HikerJackets"/> when not given).</summary>
    public static Template Hiker(Func<GameObject, string, bool, float, Component?>? partReceiver = null, Color? jacket = null) =>
        new("Hiker", () => BuildHiker(partReceiver, jacket ?? HikerJackets[0]));

    /// <summary>Builds one character of a kind at the origin, facing +Z (inside a scene or template build).</summary>
    public static GameObject Build(CharacterKind kind, Func<GameObject, string, bool, float, Component?>? partReceiver = null) => kind switch
    {
        CharacterKind.Deer => BuildDeer(partReceiver),
        CharacterKind.Boar => BuildBoar(partReceiver),
        CharacterKind.Wolf => BuildWolf(partReceiver),
        CharacterKind.Bear => BuildBear(partReceiver),
        CharacterKind.Poacher => BuildPoacher(partReceiver),
        CharacterKind.Ranger => BuildRanger(partReceiver),
        _ => BuildHiker(partReceiver, HikerJackets[0]),
    };

    /// <summary>
    /// The one animal that is not aggressive: it skips Melee and gets no attack sound, so its
    /// attack settings stay at whatever NpcBrain starts with.
    /// </summary>
    private static GameObject BuildDeer(Func<GameObject, string, bool, float, Component?>? partReceiver)
    {
        var c = new CharacterParts(CharacterKind.Deer, partReceiver);
        // Sizes both the walking capsule and the blob shadow. Here the capsule is 1.5 tall with
        // its centre at 0.75, so it stands on the origin; the shadow is 0.4 * 2.6 = 1.04 wide and,
        // for a four-legged kind, max(1.04, 1.5 * 1.35) = 2.025 long.
        c.Body(0.4f, 1.5f);
        c.Health.hitPoints = DeerHealth;
        c.Health.lieHeight = 0.22f;
        Animal(c.Brain, aggressive: false, walk: 1.4f, run: 7.5f, eye: 1.7f);

        // The capsule mesh stands along Y, so the 90 degree pitch lays it along the body. Size is
        // applied before the turn: Y (1.25) becomes the length from z -0.625 to 0.625, and Z
        // (0.55) becomes the height from y 0.775 to 1.325. Keep that swap in mind when resizing
        // any animal's torso.
        c.Part("Torso", null, Shape.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.45f, 1.25f, 0.55f), DeerCoat, euler: new Vector3(90f, 0f, 0f));
        // A zone between body and head: damage is multiplied by 1.5, but the part is not flagged
        // as a head. The wolf's neck follows the same rule.
        c.Part("Neck", null, Shape.Capsule, new Vector3(0f, 1.4f, 0.55f), new Vector3(0.18f, 0.6f, 0.2f), DeerCoat, multiplier: 1.5f, euler: new Vector3(35f, 0f, 0f));
        c.Part("Head", null, Shape.Box, new Vector3(0f, 1.72f, 0.8f), new Vector3(0.22f, 0.24f, 0.42f), DeerCoat, true, CharacterParts.HeadMultiplier);
        c.Part("Nose", null, Shape.Box, new Vector3(0f, 1.68f, 1.02f), new Vector3(0.12f, 0.12f, 0.08f), Nose, true, CharacterParts.HeadMultiplier);
        foreach (var side in Sides)
        {
            var suffix = side < 0 ? "L" : "R";
            c.Part("Ear" + suffix, null, Shape.Box, new Vector3(0.14f * side, 1.86f, 0.7f), new Vector3(0.06f, 0.14f, 0.04f), DeerCoat, true, CharacterParts.HeadMultiplier, new Vector3(0f, 0f, -30f * side));
            // Antlers and tines keep Part's defaults, not a head and a multiplier of 1, so a shot
            // that meets them first is reported as a plain body hit, unlike one on the ears beside
            // them.
            c.Part("Antler" + suffix, null, Shape.Box, new Vector3(0.1f * side, 1.98f, 0.74f), new Vector3(0.04f, 0.36f, 0.04f), Antler, euler: new Vector3(-15f, 0f, -25f * side));
            c.Part("Tine" + suffix, null, Shape.Box, new Vector3(0.2f * side, 2.1f, 0.8f), new Vector3(0.035f, 0.2f, 0.035f), Antler, euler: new Vector3(25f, 0f, -55f * side));
            // The front legs pass side > 0 and the back legs side < 0, which pairs the diagonals:
            // front left swings with back right (false), front right with back left (true).
            // Flipping just one of the comparisons would make both legs of a side move together.
            // The joint height equals the leg length (0.85), so the foot ends at ground level;
            // change the two together.
            c.Limb("LegF" + suffix, new Vector3(0.14f * side, 0.85f, 0.45f), 0.85f, 0.1f, DeerLegs, opposite: side > 0);
            c.Limb("LegB" + suffix, new Vector3(0.14f * side, 0.85f, -0.45f), 0.85f, 0.1f, DeerLegs, opposite: side < 0);
        }

        // Made with Part rather than Limb, so it takes the lower limb damage but has no joint and
        // is not swung by the walk cycle.
        c.Part("Tail", null, Shape.Box, new Vector3(0f, 1.15f, -0.68f), new Vector3(0.1f, 0.16f, 0.06f), Scut, multiplier: CharacterParts.LimbMultiplier);
        // Must be set before Clips, which copies half of it into the footsteps' step length: 1.8
        // gives a footfall every 0.9. Set afterwards, the sounds would keep the step of the
        // earlier stride.
        c.Walk.strideLength = 1.8f;
        c.Clips(0.2f, 0.05f);
        return c.Root;
    }

    private static GameObject BuildBoar(Func<GameObject, string, bool, float, Component?>? partReceiver)
    {
        var c = new CharacterParts(CharacterKind.Boar, partReceiver);
        c.Body(0.45f, 1.0f);
        c.Health.hitPoints = BoarHealth;
        c.Health.lieHeight = 0.3f;
        Animal(c.Brain, aggressive: true, walk: 1.3f, run: 6f, eye: 0.75f);
        // Needed on top of Animal, which sets temper, speeds and the attack sound but no reach,
        // damage or timing.
        Melee(c.Brain, range: 1.8f, damageMin: 10f, damageMax: 14f, cooldownMin: 1.2f, cooldownMax: 1.8f, windup: 0.3f);

        c.Part("Torso", null, Shape.Capsule, new Vector3(0f, 0.65f, 0f), new Vector3(0.55f, 1.1f, 0.6f), BoarHide, euler: new Vector3(90f, 0f, 0f));
        // The torso's top is at 0.65 + 0.3 = 0.95 and this ridge spans y 0.92 to 1.02, so it is
        // sunk in slightly and shows 0.07 above the back. It counts as body, with the default
        // multiplier of 1.
        c.Part("Bristles", null, Shape.Box, new Vector3(0f, 0.97f, 0.05f), new Vector3(0.12f, 0.1f, 0.8f), BoarBristle);
        c.Part("Head", null, Shape.Box, new Vector3(0f, 0.62f, 0.68f), new Vector3(0.34f, 0.36f, 0.4f), BoarHide, true, CharacterParts.HeadMultiplier);
        c.Part("Snout", null, Shape.Box, new Vector3(0f, 0.54f, 0.92f), new Vector3(0.18f, 0.16f, 0.16f), BoarSnout, true, CharacterParts.HeadMultiplier);
        foreach (var side in Sides)
        {
            var suffix = side < 0 ? "L" : "R";
            c.Part("Tusk" + suffix, null, Shape.Box, new Vector3(0.1f * side, 0.52f, 0.96f), new Vector3(0.04f, 0.12f, 0.04f), Ivory, true, CharacterParts.HeadMultiplier, new Vector3(0f, 0f, 20f * side));
            c.Part("Ear" + suffix, null, Shape.Box, new Vector3(0.13f * side, 0.84f, 0.62f), new Vector3(0.08f, 0.12f, 0.05f), BoarBristle, true, CharacterParts.HeadMultiplier, new Vector3(0f, 0f, -25f * side));
            c.Limb("LegF" + suffix, new Vector3(0.17f * side, 0.42f, 0.35f), 0.42f, 0.12f, BoarBristle, opposite: side > 0);
            c.Limb("LegB" + suffix, new Vector3(0.17f * side, 0.42f, -0.35f), 0.42f, 0.12f, BoarBristle, opposite: side < 0);
        }

        c.Walk.strideLength = 0.9f;
        c.Clips(0.3f, 0.03f);
        return c.Root;
    }

    private static GameObject BuildWolf(Func<GameObject, string, bool, float, Component?>? partReceiver)
    {
        var c = new CharacterParts(CharacterKind.Wolf, partReceiver);
        c.Body(0.35f, 1.0f);
        c.Health.hitPoints = WolfHealth;
        c.Health.lieHeight = 0.2f;
        Animal(c.Brain, aggressive: true, walk: 1.6f, run: 6.5f, eye: 0.95f);
        Melee(c.Brain, range: 1.8f, damageMin: 8f, damageMax: 12f, cooldownMin: 1f, cooldownMax: 1.6f, windup: 0.3f);

        c.Part("Torso", null, Shape.Capsule, new Vector3(0f, 0.78f, 0f), new Vector3(0.36f, 1f, 0.42f), WolfFur, euler: new Vector3(90f, 0f, 0f));
        c.Part("Neck", null, Shape.Capsule, new Vector3(0f, 0.95f, 0.45f), new Vector3(0.2f, 0.4f, 0.22f), WolfFur, multiplier: 1.5f, euler: new Vector3(50f, 0f, 0f));
        c.Part("Head", null, Shape.Box, new Vector3(0f, 1.06f, 0.63f), new Vector3(0.24f, 0.24f, 0.3f), WolfFur, true, CharacterParts.HeadMultiplier);
        c.Part("Snout", null, Shape.Box, new Vector3(0f, 1f, 0.84f), new Vector3(0.13f, 0.12f, 0.18f), WolfLegs, true, CharacterParts.HeadMultiplier);
        c.Part("Nose", null, Shape.Box, new Vector3(0f, 1.03f, 0.94f), new Vector3(0.06f, 0.05f, 0.04f), Nose, true, CharacterParts.HeadMultiplier);
        // The pitch of -120 degrees turns the capsule's long axis backwards and down, about 30
        // degrees below level, so the tail trails behind the body. Like the deer's, it is a fixed
        // part with limb damage.
        c.Part("Tail", null, Shape.Capsule, new Vector3(0f, 0.82f, -0.66f), new Vector3(0.1f, 0.45f, 0.1f), WolfFur, multiplier: CharacterParts.LimbMultiplier, euler: new Vector3(-120f, 0f, 0f));
        foreach (var side in Sides)
        {
            var suffix = side < 0 ? "L" : "R";
            c.Part("Ear" + suffix, null, Shape.Box, new Vector3(0.08f * side, 1.22f, 0.58f), new Vector3(0.05f, 0.12f, 0.04f), WolfLegs, true, CharacterParts.HeadMultiplier);
            c.Limb("LegF" + suffix, new Vector3(0.12f * side, 0.62f, 0.38f), 0.62f, 0.09f, WolfLegs, opposite: side > 0);
            c.Limb("LegB" + suffix, new Vector3(0.12f * side, 0.62f, -0.38f), 0.62f, 0.09f, WolfLegs, opposite: side < 0);
        }

        c.Walk.strideLength = 1.5f;
        c.Clips(0.3f, 0.04f);
        return c.Root;
    }

    private static GameObject BuildBear(Func<GameObject, string, bool, float, Component?>? partReceiver)
    {
        var c = new CharacterParts(CharacterKind.Bear, partReceiver);
        c.Body(0.7f, 1.6f);
        c.Health.hitPoints = BearHealth;
        c.Health.lieHeight = 0.5f;
        Animal(c.Brain, aggressive: true, walk: 1.2f, run: 5.5f, eye: 1.4f);
        Melee(c.Brain, range: 2.6f, damageMin: 20f, damageMax: 30f, cooldownMin: 1.8f, cooldownMax: 2.6f, windup: 0.5f);
        // The bear alone sets a turn speed here; the other kinds keep NpcBrain's own value.
        c.Brain.turnSpeed = 180f;

        c.Part("Torso", null, Shape.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(1f, 1.7f, 1f), BearFur, euler: new Vector3(90f, 0f, 0f));
        // Rises above the torso, whose top is at 1.55, to y 1.75 just behind the head. It is not
        // flagged as a head, so a shot that lands slightly low or far back gets the plain
        // multiplier of 1.
        c.Part("Hump", null, Shape.Sphere, new Vector3(0f, 1.45f, 0.35f), new Vector3(0.6f, 0.6f, 0.6f), BearFur);
        c.Part("Head", null, Shape.Sphere, new Vector3(0f, 1.3f, 1f), new Vector3(0.55f, 0.55f, 0.55f), BearFur, true, CharacterParts.HeadMultiplier);
        c.Part("Muzzle", null, Shape.Box, new Vector3(0f, 1.2f, 1.3f), new Vector3(0.25f, 0.22f, 0.25f), BearMuzzle, true, CharacterParts.HeadMultiplier);
        c.Part("Nose", null, Shape.Box, new Vector3(0f, 1.25f, 1.43f), new Vector3(0.1f, 0.07f, 0.04f), Nose, true, CharacterParts.HeadMultiplier);
        foreach (var side in Sides)
        {
            var suffix = side < 0 ? "L" : "R";
            c.Part("Ear" + suffix, null, Shape.Sphere, new Vector3(0.2f * side, 1.56f, 0.95f), new Vector3(0.14f, 0.14f, 0.14f), BearFur, true, CharacterParts.HeadMultiplier);
            c.Limb("LegF" + suffix, new Vector3(0.3f * side, 0.78f, 0.55f), 0.8f, 0.26f, BearFur, opposite: side > 0);
            c.Limb("LegB" + suffix, new Vector3(0.3f * side, 0.78f, -0.55f), 0.8f, 0.26f, BearFur, opposite: side < 0);
        }

        c.Walk.strideLength = 1.6f;
        // Together with the human body this is the only place that overrides the walk cycle's
        // swing angle; the other animals keep its default.
        c.Walk.swingDegrees = 22f;
        c.Clips(0.4f, 0.05f);
        return c.Root;
    }

    /// <summary>
    /// Sets the brain field by field instead of using Melee, because that helper fixes the
    /// preferred range at 0, while a rifleman keeps a distance (35) inside his attack range (60)
    /// and needs accuracy values as well.
    /// </summary>
    private static GameObject BuildPoacher(Func<GameObject, string, bool, float, Component?>? partReceiver)
    {
        var c = new CharacterParts(CharacterKind.Poacher, partReceiver);
        var brain = c.Brain;
        brain.kind = NpcKind.Poacher;
        brain.walkSpeed = 1.5f;
        brain.runSpeed = 4.2f;
        brain.eyeHeight = 1.65f;
        brain.attackRange = 60f;
        brain.preferredRange = 35f;
        brain.attackDamageMin = 8f;
        brain.attackDamageMax = 12f;
        brain.attackCooldownMin = 1.5f;
        brain.attackCooldownMax = 2.5f;
        brain.attackWindup = 0.5f;
        brain.accuracyNear = 0.85f;
        brain.accuracyFar = 0.25f;
        brain.attackSound = CharacterParts.GunshotClip;
        // A second audio source on the root, apart from the one used for the voice, so gunfire has
        // its own reach: its maximum distance is 300 against the voice's 90, and it carries an
        // echo.
        brain.attackFx = c.Root.AddComponent(new Thicket.Engine.Audio.AudioSource { SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 300f, Priority = 32, Echo = 0.6f });
        c.Health.hitPoints = PoacherHealth;

        // The camouflage box has its pattern in its own face colours, hence white as the jacket
        // colour. This call also sets the stride, so it has to come before Clips.
        Human(c, Shape.CamoBox, Color.White, PoacherPants, armsSwing: false);
        c.Part("Cap", null, Shape.Box, new Vector3(0f, 1.79f, 0.02f), new Vector3(0.27f, 0.09f, 0.28f), PoacherCap, true, CharacterParts.HeadMultiplier);
        c.Part("Visor", null, Shape.Box, new Vector3(0f, 1.76f, 0.18f), new Vector3(0.2f, 0.02f, 0.12f), PoacherCap, true, CharacterParts.HeadMultiplier);
        // The rifle hangs from the model, not from an arm joint, so it moves with the whole body's
        // bob and kick. Its stock and barrel are hittable and can stop a shot meant for the chest,
        // at the limb multiplier of 0.6.
        c.Part("RifleStock", null, Shape.Box, new Vector3(0.12f, 1.33f, 0.42f), new Vector3(0.06f, 0.09f, 0.9f), RifleWood, multiplier: CharacterParts.LimbMultiplier);
        c.Part("RifleBarrel", null, Shape.Box, new Vector3(0.12f, 1.36f, 1.05f), new Vector3(0.03f, 0.03f, 0.45f), Gunmetal, multiplier: CharacterParts.LimbMultiplier);
        // A negative lunge pushes the model back by up to 0.06 when an attack starts, which reads
        // as recoil where the animals' positive values spring forward.
        c.Clips(-0.06f, 0.03f);
        return c.Root;
    }

    private static GameObject BuildRanger(Func<GameObject, string, bool, float, Component?>? partReceiver)
    {
        var c = new CharacterParts(CharacterKind.Ranger, partReceiver);
        // Comes before Human so that a part receiver already finds the friendly flag and hit
        // points in place.
        Friendly(c);
        Human(c, Shape.Box, RangerGreen, Khaki, armsSwing: true);
        c.Part("HatBrim", null, Shape.Box, new Vector3(0f, 1.79f, 0f), new Vector3(0.44f, 0.03f, 0.44f), Khaki, true, CharacterParts.HeadMultiplier);
        c.Part("HatCrown", null, Shape.Box, new Vector3(0f, 1.85f, 0f), new Vector3(0.24f, 0.1f, 0.24f), Khaki, true, CharacterParts.HeadMultiplier);
        // With a lunge of 0 the attack clip leaves the model at rest; just the walking bob is
        // visible. The stride that Clips reads was set by Human.
        c.Clips(0f, 0.03f);
        return c.Root;
    }

    /// <summary>
    /// The jacket colour also dyes the sleeves and the beanie. Build passes the first of
    /// HikerJackets; another colour arrives only through the Hiker template method.
    /// </summary>
    private static GameObject BuildHiker(Func<GameObject, string, bool, float, Component?>? partReceiver, Color jacket)
    {
        var c = new CharacterParts(CharacterKind.Hiker, partReceiver);
        Friendly(c);
        Human(c, Shape.Box, jacket, HikerPants, armsSwing: true);
        c.Part("Backpack", null, Shape.Box, new Vector3(0f, 1.3f, -0.22f), new Vector3(0.36f, 0.5f, 0.18f), HikerPack);
        c.Part("Beanie", null, Shape.Box, new Vector3(0f, 1.78f, 0f), new Vector3(0.25f, 0.08f, 0.25f), jacket, true, CharacterParts.HeadMultiplier);
        c.Clips(0f, 0.03f);
        return c.Root;
    }

    /// <summary>
    /// Sets the brain's kind, temper, speeds and eye height; hit points are left to the caller. The
    /// attack sound is assigned just for aggressive animals, so the deer's stays as NpcBrain has
    /// it.
    /// </summary>
    private static void Animal(NpcBrain brain, bool aggressive, float walk, float run, float eye)
    {
        brain.kind = NpcKind.Animal;
        brain.aggressive = aggressive;
        brain.walkSpeed = walk;
        brain.runSpeed = run;
        brain.eyeHeight = eye;
        if (aggressive)
        {
            brain.attackSound = CharacterParts.GrowlClip;
        }
    }

    /// <summary>
    /// A preferred range of 0 asks for no standoff distance, in contrast to the poacher's 35. The
    /// minimum and maximum values are stored unchecked, so callers must pass each pair in order, as
    /// in 10 to 14 for the boar's damage.
    /// </summary>
    private static void Melee(NpcBrain brain, float range, float damageMin, float damageMax, float cooldownMin, float cooldownMax, float windup)
    {
        brain.attackRange = range;
        brain.preferredRange = 0f;
        brain.attackDamageMin = damageMin;
        brain.attackDamageMax = damageMax;
        brain.attackCooldownMin = cooldownMin;
        brain.attackCooldownMax = cooldownMax;
        brain.attackWindup = windup;
    }

    /// <summary>
    /// Call it once per character: it subscribes Die to the health's death event, and a second call
    /// would subscribe it again.
    /// </summary>
    private static void Friendly(CharacterParts c)
    {
        c.Brain.kind = NpcKind.Friendly;
        c.Brain.walkSpeed = 1.3f;
        c.Brain.runSpeed = 4.5f;
        c.Brain.eyeHeight = 1.65f;
        c.Health.hitPoints = HumanHealth;
        c.Health.isFriendly = true;

        // The mission's rules run no death routine for a friendly; the scene's death binding does.
        c.Health.onDie += c.Health.Die;
    }

    /// <summary>Legs, torso, head and arms of a person about 1.8 m tall.</summary>
    private static void Human(CharacterParts c, Shape torsoShape, Color jacket, Color pants, bool armsSwing)
    {
        // People are not four-legged, so the shadow is round: 0.32 * 2.6 = 0.832 both ways. The
        // capsule's centre is at 0.9.
        c.Body(0.32f, 1.8f);
        c.Walk.strideLength = 1.3f;
        c.Walk.swingDegrees = 30f;
        // The torso spans y 0.93 to 1.57. Its lower edge meets the leg joints at 0.93, and its
        // upper edge overlaps the head, which starts at 1.68 - 0.13 = 1.55, so no gap shows at the
        // neck. Move these heights together.
        c.Part("Torso", null, torsoShape, new Vector3(0f, 1.25f, 0f), new Vector3(0.46f, 0.64f, 0.26f), jacket);
        c.Part("Head", null, Shape.Sphere, new Vector3(0f, 1.68f, 0f), new Vector3(0.26f, 0.26f, 0.26f), Skin, true, CharacterParts.HeadMultiplier);
        foreach (var side in Sides)
        {
            var suffix = side < 0 ? "L" : "R";
            // The right leg takes the opposite phase, while the arms below use side < 0, so each
            // arm swings with the leg on the other side, as people walk.
            c.Limb("Leg" + suffix, new Vector3(0.11f * side, 0.93f, 0f), 0.9f, 0.17f, pants, opposite: side > 0);

            // A rifleman holds his arms forward around the gun instead of swinging them.
            var armColour = torsoShape == Shape.CamoBox ? new Color(0.33f, 0.36f, 0.2f) : jacket;
            // The sleeve colour follows the torso shape because a camouflaged torso is passed as
            // white, which would give white arms; the olive used instead matches the pattern's
            // first patch. With armsSwing false the joint is not added to the walk cycle, so the
            // opposite flag has no effect and the rest pose holds: -70 degrees of pitch brings the
            // hanging arm forward, slightly below level, and 12 degrees of roll leans it inwards.
            c.Limb(
                "Arm" + suffix,
                new Vector3(0.3f * side, 1.52f, 0f),
                0.62f,
                0.13f,
                armColour,
                opposite: side < 0,
                swings: armsSwing,
                restEuler: armsSwing ? null : new Vector3(-70f, 0f, -12f * side));
        }
    }
}
