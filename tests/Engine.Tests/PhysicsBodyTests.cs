/*
 * Drops, pushes and slides bodies in a stepped EngineHost and compares them with mechanics worked
 * out by hand. Each test opens a host, builds colliders with the PhysicsKit helpers, adds a
 * Rigidbody to whatever should move, then steps and reads velocities, positions or logged
 * collisions. Landings stands in for the log where allocations are counted, since it only updates
 * numbers.
 */
using System.Numerics;
using Thicket.Engine.Physics;
using static Thicket.Engine.Tests.PhysicsKit;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class PhysicsBodyTests
{
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void GravityPullsOnlyDynamicBodiesThatUseIt(bool kinematic, bool useGravity, bool falls)
    {
        using var host = new EngineHost();
        var ball = Sphere("ball", new Vector3(0f, 100f, 0f), 0.5f);
        var body = ball.GameObject.AddComponent(new Rigidbody { IsKinematic = kinematic, UseGravity = useGravity });
        host.StepFrames(50, Step);

        if (falls)
        {
            // Semi-implicit Euler over 50 steps of 0.02 s.
            Near(-9.81f, body.Velocity.Y, 1e-3f);
            // Velocity changes before position, so step k moves k * g * dt². The steps sum to
            // 1275, giving a fall of about 5.003 m rather than the 4.905 m of the continuous
            // formula.
            Near(100f - (9.81f * Step * Step * 50 * 51 / 2f), ball.Transform.Position.Y, 1e-2f);
        }
        else
        {
            Near(new Vector3(0f, 100f, 0f), ball.Transform.Position, 0f);
        }
    }

    [Fact]
    public void ForcesImpulsesAndDragChangeTheVelocity()
    {
        using var host = new EngineHost();
        var body = Sphere("ball", Vector3.Zero, 0.5f).GameObject.AddComponent(new Rigidbody { UseGravity = false, Mass = 2f });
        // An impulse acts at once and is divided by mass: 4 / 2 = 2 m/s, before any step has run.
        body.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        Near(new Vector3(2f, 0f, 0f), body.Velocity, 1e-6f);

        // The default mode is a force, applied over the next step: 100 / 2 * 0.02 = 1 m/s.
        body.AddForce(new Vector3(0f, 0f, 100f));
        host.Step(Step);
        Near(new Vector3(2f, 0f, 1f), body.Velocity, 1e-5f);

        body.Drag = 1f;
        host.Step(Step);
        // Drag divides by 1 + drag * dt. Z would have grown if the earlier force had not been used
        // up by its step.
        Near(new Vector3(2f, 0f, 1f) / 1.02f, body.Velocity, 1e-5f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("terrain")]
    public void AFallingBodyHitsTheGroundOnceWithItsImpactVelocityAndComesToRest(string ground)
    {
        using var host = new EngineHost();
        // Both grounds have their surface at y = 0, so the same expectations serve either
        // collider.
        Collider floor = ground == "box"
            ? Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f))
            : Terrain("ground", new Vector3(-10f, 0f, -10f), 11, 2f, (_, _) => 0f);
        var floorLog = Log(floor);
        var ball = Sphere("ball", new Vector3(0f, 3.5f, 0f), 0.5f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        var ballLog = Log(ball);

        // The fall takes about 0.8 s; the rest of the time shows that a resting contact is not
        // reported as a new hit.
        host.StepSeconds(2f, Step);

        Assert.Equal(new[] { "hit ground" }, ballLog.Lines);
        Assert.Equal(new[] { "hit ball" }, floorLog.Lines);
        var impact = ballLog.Collisions[0];
        // The ball's underside starts 3 m up, so it lands at about 7.67 m/s. The 5% margin covers
        // landing between steps, as one step adds about 0.2 m/s.
        var expected = MathF.Sqrt(2f * 9.81f * 3f);
        Assert.InRange(-impact.RelativeVelocity.Y, expected * 0.95f, expected * 1.05f);
        Near(0f, impact.RelativeVelocity.X, 1e-4f);
        // Each side gets its own velocity minus the other's, so the two reports are opposite.
        Near(-impact.RelativeVelocity, floorLog.Collisions[0].RelativeVelocity, 1e-5f);
        Near(0f, impact.Point.Y, 0.05f);
        Near(0.5f, ball.Transform.Position.Y, 0.03f);
        Near(Vector3.Zero, body.Velocity, 0.25f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.8f)]
    public void BouncinessSetsTheSpeedAfterAnImpact(float bounciness)
    {
        using var host = new EngineHost();
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = Sphere("ball", new Vector3(0f, 5.5f, 0f), 0.5f);
        var body = ball.GameObject.AddComponent(new Rigidbody { Bounciness = bounciness });
        var log = Log(ball);

        host.StepUntil(() => log.Collisions.Count > 0, 500, Step);
        var impactSpeed = -log.Collisions[0].RelativeVelocity.Y;
        // Stepping stopped at the hit, so this is the speed just after impact: for 0.8, a 5 m fall
        // at about 9.9 m/s rebounds at about 7.9.
        Assert.InRange(body.Velocity.Y, (bounciness * impactSpeed) - 0.05f, (bounciness * impactSpeed) + 0.05f);
    }

    [Fact]
    public void BodiesLandingLeaveNoGarbage()
    {
        // A level's start drops its pickups and props onto the ground; each landing calls both sides back.
        using var host = new EngineHost();
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = Sphere("ball", new Vector3(0f, 3.5f, 0f), 0.5f);
        var body = ball.GameObject.AddComponent(new Rigidbody());
        var landings = ball.GameObject.AddComponent<Landings>();
        floor.GameObject.AddComponent<Landings>();

        // The first fall grows the contact lists and compiles the code; the second is counted.
        host.StepUntil(() => landings.Count == 1, 500, Step);
        host.StepFrames(30, Step);
        ball.Transform.Position = new Vector3(0f, 3.5f, 0f);
        body.Velocity = Vector3.Zero;
        // These steps let the old contact end while the ball is in the air, so that the second
        // landing counts as a new one.
        host.StepFrames(5, Step);
        // Made before the first reading, because creating the delegate allocates.
        Func<bool> landedAgain = () => landings.Count == 2;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(host.StepUntil(landedAgain, 500, Step));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FrictionSlowsABodySlidingOnTheGround()
    {
        using var host = new EngineHost();
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 10f));
        var crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = crate.GameObject.AddComponent(new Rigidbody { Velocity = new Vector3(5f, 0f, 0f) });
        host.StepSeconds(3f, Step);

        // 0.4 of gravity as deceleration: 5 m/s stops after about 1.3 s and 3.2 m.
        Near(0f, body.Velocity.Length(), 1e-3f);
        Near(3.2f, crate.Transform.Position.X, 0.2f);
        Near(0.5f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void AKinematicBodyMovedByCodeReportsItsVelocityInTheCollision()
    {
        using var host = new EngineHost();
        // The wall's near face is at x = 2.5, so the pusher, half a metre deep on that side,
        // touches it at x = 2 after about 20 moves.
        var wall = Box("wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var pusher = Box("pusher", Vector3.Zero, Vector3.One);
        pusher.GameObject.AddComponent(new Rigidbody { IsKinematic = true });
        var log = Log(wall);
        for (var i = 0; i < 60 && log.Collisions.Count == 0; i++)
        {
            pusher.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Step(Step);
        }

        Assert.Single(log.Collisions);
        // The body's speed comes from its movement, 0.1 m in 0.02 s. The sign is negative because
        // the wall, at rest, is the one reporting.
        Near(new Vector3(-5f, 0f, 0f), log.Collisions[0].RelativeVelocity, 1e-3f);
        Assert.True(pusher.Transform.Position.X < 2.05f, "a kinematic body is not pushed back");
    }

    [Fact]
    public void ABodyStartingInsideATiltedBoxIsPushedOutAlongTheNearestFace()
    {
        using var host = new EngineHost();
        Box("slab", Vector3.Zero, new Vector3(4f, 1f, 4f), yawDegrees: 30f);
        var ball = Sphere("ball", new Vector3(0.5f, 0.3f, 0.2f), 0.25f);
        ball.GameObject.AddComponent(new Rigidbody { UseGravity = false });
        host.Step(Step);
        // The centre is 0.2 m below the top face and much further from the others, so it leaves
        // upwards: 0.5 + 0.25. Yaw does not move the top face, and without gravity the push alone
        // sets the height.
        Near(0.75f, ball.Transform.Position.Y, 1e-3f);
    }
}

internal sealed class Landings : Component
{
    public int Count { get; private set; }

    public float LastSpeed { get; private set; }

    /// <summary>
    /// Runs on both the ball and the floor when they meet; it only writes value fields, so it adds
    /// no garbage of its own to the count.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        Count++;
        LastSpeed = collision.RelativeVelocity.Length();
    }
}
