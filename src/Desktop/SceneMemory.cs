using Thicket.Engine;

namespace Thicket.Desktop;

/// <summary>
/// Gives a new scene's building garbage back to the system. Building a level leaves garbage worth about half the
/// live heap, and the collector would otherwise keep those pages for the rest of the run. It collects fully once
/// the scene is built, and once more after its first drawn frame, when the renderer has taken the data of the
/// draw-only meshes. A scene change happens behind the loader's screen, where a full collection is not seen.
/// </summary>
internal static class SceneMemory
{
    private static volatile bool drawnPending;

    public static void Watch(EngineHost host) => host.Scenes.SceneLoaded += _ =>
    {
        Collect();
        drawnPending = true;
    };

    /// <summary>Called after each drawn frame; collects after the first one of a new scene.</summary>
    public static void AfterDrawn()
    {
        if (drawnPending)
        {
            drawnPending = false;
            Collect();
        }
    }

    private static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
