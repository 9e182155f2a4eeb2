/*
 * Fills a host with 10,000 objects whose component adds the frame's delta time to a float, then
 * has Measure.Frames step that host and turns the figures into one JSON row.
 */
using Thicket.Engine;

namespace Thicket.Bench;

/// <summary>The engine's own frame cost: 10,000 active components doing trivial work.</summary>
public static class FrameBench
{
    public static string Run()
    {
        using var host = new EngineHost();
        for (var i = 0; i < 10_000; i++)
        {
            new GameObject("spinner " + i).AddComponent<Spinner>();
        }

        return Measure.Json("frame_10000_components", Measure.Frames(host).Figures());
    }

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void OnFrame() => angle += Time.DeltaTime;
    }
}
