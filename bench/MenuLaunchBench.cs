using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Thicket.Desktop;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content;

namespace Thicket.Bench;

/// <summary>
/// Launch to the first drawn main-menu frame (open the window, make the host, build the menu, step once, draw the
/// scene and the UI) against a bare raylib window's first cleared frame, in rounds that alternate the two in one
/// run (run it under xvfb-run on a machine without a screen). The first round of the menu is also reported on
/// its own: it pays for compiling the game's code, as a real launch does.
/// </summary>
public static class MenuLaunchBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Rounds = 5;

    public static string Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // A first window loads the native libraries and the GL driver for both sides.
        if (Bare() < 0)
        {
            return Measure.Json("menu_launch", ("error", "no window: run under xvfb-run or on a desktop"));
        }

        var data = Path.Combine(Path.GetTempPath(), "thicket-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var menu = new List<double>();
            var builds = new List<double>();
            var bare = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var (total, build) = Menu(data);
                menu.Add(total);
                builds.Add(build);
                bare.Add(Bare());
            }

            var cold = menu[0];
            menu.Sort();
            builds.Sort();
            bare.Sort();
            var menuMs = menu[Rounds / 2];
            var bareMs = bare[Rounds / 2];
            return Measure.Json(
                "menu_launch",
                ("menu_first_frame_ms", menuMs),
                ("menu_first_frame_cold_ms", cold),
                ("menu_scene_build_ms", builds[Rounds / 2]),
                ("bare_first_frame_ms", bareMs),
                ("ratio", menuMs / bareMs),
                ("cold_ratio", cold / bareMs));
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Bare()
    {
        var watch = Stopwatch.StartNew();
        Raylib.InitWindow(Width, Height, "Thicket launch bench");
        if (!Raylib.IsWindowReady())
        {
            return -1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        var ms = watch.Elapsed.TotalMilliseconds;
        Raylib.CloseWindow();
        return ms;
    }

    /// <summary>The whole launch, and the part of it spent building the menu scene and stepping it once.</summary>
    private static (double Total, double Build) Menu(string data)
    {
        var watch = Stopwatch.StartNew();
        Raylib.InitWindow(Width, Height, "Thicket launch bench");
        using (var host = new EngineHost(new HostOptions { DataDirectory = data }))
        {
            GameScenes.RegisterAll(host);
            host.GetSystem<UiSystem>().ScreenSize = new Vector2(Width, Height);
            var built = watch.Elapsed.TotalMilliseconds;
            host.LoadScene("MainMenu");
            host.Step(1f / 60f);
            built = watch.Elapsed.TotalMilliseconds - built;
            using var scene = new SceneRenderer();
            using var ui = new UiRenderer();
            Raylib.BeginDrawing();
            scene.Draw(host, Width, Height);
            ui.Draw(host);
            Raylib.EndDrawing();
            var ms = watch.Elapsed.TotalMilliseconds;
            watch.Stop();
            Raylib.CloseWindow();
            return (ms, built);
        }
    }
}
