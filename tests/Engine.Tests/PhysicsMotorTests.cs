/*
 * Checks how CharacterMotor moves over slopes, ledges, hills and under ceilings, and what blocks
 * it. A test builds a scene, then calls Walk, which hands a velocity to a Driver component on the
 * motor's object and steps the host. In each frame the Driver calls SimpleMove and then the test's
 * callback, so checks inside the callback see the position that frame produced. An EngineHost must
 * exist before any object is built, and it is disposed when the test ends.
 */
using System.Numerics;
using Thicket.Engine.Physics;
using static Thicket.Engine.Tests.PhysicsKit;

namespace Thicket.Engine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because new GameObject and the static Physics calls take no host argument.
/// </summary>
[Collection("Host")]
public sealed class PhysicsMotorTests
{
    private const float Speed = 3f;

    private static BoxCollider Floor() => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));

    private static float Feet(CharacterMotor motor) => motor.Transform.Position.Y;

    /// <summary>Walks with <see cref="CharacterMotor.SimpleMove"/> from a component's frame hook, as gameplay code does.</summary>
    private static void Walk(EngineHost host, CharacterMotor motor, Vector3 velocity, float seconds, Action? eachFrame = null)
    {
        // One Driver is reused across walks; a second one would move the motor twice a frame.
        var driver = motor.GetComponent<Driver>() ?? motor.GameObject.AddComponent<Driver>();
        driver.Velocity = velocity;
        driver.AfterMove = eachFrame;
        host.StepSeconds(seconds, Step);
        // The Driver stays on the object, so clearing both values keeps a later step from walking
        // on or running checks that belong to this walk.
        driver.Velocity = Vector3.Zero;
        driver.AfterMove = null;
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void TheMotorWalksUpSlopesUpToItsLimitAndFollowsThemDown(float degrees, bool climbs)
    {
        using var host = new EngineHost();
        var tan = MathF.Tan(degrees * MathF.PI / 180f);

        // A sphere resting on a slope touches it uphill of its centre, so the feet float a little over the point below.
        var rest = (0.5f * ((1f / MathF.Cos(degrees * MathF.PI / 180f)) - 1f)) + 0.05f;
        // The terrain starts at world X -10, so the slope's foot at local 13 lies at world X 3.
        // The allowed float in rest comes to about 0.07 m at 15 degrees and 0.20 m at 40.
        var ground = Terrain("ground", new Vector3(-10f, 0f, -10f), 61, 0.5f, (x, _) => MathF.Max(0f, x - 13f) * tan);
        var motor = Walker("walker", Vector3.Zero);
        Walk(host, motor, Vector3.Zero, 0.2f);
        Assert.True(motor.IsGrounded);

        Walk(host, motor, new Vector3(Speed, 0f, 0f), 3f);
        var x = motor.Transform.Position.X;
        if (climbs)
        {
            // Three seconds at 3 m/s is 9 m of X: climbing must not cost horizontal speed.
            Assert.InRange(x, 8.5f, 9.5f);
            Assert.True(motor.IsGrounded);
            Assert.InRange(Feet(motor) - ground.SampleHeight(x, 0f), 0f, rest);

            // Two seconds back cover 6 m, from about X 9 to the slope's foot at 3. Checking in
            // every frame catches a motor that leaves the slope and falls back onto it, which a
            // check at the end would miss.
            Walk(host, motor, new Vector3(-Speed, 0f, 0f), 2f, () =>
            {
                Assert.True(motor.IsGrounded, "snapped to the slope on the way down");
                var p = motor.Transform.Position;
                Assert.InRange(p.Y - ground.SampleHeight(p.X, p.Z), -0.01f, rest);
            });
        }
        else
        {
            // On flat ground a 0.5 m sphere meets a 60 degree slope 0.5 * tan(30°), or 0.29 m,
            // before its foot, so the motor stops near X 2.71.
            Assert.InRange(x, 2f, 3f);
            Assert.InRange(Feet(motor), 0f, 0.05f);
            Assert.True(motor.IsGrounded);
        }
    }

    [Fact]
    public void TheMotorSlidesAlongAWallAtFortyFiveDegrees()
    {
        using var host = new EngineHost();
        Floor();
        // The turned wall runs towards -X and +Z. The motor's centre meets it at about Z 4.94
        // after 1.65 s, and the remaining 2.35 s carry it to about X -3.5.
        var wall = Box("wall", new Vector3(0f, 1f, 6f), new Vector3(20f, 2f, 0.5f), yawDegrees: 45f);
        var motor = Walker("walker", Vector3.Zero);
        // Separation goes negative when shapes overlap, so up to 1 mm of overlap is tolerated in
        // any frame.
        Walk(host, motor, new Vector3(0f, 0f, Speed), 4f, () =>
            Assert.True(Geometry.Separation(motor.Capsule, wall, out _, out _) > -1e-3f, "inside the wall"));

        var p = motor.Transform.Position;
        Assert.True(p.X < -2.5f, $"slid along the wall to {p}");
        // The part of the velocity that points into the wall is lost, which leaves 3 * cos(45°),
        // or 2.12 m/s, along it.
        Near(Speed * MathF.Sqrt(0.5f), motor.Velocity.Length(), 0.1f);
        Near(-1f, Vector3.Normalize(motor.Velocity).X / Vector3.Normalize(motor.Velocity).Z, 0.05f);
        Assert.True((motor.Flags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1f, false)]
    public void TheMotorStepsUpALedgeNoHigherThanItsStepOffset(float height, bool climbs)
    {
        using var host = new EngineHost();
        Floor();
        // The ledge spans X 3 to 10 with its top at height. A motor that climbs it ends near X 9,
        // still on top; one that is blocked stops a radius short, at 2.5.
        Box("ledge", new Vector3(6.5f, height / 2f, 0f), new Vector3(7f, height, 6f));
        var motor = Walker("walker", Vector3.Zero);
        Walk(host, motor, new Vector3(Speed, 0f, 0f), 3f);

        var p = motor.Transform.Position;
        Assert.True(motor.IsGrounded);
        if (climbs)
        {
            Assert.True(p.X > 7f, $"walked onto the ledge: {p}");
            Near(height, Feet(motor), 0.03f);
        }
        else
        {
            Near(2.5f, p.X, 0.05f);
            Near(0f, Feet(motor), 0.03f);
        }
    }

    [Fact]
    public void TheMotorLandsOnTerrainAndStaysOnItsSurfaceOverHills()
    {
        using var host = new EngineHost();
        // The ground lies between Y -5 and -1, so the motor starts in the air and has to fall onto
        // it first.
        var ground = Terrain("ground", new Vector3(-20f, -3f, -20f), 41, 1f, (x, z) => MathF.Sin(x * 0.15f) + MathF.Cos(z * 0.11f));
        var motor = Walker("walker", new Vector3(-5f, 2f, -5f));
        Walk(host, motor, Vector3.Zero, 1.5f);
        Assert.True(motor.IsGrounded);

        var airborne = 0;
        Walk(host, motor, new Vector3(Speed, 0f, Speed * 0.7f), 4f, () =>
        {
            var p = motor.Transform.Position;
            airborne += motor.IsGrounded ? 0 : 1;
            // Each frame the feet must stay within 6 cm above the surface, so neither sinking in
            // nor skipping off a crest passes.
            Assert.InRange(p.Y - ground.SampleHeight(p.X, p.Z), -0.01f, 0.06f);
        });

        Assert.Equal(0, airborne);
        Assert.True(motor.Transform.Position.X > 5f);
    }

    [Fact]
    public void AJumpRisesBySpeedSquaredOverTwoGravitiesAndLandsOnTheGround()
    {
        using var host = new EngineHost();
        Floor();
        var motor = Walker("walker", Vector3.Zero);
        Walk(host, motor, Vector3.Zero, 0.2f);
        var peak = 0f;
        // The Driver exists only because the settling walk above added it.
        motor.GetComponent<Driver>()!.Jump = true;
        Walk(host, motor, Vector3.Zero, 1.5f, () => peak = MathF.Max(peak, Feet(motor)));

        // The 25 is a take-off speed of 5 m/s squared, which gives a peak of 1.27 m. The flight
        // lasts about 1.02 s, so 1.5 s leaves time to land.
        Near(25f / (2f * 9.81f), peak, 0.1f);
        Assert.True(motor.IsGrounded);
        Near(0f, Feet(motor), 0.03f);
    }

    [Fact]
    public void CrouchingFitsUnderALowCeilingAndStandingUpWaitsUntilThereIsRoom()
    {
        using var host = new EngineHost();
        Floor();
        // The underside is at 1.65 - 0.25 = 1.4 m and spans X 4 to 8: too low for the 2 m capsule,
        // high enough for the 1 m crouched one.
        Box("ceiling", new Vector3(6f, 1.65f, 0f), new Vector3(4f, 0.5f, 6f));
        var motor = Walker("walker", Vector3.Zero);
        Walk(host, motor, new Vector3(Speed, 0f, 0f), 2f);
        Assert.InRange(motor.Transform.Position.X, 3f, 4f);

        Assert.True(motor.Crouch(true));
        Near(1f, motor.Capsule.Height, 0f);
        Walk(host, motor, new Vector3(Speed, 0f, 0f), 1f);
        Assert.InRange(motor.Transform.Position.X, 5f, 8f);
        // Near X 6.5 the ceiling is overhead, so standing up is refused and the motor stays
        // crouched. The next 1.5 s bring it to about X 11, clear of the edge.
        Assert.False(motor.Crouch(false));
        Assert.True(motor.IsCrouching);

        Walk(host, motor, new Vector3(Speed, 0f, 0f), 1.5f);
        Assert.True(motor.Crouch(false));
        Near(2f, motor.Capsule.Height, 0f);
        // The centre is back at half the height, which keeps the capsule's bottom at the feet.
        Near(1f, motor.Capsule.Center.Y, 1e-5f);
    }

    [Fact]
    public void ZonesSeeTheMotorEnterStayAndLeaveAndDoNotBlockIt()
    {
        using var host = new EngineHost();
        Floor();
        var zone = Box("zone", new Vector3(4f, 1f, 0f), new Vector3(2f), trigger: true);
        var zoneLog = Log(zone);
        var motor = Walker("walker", Vector3.Zero);
        Walk(host, motor, new Vector3(Speed, 0f, 0f), 3f);

        Assert.True(motor.Transform.Position.X > 8f);
        Assert.Equal(1, zoneLog.Count("enter walker"));
        Assert.Equal(1, zoneLog.Count("exit walker"));
        // The zone spans X 3 to 5 and the motor's radius adds 0.5 m at each end, so contact lasts
        // 3 m, or 1 s, or about 50 steps, the first of which is the enter.
        Assert.InRange(zoneLog.Count("stay walker"), 45, 52);
        Assert.Equal(new[] { "enter zone", "exit zone" }, Log(motor).Lines.Where(l => !l.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void SolidsBlockTheMotorButWhatItCarriesAndIgnoredCollidersDoNot()
    {
        using var host = new EngineHost();
        Floor();
        var motor = Walker("walker", Vector3.Zero);
        motor.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        var carried = new GameObject("carried", motor.Transform);
        carried.Transform.LocalPosition = new Vector3(0.8f, 1f, 0f);
        carried.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var held = new GameObject("held", carried.Transform);
        held.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        held.AddComponent(new SphereCollider { Radius = 0.3f });
        // The held sphere has a Rigidbody of its own, yet as a descendant of the motor it must
        // still not block it.
        held.AddComponent(new Rigidbody { IsKinematic = true });
        Capsule("post", new Vector3(4f, 1f, 0f), 0.3f, 2f);
        var gate = Box("gate", new Vector3(4f, 1f, 5f), new Vector3(0.2f, 2f, 3f));
        // Inside this namespace the bare name Physics finds the namespace Thicket.Engine.Physics
        // first, so the class has to be written with both names.
        Physics.Physics.IgnoreCollision(motor.Capsule, gate);

        Walk(host, motor, new Vector3(Speed, 0f, 0f), 2f);
        // The motor stops where its own 0.5 m radius meets the post's 0.3 m. The carried box, 0.8
        // m ahead, is inside the post by then.
        Near(4f - 0.8f, motor.Transform.Position.X, 0.05f);

        motor.Transform.Position = new Vector3(0f, 0f, 5f);
        Walk(host, motor, new Vector3(Speed, 0f, 0f), 2f);
        Assert.True(motor.Transform.Position.X > 5f, "walked through the ignored gate");
    }

    private sealed class Driver : Component
    {
        public Vector3 Velocity { get; set; }

        public bool Jump { get; set; }

        public Action? AfterMove { get; set; }

        protected override void OnFrame()
        {
            // Moving comes first so that AfterMove sees the new position and grounded state. The
            // motor must sit on the same object.
            GetComponent<CharacterMotor>()!.SimpleMove(Velocity, Jump);
            // A jump request lasts one frame; left set, it would ask for another jump on landing.
            Jump = false;
            AfterMove?.Invoke();
        }
    }
}
