using System.Diagnostics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Input;

namespace Thicket.Bench;

/// <summary>
/// A long play, headless: the bot plays level 3 over and over, each result followed by a replay, for 30 minutes of
/// frames at 60 a second. Memory is measured after a full collection at each result, where every play is in the
/// same state: the first result against the last shows growth (a ratio near 1 when there is none).
/// </summary>
public static class SoakBench
{
    private const int Level = 3;
    private const float Frame = 1f / 60f;
    private const int Frames = 30 * 60 * 60;

    public static string Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "thicket-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Soak(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Soak(string folder)
    {
        var lines = 0L;
        using var host = new EngineHost(new HostOptions { Seed = 1, DataDirectory = folder, LogWriter = _ => lines++ });
        GameScenes.RegisterAll(host);
        TouchInput.ControlsVisible = false;
        PrefsManager.setCurrentLevel(Level);
        host.LoadScene(GameConstants.Gameplay);
        var bot = new MissionBot();
        var raw = new RawInput();
        var router = new InputRouter(GameKeyMap.Default());
        var samples = new List<(double Heap, double Resident)>();
        for (var frame = 0; frame < Frames; frame++)
        {
            if (!bot.Drive(host, raw))
            {
                samples.Add(Memory());

                // The replay button's path: the gameplay scene again, at the same level.
                PrefsManager.setCurrentLevel(Level);
                host.LoadScene(GameConstants.Gameplay);
                bot = new MissionBot();
            }

            router.Poll(host, raw);
            host.Step(Frame);
            raw.EndFrame();
        }

        return Measure.Json(
            "soak_level_3_30_minutes",
            ("plays", samples.Count + 1),
            ("log_lines", lines),
            ("log_lines_kept", host.Log.Lines.Count),
            ("heap_mb_start", samples[0].Heap),
            ("heap_mb_end", samples[^1].Heap),
            ("heap_end_over_start", samples[^1].Heap / samples[0].Heap),
            ("resident_mb_start", samples[0].Resident),
            ("resident_mb_end", samples[^1].Resident),
            ("resident_end_over_start", samples[^1].Resident / samples[0].Resident),
            ("errors", host.ErrorCount));
    }

    private static (double Heap, double Resident) Memory()
    {
        // Compacting the large-object heap too, so what is measured is what lives, not the holes between.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }
}
