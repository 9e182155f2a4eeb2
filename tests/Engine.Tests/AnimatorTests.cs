/*
 * Steps a headless host by hand and checks how an Animator starts, advances and ends its clips.
 * Each test builds one object through MakeDeer, adds a clip, changes a trigger, bool or speed,
 * then steps frames and reads the transform back. Parameter changes show in the pose only after a
 * step, so the order of set, step and assert matters.
 */
using System.Numerics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Tests;

[Collection("Host")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times carry no rounding error: 8
    /// frames are exactly 1 s.
    /// </summary>
    private const float Frame = 1 / 8f;
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private static Animator MakeDeer(Vector3 at)
    {
        var go = new GameObject("AnimalDeer");
        go.Transform.Position = at;
        return go.AddComponent<Animator>();
    }

    [Fact]
    public void ATriggerPlaysAFallOverThatStaysDownAndIsUsedUp()
    {
        var animator = MakeDeer(Vector3.Zero);
        var finished = 0;
        // The pose is built from RestRotation, not the current rotation, so repeated frames do not
        // add up; at t = 1 it is a quarter turn.
        animator.AddClip(new AnimatorClip("Die", 1f, (a, t) => a.Target.LocalRotation = a.RestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * MathF.PI / 2f))
        {
            Trigger = "Dead",
            Finished = _ => finished++,
        });

        host.StepFrames(4, Frame);
        Assert.Equal(Quaternion.Identity, animator.Transform.LocalRotation);
        animator.SetTrigger("Dead");
        Assert.True(animator.IsTriggerSet("Dead"));
        host.Step(Frame);
        Assert.False(animator.IsTriggerSet("Dead"));
        Assert.True(animator.IsPlaying("Die"));

        // Twelve frames are 1.5 s, past the 1 s clip, so the count of 1 also shows that Finished
        // does not repeat.
        host.StepFrames(12, Frame);
        Assert.False(animator.IsPlaying("Die"));
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(1, finished);

        // No clip listens for this name, so nothing uses the trigger up and it stays set.
        animator.SetTrigger("Unheard");
        host.StepFrames(2, Frame);
        Assert.True(animator.IsTriggerSet("Unheard"));
    }

    [Fact]
    public void ABobPlaysWhileItsBoolHoldsAndLeavesTheRestPoseBehind()
    {
        var animator = MakeDeer(new Vector3(0f, 2f, 0f));
        animator.AddClip(AnimatorClip.Bob("Walk", 0.5f, 1f, whileBool: "Walking"));
        host.StepFrames(3, Frame);
        Assert.Equal(2f, animator.Transform.Position.Y);

        animator.SetBool("Walking", true);
        host.StepFrames(3, Frame);
        // The first of the three frames shows time 0, so the pose is at 0.25 s: a quarter cycle,
        // sin = 1, height 2.5.
        Assert.Equal(2f + (0.5f * MathF.Sin(0.25f * 2f * MathF.PI)), animator.Transform.Position.Y, 4);

        animator.SetBool("Walking", false);
        host.Step(Frame);
        Assert.Equal(2f, animator.Transform.Position.Y, 5);
        Assert.False(animator.IsPlaying("Walk"));
    }

    [Fact]
    public void ParametersReadTheirDefaultsUntilSetAndSpeedScalesTime()
    {
        var animator = MakeDeer(Vector3.Zero);
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(0, animator.GetInteger("State"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        animator.SetInteger("State", 3);
        animator.SetFloat("Speed", 1.5f);
        animator.SetBool("Run", true);
        Assert.Equal((3, 1.5f, true), (animator.GetInteger("State"), animator.GetFloat("Speed"), animator.GetBool("Run")));

        animator.AddClip(AnimatorClip.Spin("Turn", 4f));
        animator.Speed = 2f;
        // Four of the five frames advance time: 4 × 1/8 s × speed 2 = 1 s, a quarter of the 4 s
        // turn.
        host.StepFrames(5, Frame);
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Y, 3);
        Assert.False(animator.Play("Missing"));
    }
}
