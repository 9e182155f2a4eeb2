using Thicket.Engine;

namespace Thicket.Desktop;

/// <summary>
/// Gives a new scene's building garbage back to the system. Building a level leaves garbage worth about half the
/// live heap, and the collector would otherwise keep those pages for the rest of the run. It collects fully once
/// the scene is built; the window's renderer collects once more a few frames later (see
/// <see cref="SceneRenderer"/>), when it has taken the data of the draw-only meshes and the last scene is gone.
/// A scene change happens behind the loader's screen, where a full collection is not seen.
/// </summary>
internal static class SceneMemory
{
    public static void Watch(EngineHost host) => host.Scenes.SceneLoaded += _ => Collect();

    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
