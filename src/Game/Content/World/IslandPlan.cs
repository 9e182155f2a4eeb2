using System.Numerics;

namespace Thicket.Game.Content.World;

/// <summary>
/// The designer's sheet of the island: every position and size the terrain and the props are built from.
/// World coordinates: +X east, +Z north, Y up; the island is centred on the origin.
/// </summary>
internal static class IslandPlan
{
    // Terrain grid: 97 x 97 samples over 400 m (96 x 96 cells of about 4.2 m).
    public const float Size = 400f;
    public const int Samples = 97;
    public const float HalfSize = Size / 2f;

    // The valley floor sits around this height; the rim rises by RimHeight between RimStart and RimEnd metres from the centre.
    public const float Baseline = 7f;
    public const float RimStart = 135f;
    public const float RimEnd = 190f;
    public const float RimHeight = 24f;

    // The invisible walls stand this far from the centre.
    public const float WallDistance = 194f;
    public const float WallHeight = 120f;

    // The lake: an ellipse; water lies slightly below the shore, the bed well below.
    public static readonly Vector2 LakeCenter = new(55f, -5f);
    public static readonly Vector2 LakeRadii = new(52f, 40f);
    public const float WaterLevel = 4f;
    public const float ShoreHeight = WaterLevel + 0.7f;
    public const float LakeBed = WaterLevel - 4.5f;

    // Hills: centre, radius, height.
    public static readonly Vector4[] Hills =
    [
        new(-100f, 105f, 34f, 13f),  // the supply-drop hill
        new(10f, 140f, 45f, 6f),
        new(150f, -110f, 40f, 8f),
        new(-150f, -55f, 36f, 7f),
        new(140f, 55f, 30f, 5f),
        new(-20f, -150f, 35f, 5f),
        new(-140f, 160f, 30f, 6f),
    ];

    // Flat clearings: centre, radius (the ground keeps its natural height at the centre).
    public static readonly Vector3[] Clearings =
    [
        new(-60f, -30f, 18f),  // cabin
        new(100f, 100f, 20f),  // poachers' camp
        new(-100f, 105f, 9f),  // supply drop, on the hill top
        new(-38f, -95f, 9f),   // ranger's truck
    ];

    // The dirt track, as a polyline from the island's south edge past the truck to the cabin, then on to the dock.
    public static readonly Vector2[] Track =
    [
        new(-15f, -190f),
        new(-28f, -135f),
        new(-38f, -95f),
        new(-52f, -60f),
        new(-60f, -42f),
        new(-40f, -24f),
        new(-18f, -10f),
        new(-2f, -5f),
    ];

    public const float TrackHalfWidth = 2.4f;

    // The cabin: centre and facing (yaw 180 puts the door on the south side, toward the track).
    public static readonly Vector2 CabinCenter = new(-60f, -28f);
    public const float CabinYaw = 180f;
    public static readonly Vector3 CabinSize = new(8f, 2.7f, 6f); // outside width (local X), wall height, depth (local Z)
    public const float CabinWall = 0.25f;
    public const float CabinFloor = 0.3f;
    public const float DoorWidth = 1.3f;
    public const float DoorHeight = 2.15f;

    public static readonly Vector2 TruckPosition = new(-37.2f, -98f);
    public const float TruckYaw = 346f;

    // The dock runs east from the west shore into the lake; the boat is moored at its end.
    public static readonly Vector2 DockStart = new(-1f, -5f);
    public const float DockLength = 20f;
    public const float DockWidth = 2.4f;

    /// <summary>How far below the deck the dock is solid.</summary>
    public const float DockSolidDepth = 3f;
    public const float DockYaw = 90f;
    public const float DockDeckHeight = WaterLevel + 0.75f;

    public static readonly Vector2 SupplyDrop = new(-100f, 105f);

    public static readonly Vector2 CampCenter = new(100f, 100f);

    // Hunting blinds: position and the yaw they look out toward.
    public static readonly Vector3[] Blinds =
    [
        new(-118f, 22f, 90f),
        new(-8f, 72f, 160f),
        new(142f, 2f, 250f),
        new(45f, -100f, 0f),
        new(-92f, -128f, 45f),
    ];

    // Thick bushes (hiding zones): position and radius.
    public static readonly Vector3[] Bushes =
    [
        new(-40f, -5f, 2.2f),
        new(-82f, -40f, 2.4f),
        new(-112f, 30f, 2.2f),
        new(-2f, 64f, 2.5f),
        new(30f, 48f, 2.2f),
        new(134f, -6f, 2.3f),
        new(118f, 70f, 2.5f),
        new(72f, 122f, 2.2f),
        new(52f, -92f, 2.4f),
        new(-84f, -120f, 2.2f),
        new(-75f, 85f, 2.3f),
        new(10f, -60f, 2.4f),
    ];

    // Rock shelves a player can climb: position and height of the climbing face, which looks downhill.
    public static readonly Vector3[] Ledges =
    [
        new(-121f, 84f, 2.1f),
        new(128f, -48f, 1.9f),
    ];

    // Places where animals graze or roam: centre and radius.
    public static readonly Vector3[] WanderAreas =
    [
        new(-110f, -10f, 28f),
        new(-20f, 55f, 30f),
        new(110f, -70f, 30f),
        new(-130f, 130f, 22f),
        new(20f, -70f, 24f),
        new(150f, 20f, 22f),
    ];

    // Where the player starts each level: x, z and yaw.
    public static readonly Vector3[] PlayerStarts =
    [
        new(-112f, -128f, 40f),  // 0 The Crossing: far from the boat
        new(-36f, -110f, 345f),  // 1 Eyes in the Woods: by the truck, looking up the track
        new(60f, -135f, 320f),   // 2 The Drop: south-east, the hill far to the north-west
        new(-58f, -52f, 0f),     // 3 Bait: in front of the cabin
        new(125f, 38f, 330f),    // 4 Poachers' Camp: south of the camp
        new(-105f, 5f, 30f),     // 5 Last Light: near the west blind
    ];

    // Poachers' posts around the cabin, the camp and the woods: x, z, yaw.
    public static readonly Vector3[] PoacherSpots =
    [
        new(-45f, -18f, 200f),
        new(-75f, -15f, 150f),
        new(-70f, -45f, 30f),
        new(-48f, -60f, 320f),
        new(92f, 115f, 180f),
        new(115f, 88f, 250f),
        new(85f, 90f, 120f),
        new(-90f, 92f, 160f),
        new(-60f, 70f, 200f),
        new(20f, 25f, 300f),
        new(90f, -55f, 10f),
        new(-10f, -100f, 90f),
    ];
}
