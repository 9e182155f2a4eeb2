namespace Thicket.Engine;

/// <summary>
/// An engine subsystem (physics, input, UI, audio) that joins the frame at fixed points. Systems are created on
/// first use through <see cref="EngineHost.GetSystem{T}"/> and called in the order they were created.
/// </summary>
public interface IHostSystem
{
    /// <summary>After time advances, before pending starts: read devices, route pointers.</summary>
    void PollInput()
    {
    }

    /// <summary>Once per fixed step, after the components' physics hooks.</summary>
    void PhysicsStep(float fixedDeltaTime)
    {
    }

    /// <summary>After routines and before end-of-frame destroys.</summary>
    void LateFrame()
    {
    }

    /// <summary>After a new scene has been built and woken.</summary>
    void SceneLoaded(string sceneName)
    {
    }
}
