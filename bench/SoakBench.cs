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
/// frames at 60 a second. Memory is sampled after a full collection at every replay, where each play is in the
/// same state; the highest sample of the second half over the highest of the first shows growth (about 1 when
/// there is none), and the first and last samples are given as they are.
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
        var samples = new List<(int Frame, double Heap, double Resident)>();
        for (var frame = 0; frame < Frames; frame++)
        {
            if (!bot.Drive(host, raw))
            {
                samples.Add(Memory(frame));

                // The replay button's path: the gameplay scene again, at the same level.
                PrefsManager.setCurrentLevel(Level);
                host.LoadScene(GameConstants.Gameplay);
                bot = new MissionBot();
            }

            router.Poll(host, raw);
            host.Step(Frame);
            raw.EndFrame();
        }

        samples.Add(Memory(Frames));
        var firstHalf = samples.Where(s => s.Frame < Frames / 2).ToList();
        var secondHalf = samples.Where(s => s.Frame >= Frames / 2).ToList();
        return Measure.Json(
            "soak_level_3_30_minutes",
            ("plays", samples.Count),
            ("log_lines", lines),
            ("log_lines_kept", host.Log.Lines.Count),
            ("heap_mb_start", samples[0].Heap),
            ("heap_mb_end", samples[^1].Heap),
            ("heap_growth", secondHalf.Max(s => s.Heap) / firstHalf.Max(s => s.Heap)),
            ("resident_mb_start", samples[0].Resident),
            ("resident_mb_end", samples[^1].Resident),
            ("resident_growth", secondHalf.Max(s => s.Resident) / firstHalf.Max(s => s.Resident)),
            ("errors", host.ErrorCount));
    }

    private static (int Frame, double Heap, double Resident) Memory(int frame)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (frame, GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }
}
