using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Thicket.BareWindow;

/// <summary>
/// <c>Thicket.BareWindow [FRAMES [DRAWS TRIANGLES TEXTS]]</c>: the least a raylib program does, as its own process
/// with the runtime's own settings, to compare the game's launch and memory with. It opens a 1280 × 720 window, draws FRAMES frames (1: one cleared
/// frame), optionally with DRAWS cubes, a ground of about TRIANGLES triangles and TEXTS strings and boxes, and
/// prints the same "First frame shown" and "Memory: peak resident" lines the game's log does.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        var draws = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        var triangles = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
        var texts = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }

        Raylib.SetTargetFPS(60);
        var scene = draws > 0 || triangles > 0 ? new Scene(draws, triangles) : null;
        for (var frame = 1; frame <= frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 60, 40, 255));
            scene?.Draw(frame);
            for (var i = 0; i < texts; i++)
            {
                if (i % 2 == 0)
                {
                    Raylib.DrawText("Cash 10000  Level 5", 20 + (i % 8 * 150), 20 + (i / 8 * 30), 20, Color.White);
                }
                else
                {
                    Raylib.DrawRectangle(20 + (i % 8 * 150), 620 - (i / 8 * 30), 120, 24, new Color(0, 0, 0, 150));
                }
            }

            Raylib.EndDrawing();
            if (frame == 1)
            {
                using var self = Process.GetCurrentProcess();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after launch"));
            }
        }

        scene?.Dispose();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Memory: peak resident {PeakMiB():0.0} MiB"));
        Raylib.CloseWindow();
        return 0;
    }

    private static double PeakMiB()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>A ground mesh and a grid of cubes, one draw call each, under a turning camera.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly Model ground;
        private readonly Model cube;
        private readonly int draws;

        public Scene(int draws, int triangles)
        {
            this.draws = draws;
            var side = Math.Max(1, (int)MathF.Sqrt(Math.Max(2, triangles - (draws * 12)) / 2f));
            ground = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(200, 200, side, side));
            cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1, 1, 1));
        }

        public void Draw(int frame)
        {
            var angle = frame * 0.01f;
            var camera = new Camera3D(new Vector3(MathF.Cos(angle) * 40, 12, MathF.Sin(angle) * 40), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
            Raylib.BeginMode3D(camera);
            Raylib.DrawModel(ground, Vector3.Zero, 1, new Color(70, 110, 60, 255));
            var row = (int)MathF.Ceiling(MathF.Sqrt(draws));
            for (var i = 0; i < draws; i++)
            {
                Raylib.DrawModel(cube, new Vector3((i % row * 4) - (row * 2), 0.5f, (i / row * 4) - (row * 2)), 1, new Color(120, 90, 60, 255));
            }

            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            Raylib.UnloadModel(ground);
            Raylib.UnloadModel(cube);
        }
    }
}
