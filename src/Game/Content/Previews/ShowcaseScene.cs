/*
 * Builds one demo scene in code from start to finish: Build makes the height field first, because
 * the terrain collider built from it is then sampled to set trees, rocks, cabin, zone, ball and
 * camera focus on the ground. The interface comes before the zone and the camera, since both are
 * handed widgets to update. Build then connects the toggle to the orbit and the button to the
 * controller, once both ends of each link exist. After that the small nested components run by
 * themselves: Orbit and BallRun move their objects each frame, Zone answers trigger events, and
 * Controller handles presses and the hold key. Positions and colour variation come from Hash
 * rather than a random generator, so the layout repeats.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Input;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Engine.Tweening;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A small valley that shows what the engine draws and does: lit, fogged terrain with a pond, instanced pines,
/// birches and rocks, a cabin with a smoking chimney and a lantern, a slowly orbiting camera, a ball rolling
/// through a trigger zone that changes a label, a button, a toggle that holds the orbit, and a pulsing title.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Build looks the button up again by this name to attach its click handler, so the name must
    /// match the one BuildUi gives it and stay unique in the scene.
    /// </summary>
    public const string ButtonName = "ShowcaseButton";
    public const string ToggleName = "OrbitToggle";
    public const string ZoneTextName = "ZoneStatus";
    public const string ButtonTextName = "ButtonStatus";

    // Layout of the field, metres.
    private const int Cells = 64;
    private const float CellSize = 3f;
    /// <summary>
    /// Half the field's width: 64 cells of 3 m make 192 m, so 96. Subtracting it turns field
    /// coordinates, which start at a corner, into world coordinates centred on the origin.
    /// </summary>
    private const float Half = Cells * CellSize * 0.5f;
    /// <summary>
    /// Shared by the height function, which flattens the hills inside this radius, and by the tree
    /// placement, which keeps trunks out of it; changing it moves both.
    /// </summary>
    private const float ClearingRadius = 15f;
    /// <summary>
    /// Besides the height of the pond's surface, this decides where the ground turns to sand and
    /// how low a tree may stand.
    /// </summary>
    private const float WaterLevel = -1.4f;
    private const int Trees = 170;
    private const int Rocks = 45;

    // Camera orbit.
    private const float OrbitRadius = 34f;
    private const float OrbitHeight = 13f;
    private const float OrbitDegreesPerSecond = 5f;
    /// <summary>
    /// At 200 degrees the camera starts near (-11.6, -32) in X and Z around its focus, on the
    /// negative Z side, which the cabin's door and window face. The progress ring also counts from
    /// this angle.
    /// </summary>
    private const float OrbitStartDegrees = 200f;

    // The ball's run through the zone, and the zone.
    private const float BallRadius = 0.7f;
    /// <summary>
    /// Seconds for a full trip out and back. The ball crosses the zone both ways, so it enters
    /// twice in each period.
    /// </summary>
    private const float BallPeriod = 9f;
    /// <summary>
    /// The Y of these ground positions is a placeholder: the zone, the cabin and the moving ball
    /// each replace it with a height sampled from the terrain.
    /// </summary>
    private static readonly Vector3 BallFrom = new(-10f, 0f, -3f);
    private static readonly Vector3 BallTo = new(16f, 0f, -3f);
    private static readonly Vector3 ZoneCentre = new(7f, 0f, -3f);
    private static readonly Vector3 ZoneSize = new(5f, 3f, 5f);
    private static readonly Vector3 CabinPosition = new(-8f, 0f, 8f);

    // UI placement (reference units; the button is anchored bottom-left).
    private static readonly Vector2 ButtonOffset = new(40f, -40f);
    /// <summary>
    /// The toggle's position and ButtonCentre are both worked out from the button's offset and
    /// size, so they follow when these change.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(260f, 64f);

    /// <summary>Centre of the button in a 1280 x 720 window, pixels from the top-left.</summary>
    public static Vector2 ButtonCentre => new(ButtonOffset.X + (ButtonSize.X * 0.5f), 720f + ButtonOffset.Y - (ButtonSize.Y * 0.5f));

    /// <summary>
    /// The order matters: the terrain has to exist before anything samples it, and the interface
    /// before the zone and camera that write to it.
    /// </summary>
    public static void Build()
    {
        var field = MakeField();
        var terrain = BuildTerrain(field);
        BuildSky();
        BuildWater();
        BuildTrees(field, terrain);
        BuildRocks(field, terrain);
        BuildCabin(terrain);
        // The toggle comes back without a handler, because the orbit it controls is only created
        // with the camera below.
        var (zoneText, buttonText, progress) = BuildUi(out var toggle);
        BuildZone(terrain, zoneText);
        BuildBall(terrain);
        var orbit = BuildCamera(terrain, progress);
        // The one link between the toggle and the camera. Orbit starts with Running true and the
        // toggle is created switched on, so the two agree before the first change.
        toggle.OnValueChanged.AddListener(on =>
        {
            orbit.Running = on;
            Log.Info(on ? "Showcase: orbit on" : "Showcase: orbit off");
        });

        var director = new GameObject("Showcase");
        var controller = director.AddComponent<Controller>();
        controller.ButtonText = buttonText;
        controller.OrbitToggle = toggle;
        var music = director.AddComponent(new AudioSource { Bus = AudioBus.Music });
        music.Clip = ClipSynth.Music("ShowcaseMusic", "E4:1 G4:1 A4:2 G4:1 E4:1 D4:2 C4+E4:2 D4:1 E4:1 A3+E4:4", 96f, Waveform.Triangle, 0.22f);
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnActivate = true;
        controller.Click = ClipSynth.Click();
        controller.Music = music;
        // The button was created with no click action, as the controller did not exist yet; it is
        // found by name and connected here. The lookup must stay after BuildUi, or there is
        // nothing to find.
        var button = GameObject.Find(ButtonName)!.GetComponent<Button>()!;
        button.OnClick.AddListener(controller.OnClickButton);
    }

    /// <summary>
    /// Gives the ground height at each grid point; 64 cells need 65 points a side. The result is
    /// the sum of rolling hills, a rim that rises towards the edges and a dip for the pond.
    /// </summary>
    private static HeightField MakeField() =>
        HeightField.FromFunction(Cells + 1, Cells + 1, CellSize, (x, z) =>
        {
            // From here on the coordinates are centred, matching world space because BuildTerrain
            // shifts the terrain by the same Half.
            var wx = x - Half;
            var wz = z - Half;
            var d = MathF.Sqrt((wx * wx) + (wz * wz));
            // Three waves of falling height and shorter length; their different directions keep
            // the hills from looking like a regular grid.
            var rolling = (3.2f * MathF.Sin(wx * 0.045f) * MathF.Cos(wz * 0.05f))
                + (1.8f * MathF.Sin((wx + wz) * 0.09f))
                + (0.7f * MathF.Sin((wx * 0.21f) - (wz * 0.17f)));
            // 0 inside the clearing and 1 from 55 m out. The return line turns it into a hill
            // strength of 25% to 100%, so the ground around the cabin and the ball's track stays
            // gentle.
            var meadow = SmoothStep(ClearingRadius, 55f, d);
            // Nearly flat in the middle and 22 m high at 96 m from the centre. The corners lie
            // farther out than that, about 136 m, and so rise to roughly 47 m.
            var rim = MathF.Pow(d / Half, 2.2f) * 22f;
            var pondX = wx + 34f;
            var pondZ = wz - 26f;
            // A smooth bowl centred on (-34, 26), 5.5 m deep and down to about a third of that 16
            // m away. With hills and rim added, the bed there lies near -3.0, some 1.6 m under the
            // water level.
            var pond = -5.5f * MathF.Exp(-((pondX * pondX) + (pondZ * pondZ)) / 260f);
            return (rolling * (0.25f + (0.75f * meadow))) + rim + pond;
        });

    private static TerrainCollider BuildTerrain(HeightField field)
    {
        var go = new GameObject("Terrain");
        // The field's first point is a corner, so moving the object back by Half on both axes puts
        // the middle of the valley at the world origin. MakeField relies on this same shift.
        go.Transform.Position = new Vector3(-Half, 0f, -Half);
        var collider = go.AddComponent<TerrainCollider>();
        collider.HeightField = field;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.HeightGrid(field, GroundColour);
        renderer.Static = true;
        return collider;
    }

    /// <summary>
    /// Picks the ground's colour from its height and slope. The tests run in order of priority:
    /// sand near the water wins over bare rock on slopes, and rock wins over both kinds of grass.
    /// </summary>
    private static Color GroundColour(Vector3 centre, Vector3 normal)
    {
        var h = centre.Y;
        // Brightness varies from 0.94 to 1.06 with position, which breaks up flat areas of one
        // colour.
        var shade = 0.94f + (0.12f * Hash(centre.X * 0.37f, centre.Z * 0.41f));
        Color c;
        if (h < WaterLevel + 0.5f)
        {
            c = new Color(0.72f, 0.66f, 0.48f);
        }
        else if (normal.Y < 0.82f)
        {
            // The Y of a unit normal is the cosine of the slope, so 0.82 means ground steeper than
            // about 35 degrees.
            c = new Color(0.47f, 0.45f, 0.41f);
        }
        else if (h > 14f)
        {
            // Above 14 m the grass fades towards a drier tone, reaching it at 22 m.
            c = Color.Lerp(new Color(0.38f, 0.5f, 0.27f), new Color(0.52f, 0.55f, 0.42f), (h - 14f) / 8f);
        }
        else
        {
            c = Color.Lerp(new Color(0.3f, 0.5f, 0.2f), new Color(0.42f, 0.58f, 0.25f), Hash(centre.Z * 0.11f, centre.X * 0.13f));
        }

        return new Color(c.R * shade, c.G * shade, c.B * shade);
    }

    private static void BuildSky()
    {
        var go = new GameObject("Environment");
        var settings = go.AddComponent<RenderSettings>();
        settings.SkyTop = new Color(0.3f, 0.5f, 0.82f);
        settings.SkyHorizon = new Color(0.8f, 0.86f, 0.9f);
        // The same colour as the sky's horizon, so distant hills fade into the sky without a
        // visible edge; change the two together.
        settings.FogColor = new Color(0.8f, 0.86f, 0.9f);
        settings.FogDensity = 0.009f;
        settings.AmbientSky = new Color(0.45f, 0.5f, 0.58f);
        settings.AmbientGround = new Color(0.28f, 0.25f, 0.2f);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(42f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.94f, 0.82f);
        light.Intensity = 0.95f;
        settings.Sun = light;
    }

    private static void BuildWater()
    {
        var go = new GameObject("Pond");
        // The centre repeats the one MakeField uses for the pond's bowl. If one is moved alone,
        // the water no longer lies over the hollow.
        go.Transform.Position = new Vector3(-34f, WaterLevel, 26f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(34f, 34f);
        renderer.Color = new Color(0.25f, 0.45f, 0.6f, 0.78f);
    }

    private static void BuildTrees(HeightField field, TerrainCollider terrain)
    {
        // Three meshes are built once and shared by all the trees; variety comes from the choice
        // of mesh, the scale and the turn.
        var darkPine = Pine(new Color(0.13f, 0.33f, 0.18f));
        var lightPine = Pine(new Color(0.2f, 0.42f, 0.2f));
        var birch = Birch();
        var placed = 0;
        // Tries up to 1360 spots to place 170 trees, since many are rejected. The upper limit ends
        // the loop even if the terrain leaves too little suitable ground, in which case fewer
        // trees stand.
        for (var i = 0; placed < Trees && i < Trees * 8; i++)
        {
            // Each property takes its own second number for Hash, so position, kind, size and turn
            // do not follow one another. Changing one of these numbers rearranges that property
            // for the whole forest.
            var x = (Hash(i, 1.7f) * 2f - 1f) * (Half - 6f);
            var z = (Hash(i, 9.1f) * 2f - 1f) * (Half - 6f);
            var y = terrain.SampleHeight(x, z);
            var clearing = MathF.Sqrt((x * x) + (z * z));
            // Rejects spots in the clearing, whose edge is blurred from 15 to 19 m so that it does
            // not form a perfect circle, spots less than 0.8 m above the water, and slopes steeper
            // than about 37 degrees.
            if (clearing < ClearingRadius + (4f * Hash(i, 3.3f)) || y < WaterLevel + 0.8f || terrain.SampleNormal(x, z).Y < 0.8f)
            {
                continue;
            }

            var kind = Hash(i, 5.5f);
            // Gives roughly 45% dark pines, 35% light pines and 20% birches.
            var mesh = kind < 0.45f ? darkPine : kind < 0.8f ? lightPine : birch;
            var scale = 0.8f + (0.8f * Hash(i, 7.7f));
            var tree = new GameObject("Tree");
            // Sunk by 10 cm so that the foot of the trunk does not show a gap on sloping ground.
            tree.Transform.Position = new Vector3(x, y - 0.1f, z);
            tree.Transform.EulerAngles = new Vector3(0f, 360f * Hash(i, 2.2f), 0f);
            tree.Transform.LocalScale = new Vector3(scale);
            var renderer = tree.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Static = true;
            placed++;
        }
    }

    private static Mesh Pine(Color crown)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Prism(6, 0.2f, 1.4f), Matrix4x4.Identity, new Color(0.38f, 0.26f, 0.16f));
        // The cones overlap: the first spans 1.0 to 3.4 m and the next begins at 2.2 m. Each
        // higher one is narrower and a little brighter, which makes the layers readable.
        b.Append(Primitives.Cone(7, 1.5f, 2.4f), Matrix4x4.CreateTranslation(0f, 1.0f, 0f), crown);
        b.Append(Primitives.Cone(7, 1.15f, 2.1f), Matrix4x4.CreateTranslation(0f, 2.2f, 0f), crown * new Color(1.08f, 1.08f, 1.08f));
        b.Append(Primitives.Cone(7, 0.8f, 1.8f), Matrix4x4.CreateTranslation(0f, 3.3f, 0f), crown * new Color(1.16f, 1.16f, 1.16f));
        return b.ToMesh("Pine");
    }

    private static Mesh Birch()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Prism(5, 0.13f, 3f), Matrix4x4.Identity, new Color(0.88f, 0.87f, 0.82f));
        b.Append(Primitives.Sphere(4, 6, 1f), Matrix4x4.CreateScale(1.3f, 1.6f, 1.3f) * Matrix4x4.CreateTranslation(0f, 3.6f, 0f), new Color(0.5f, 0.64f, 0.26f));
        return b.ToMesh("Birch");
    }

    private static void BuildRocks(HeightField field, TerrainCollider terrain)
    {
        var rock = Primitives.Sphere(4, 6, 1f, new Color(0.52f, 0.5f, 0.47f));
        // Unlike the trees, a rejected spot is not tried again, so 45 is the upper limit and not a
        // promised count. Rocks may lie in the pond or on steep ground; only the middle 9 m are
        // kept free.
        for (var i = 0; i < Rocks; i++)
        {
            var x = (Hash(i, 11.3f) * 2f - 1f) * (Half - 8f);
            var z = (Hash(i, 13.9f) * 2f - 1f) * (Half - 8f);
            if (MathF.Sqrt((x * x) + (z * z)) < 9f)
            {
                continue;
            }

            // Multiplying two values between 0 and 1 favours small results: sizes run from 0.5 to
            // 2.1 but average about 0.9, giving many small rocks and few large ones.
            var s = 0.5f + (1.6f * Hash(i, 17.1f) * Hash(i, 19.4f));
            var go = new GameObject("Rock");
            // The depth it sinks grows with the rock's size, so large ones look bedded in too.
            go.Transform.Position = new Vector3(x, terrain.SampleHeight(x, z) - (0.2f * s), z);
            go.Transform.EulerAngles = new Vector3(0f, 360f * Hash(i, 23.5f), 10f * Hash(i, 29.1f));
            go.Transform.LocalScale = new Vector3(1.3f * s, 0.75f * s, 1f * s);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = rock;
            renderer.Static = true;
        }
    }

    private static void BuildCabin(TerrainCollider terrain)
    {
        var ground = terrain.SampleHeight(CabinPosition.X, CabinPosition.Z);
        var cabin = new GameObject("Cabin");
        cabin.Transform.Position = CabinPosition with { Y = ground };
        cabin.Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        var wood = new Color(0.56f, 0.37f, 0.21f);
        // The walls reach from 0.1 m below the cabin's origin to 2.9 m above it; the gables start
        // at that same 2.9 m, so the two have to change together.
        Part(cabin, "Walls", Primitives.Box(new Vector3(6f, 3f, 5f)), new Vector3(0f, 1.4f, 0f), Vector3.Zero, wood);
        Part(cabin, "Base", Primitives.Box(new Vector3(6.4f, 0.5f, 5.4f)), new Vector3(0f, 0f, 0f), Vector3.Zero, new Color(0.42f, 0.4f, 0.38f));
        var roof = Primitives.Box(new Vector3(6.8f, 0.25f, 3.3f));
        var roofColour = new Color(0.46f, 0.2f, 0.14f);
        // Each slab is tilted 32 degrees and its upper edge reaches about 0.1 m past the middle,
        // so the two halves overlap at the ridge, near 4.6 m.
        Part(cabin, "RoofFront", roof, new Vector3(0f, 3.75f, -1.3f), new Vector3(-32f, 0f, 0f), roofColour);
        Part(cabin, "RoofBack", roof, new Vector3(0f, 3.75f, 1.3f), new Vector3(32f, 0f, 0f), roofColour);
        var gable = new MeshBuilder();
        gable.AddFlatTriangleFacing(new Vector3(-3f, 2.9f, -2.5f), new Vector3(-3f, 2.9f, 2.5f), new Vector3(-3f, 4.5f, 0f), -Vector3.UnitX, wood * new Color(0.9f, 0.9f, 0.9f));
        gable.AddFlatTriangleFacing(new Vector3(3f, 2.9f, -2.5f), new Vector3(3f, 2.9f, 2.5f), new Vector3(3f, 4.5f, 0f), Vector3.UnitX, wood * new Color(0.9f, 0.9f, 0.9f));
        // White, because the wood colour is already in the mesh's triangles and should not be
        // tinted a second time.
        Part(cabin, "Gables", gable.ToMesh("Gables"), Vector3.Zero, Vector3.Zero, Color.White);
        // The front wall's face is at -2.5; the door and the window stand 9 cm proud of it, which
        // avoids flicker from surfaces in the same plane.
        Part(cabin, "Door", Primitives.Box(new Vector3(1.1f, 2f, 0.12f)), new Vector3(0.8f, 1.2f, -2.53f), Vector3.Zero, new Color(0.3f, 0.18f, 0.1f));
        Part(cabin, "Window", Primitives.Box(new Vector3(1.2f, 0.9f, 0.12f)), new Vector3(-1.6f, 1.9f, -2.53f), Vector3.Zero, new Color(0.95f, 0.82f, 0.45f));
        var chimney = Part(cabin, "Chimney", Primitives.Box(new Vector3(0.7f, 2f, 0.7f)), new Vector3(1.8f, 4.2f, 1.2f), Vector3.Zero, new Color(0.45f, 0.43f, 0.41f));

        var smoke = new GameObject("Smoke", cabin.Transform);
        // The chimney is 2 m high around its centre, so 1.1 m up is 10 cm above its top.
        smoke.Transform.LocalPosition = chimney.Transform.LocalPosition + new Vector3(0f, 1.1f, 0f);
        smoke.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = smoke.AddComponent<ParticleSystem>();
        particles.StartColor = new Color(0.82f, 0.82f, 0.8f, 0.8f);
        particles.StartSize = 0.35f;
        particles.EndSizeFactor = 2.2f;
        particles.StartSpeed = 1.4f;
        particles.Spread = 14f;
        // Negative gravity lets the smoke keep drifting upwards while drag slows its first push.
        // Nine particles a second living 3.2 seconds keep about 29 in the air.
        particles.GravityModifier = -0.04f;
        particles.Drag = 0.4f;
        particles.Lifetime = 3.2f;
        particles.RateOverTime = 9f;
        particles.Loop = true;

        var lantern = new GameObject("Lantern", cabin.Transform);
        lantern.Transform.LocalPosition = new Vector3(1.9f, 2.1f, -2.9f);
        Part(lantern, "Glass", Primitives.Cube(0.3f), Vector3.Zero, Vector3.Zero, new Color(1f, 0.85f, 0.4f));
        var light = lantern.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Intensity = 1.4f;
        light.Range = 7f;
    }

    /// <summary>
    /// Adds a coloured mesh as a child of the parent; position and angles are relative to it, so
    /// the whole cabin can be moved or turned through its root object.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 euler, Color colour)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = colour;
        return renderer;
    }

    private static void BuildZone(TerrainCollider terrain, Text status)
    {
        var ground = terrain.SampleHeight(ZoneCentre.X, ZoneCentre.Z);
        var zone = new GameObject("TriggerZone");
        // The box is centred half its height above the ground and lowered by 0.3 m, so it spans
        // -0.3 to 2.7 m there and its lower edge stays buried where the ground falls away a
        // little.
        zone.Transform.Position = ZoneCentre with { Y = ground + (ZoneSize.Y * 0.5f) - 0.3f };
        var box = zone.AddComponent<BoxCollider>();
        box.Size = ZoneSize;
        // As a trigger the box reports the ball without blocking it.
        box.IsTrigger = true;
        var renderer = zone.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(ZoneSize);
        renderer.Color = Zone.Idle;
        var watcher = zone.AddComponent<Zone>();
        watcher.Status = status;

        var marker = new GameObject("ZoneMarker");
        marker.Transform.Position = zone.Transform.Position + new Vector3(0f, (ZoneSize.Y * 0.5f) + 1.4f, 0f);
        var gem = marker.AddComponent<MeshRenderer>();
        gem.Mesh = Primitives.Sphere(2, 4, 0.5f);
        gem.Color = new Color(1f, 0.8f, 0.25f);
        var animator = marker.AddComponent<Animator>();
        animator.AddClip(AnimatorClip.Bob("Bob", 0.25f, 2f));
        animator.AddClip(AnimatorClip.Spin("Spin", 4f));
    }

    private static void BuildBall(TerrainCollider terrain)
    {
        // Zone recognises the ball by this exact name, so renaming it here alone would stop the
        // label from changing.
        var ball = new GameObject("Ball");
        ball.Transform.Position = BallFrom;
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere(6, 10, BallRadius);
        renderer.Color = new Color(0.85f, 0.2f, 0.15f);
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        var body = ball.AddComponent<Rigidbody>();
        // BallRun sets the position itself each frame, so physics must not push the ball or pull
        // it down.
        body.IsKinematic = true;
        body.UseGravity = false;
        var mover = ball.AddComponent<BallRun>();
        mover.Terrain = terrain;
    }

    private static Orbit BuildCamera(TerrainCollider terrain, Image progress)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Near = 0.3f;
        camera.Far = 600f;
        go.AddComponent<AudioListener>();
        var orbit = go.AddComponent<Orbit>();
        orbit.Focus = new Vector3(0f, terrain.SampleHeight(0f, 0f) + 2f, 0f);
        orbit.Progress = progress;
        // Places the camera once now, so that it is already in position before the first frame.
        // Focus and Progress have to be set before this call, as it uses both.
        orbit.Place();
        return orbit;
    }

    private static (Text Zone, Text Button, Image Progress) BuildUi(out Toggle toggle)
    {
        var canvas = Ui.Canvas("ShowcaseCanvas").GameObject;
        var heading = Ui.Element(canvas, "Heading", Anchor.Top, new Vector2(0f, 26f), new Vector2(600f, 80f));
        Shadowed(heading, "Title", "THICKET", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 64f, new Color(1f, 0.98f, 0.9f), TextAlign.Center, bold: true);
        // The tween scales the heading that holds both the title and its shadow, so they pulse as
        // one.
        TweenEngine.Scale(heading.Transform, new Vector3(1.08f, 1.08f, 1f), 1.6f).SetEase(Ease.InOutSine).LoopPingPong();
        Shadowed(canvas, "Subtitle", "engine showcase: lit terrain, fog, instanced trees, triggers, UI and tweens", Anchor.Top, new Vector2(0f, 106f), new Vector2(1000f, 34f), 22f, new Color(1f, 1f, 0.96f), TextAlign.Center);

        var panel = Ui.Panel(canvas, "StatusPanel", Anchor.TopLeft, new Vector2(24f, 24f), new Vector2(330f, 92f), new Color(0.05f, 0.08f, 0.06f, 0.55f));
        var zone = Ui.Text(panel, ZoneTextName, "Waiting for the ball…", Anchor.TopLeft, new Vector2(16f, 12f), new Vector2(300f, 32f), 22f, align: TextAlign.Left);
        var button = Ui.Text(panel, ButtonTextName, "Button not pressed yet", Anchor.TopLeft, new Vector2(16f, 50f), new Vector2(300f, 30f), 20f, new Color(0.85f, 0.9f, 0.8f), TextAlign.Left);

        var ring = new SpriteCanvas(96, 96).Ring(48f, 48f, 46f, 14f, Color.White).ToSprite("ShowcaseRing");
        Sprites.Register(ring);
        var track = Ui.Image(canvas, "OrbitTrack", Anchor.TopRight, new Vector2(-24f, 24f), new Vector2(72f, 72f), ring, new Color(0f, 0f, 0f, 0.35f));
        // The rings are only for show and must not catch clicks meant for controls.
        track.RaycastTarget = false;
        // Drawn with the same ring sprite and in the same place as the dark track, so the filled
        // part appears to run along it. Orbit updates the fill.
        var progress = Ui.Image(canvas, "OrbitProgress", Anchor.TopRight, new Vector2(-24f, 24f), new Vector2(72f, 72f), ring, new Color(1f, 0.82f, 0.3f));
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = 2;
        progress.RaycastTarget = false;
        Ui.Text(canvas, "OrbitLabel", "orbit", Anchor.TopRight, new Vector2(-24f, 100f), new Vector2(72f, 24f), 16f, new Color(1f, 1f, 1f, 0.85f));

        Ui.Button(canvas, ButtonName, "Press me ★", null, Anchor.BottomLeft, ButtonOffset, ButtonSize, 26f);
        // Sits 30 units right of the button; the extra 8 units upwards centre its 48 unit box on
        // the 64 unit button.
        toggle = Ui.Toggle(canvas, ToggleName, "Orbit camera", true, null, Anchor.BottomLeft, new Vector2(ButtonOffset.X + ButtonSize.X + 30f, ButtonOffset.Y - 8f), new Vector2(48f, 48f), 24f);
        Shadowed(canvas, "Keys", "F3 frame time · F11 fullscreen · F12 screenshot · Space holds the orbit", Anchor.BottomRight, new Vector2(-24f, -24f), new Vector2(700f, 28f), 18f, new Color(1f, 1f, 1f, 0.9f), TextAlign.Right);
        return (zone, button, progress);
    }

    /// <summary>A label with a soft dark copy just below and to the right, so it reads over bright sky and grass.</summary>
    private static Text Shadowed(GameObject parent, string name, string value, Anchor anchor, Vector2 position, Vector2 size, float fontSize, Color colour, TextAlign align, bool bold = false)
    {
        var offset = new Vector2(2f, 2f);
        Ui.Text(parent, name + "Shadow", value, anchor, position + offset, size, fontSize, new Color(0.05f, 0.08f, 0.05f, 0.55f), align, bold);
        return Ui.Text(parent, name, value, anchor, position, size, fontSize, colour, align, bold);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        // Clamping makes the result 0 at or below a and 1 at or above b; the two must differ. For
        // 15 to 55, an x of 25 gives t = 0.25 and a result of about 0.16, with no kink at either
        // end.
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A fixed pseudo-random value 0 to 1 for a pair of numbers, so the valley is the same on every run.</summary>
    private static float Hash(float a, float b)
    {
        // The large factor makes close inputs land far apart. Subtracting the floor keeps the
        // result from 0 up to 1 for negative values too: -2.3 has the floor -3 and gives 0.7.
        var h = MathF.Sin((a * 127.1f) + (b * 311.7f)) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    private sealed class Controller : Component
    {
        private int presses;

        public Text? ButtonText { get; set; }

        public AudioClip? Click { get; set; }

        public AudioSource? Music { get; set; }

        public Toggle? OrbitToggle { get; set; }

        public void OnClickButton()
        {
            presses++;
            if (ButtonText is not null)
            {
                ButtonText.Value = presses == 1 ? "Button pressed once" : $"Button pressed {presses} times";
            }

            // The click plays over the tune through the same source, and so goes out on the music
            // bus.
            Music?.PlayOneShot(Click);
            Log.Info($"Showcase: button pressed ({presses})");
        }

        protected override void OnStart() => Log.Info("Showcase: ready");

        protected override void OnFrame()
        {
            // Jump holds or resumes the orbit, as the toggle does.
            if (TouchInput.GetButtonDown("Jump") && OrbitToggle is not null)
            {
                // Flips the toggle and not the orbit itself, so the box on screen and the camera
                // stay in step through the listener added in Build.
                OrbitToggle.IsOn = !OrbitToggle.IsOn;
            }
        }
    }

    private sealed class Zone : Component
    {
        public static readonly Color Idle = new(1f, 0.85f, 0.3f, 0.22f);
        public static readonly Color Lit = new(0.4f, 1f, 0.45f, 0.38f);
        private int entries;

        public Text? Status { get; set; }

        protected override void OnTriggerEnter(Collider other)
        {
            // Anything but the ball is ignored, so other colliders neither raise the count nor
            // change the label.
            if (other.Name != "Ball")
            {
                return;
            }

            entries++;
            SetLook(Lit, entries == 1 ? "The ball is in the zone!" : $"In the zone again ({entries})");
            Log.Info("Showcase: ball entered the zone");
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.Name == "Ball")
            {
                SetLook(Idle, "The ball left the zone");
            }
        }

        private void SetLook(Color colour, string text)
        {
            if (GetComponent<MeshRenderer>() is { } r)
            {
                r.Color = colour;
            }

            if (Status is not null)
            {
                Status.Value = text;
            }
        }
    }

    private sealed class BallRun : Component
    {
        private float time;

        public TerrainCollider? Terrain { get; set; }

        protected override void OnFrame()
        {
            time += Time.DeltaTime;
            // The remainder makes the run repeat; phase goes from 0 to just under 1 in each 9
            // seconds.
            var phase = (time % BallPeriod) / BallPeriod;
            // The cosine takes t from 0 to 1 and back, slowing at both ends so the ball turns
            // round without a jolt. At 2.25 s t is 0.5 and x is 3; at 4.5 s t is 1 and the ball is
            // at its far end, x = 16.
            var t = 0.5f - (0.5f * MathF.Cos(phase * 2f * MathF.PI));
            var p = Vector3.Lerp(BallFrom, BallTo, t);
            var ground = Terrain?.SampleHeight(p.X, p.Z) ?? 0f;
            var previous = Transform.Position;
            // The path itself is flat; the ground height plus the radius puts the ball's lowest
            // point on the terrain.
            Transform.Position = p with { Y = ground + BallRadius };

            // Roll about the axis across the direction of travel.
            var step = Transform.Position - previous;
            // Below 0.1 mm of movement, as at the turning points, the roll is skipped, since a
            // step of no length has no axis to normalise.
            if (step.LengthSquared() > 1e-8f)
            {
                var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, step));
                // A ball rolling without slipping turns by distance over radius, in radians: 0.7 m
                // is one radian. The new turn stands on the left so that it is applied in world
                // space after the rotation so far.
                Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, step.Length() / BallRadius) * Transform.Rotation;
            }
        }
    }

    private sealed class Orbit : Component
    {
        /// <summary>
        /// In degrees; it keeps growing and is never wrapped, so Place takes the remainder itself
        /// for the ring.
        /// </summary>
        private float angle = OrbitStartDegrees;

        public Vector3 Focus { get; set; }

        public bool Running { get; set; } = true;

        public Image? Progress { get; set; }

        public void Place()
        {
            var a = angle * (MathF.PI / 180f);
            // A horizontal circle around the focus at a fixed height; angle 0 lies on the positive
            // Z side.
            Transform.Position = Focus + new Vector3(MathF.Sin(a) * OrbitRadius, OrbitHeight, MathF.Cos(a) * OrbitRadius);
            Transform.LookAt(Focus);
            if (Progress is not null)
            {
                // The share of the current turn: 0 at the starting 200 degrees, 0.25 at 290, and
                // back to 0 after 360 degrees, which takes 72 seconds.
                Progress.FillAmount = ((angle - OrbitStartDegrees) % 360f) / 360f;
            }
        }

        protected override void OnFrame()
        {
            if (Running)
            {
                // Scaled by frame time, so the speed does not depend on the frame rate. While
                // held, the angle simply stays and the orbit later goes on from the same place.
                angle += OrbitDegreesPerSecond * Time.DeltaTime;
            }

            Place();
        }
    }
}
