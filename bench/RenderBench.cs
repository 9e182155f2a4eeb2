using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Thicket.Desktop;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Content;

namespace Thicket.Bench;

/// <summary>
/// The renderer against bare raylib: opens a window (run it under xvfb-run on a machine without a screen), draws
/// the still Showcase scene with the game's renderer for a number of frames, then draws the same sky and the very
/// same meshes (particles included), placements, colours and shader, and the same texts and rectangles, with one
/// plain raylib call each, and reports
/// both costs per frame and their ratio. The scene is not stepped while measuring, so both draw the same picture.
/// </summary>
public static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Warmup = 60;
    private const int Frames = 100;
    private const int Rounds = 7;

    public static string Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Thicket render bench");
        if (!Raylib.IsWindowReady())
        {
            return Measure.Json("render_showcase", ("error", "no window: run under xvfb-run or on a desktop"));
        }

        try
        {
            Raylib.SetTargetFPS(0);
            return Compare();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static string Compare()
    {
        using var host = new EngineHost();
        GameScenes.RegisterAll(host);
        host.LoadScene("Showcase");
        host.GetSystem<UiSystem>().ScreenSize = new Vector2(Width, Height);
        host.StepFrames(120, 1f / 60f);

        using var scene = new SceneRenderer(host.Log);
        using var ui = new UiRenderer();
        void Ours()
        {
            Raylib.BeginDrawing();
            scene.Draw(host, Width, Height);
            ui.Draw(host);
            Raylib.EndDrawing();
        }

        Time(Ours, Warmup);
        var stats = scene.Stats;

        // One more frame, recorded, gives the list of meshes the bare loop replays.
        scene.Record = true;
        Ours();
        scene.Record = false;
        var records = scene.Recorded.ToArray();
        var texts = new List<(string Text, Vector2 At, float Size, bool Bold, Raylib_cs.Color Colour)>();
        var rects = new List<(Rectangle Rect, float Turn, Raylib_cs.Color Colour)>();
        foreach (var item in host.GetSystem<UiSystem>().GetDrawList())
        {
            var colour = RaylibSpace.ToRaylib(item.Color);
            if (item.Text is { } t)
            {
                texts.Add((t.Value, new Vector2(item.Rect.X, item.Rect.Y), t.FontSize * item.Scale, t.Bold, colour));
            }
            else
            {
                rects.Add((new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height), item.Rotation, colour));
            }
        }

        var camera = host.GetSystem<RenderWorld>().MainCamera!;
        var eye = camera.Transform.Position;
        var view = new Camera3D(
            RaylibSpace.ToRaylib(eye),
            RaylibSpace.ToRaylib(eye + camera.Transform.Forward),
            RaylibSpace.ToRaylib(camera.Transform.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);
        var settings = host.GetSystem<RenderWorld>().Settings ?? SceneRenderer.Defaults;
        var (_, material) = scene.LitMaterial;
        var meshes = records.Select(r => scene.Meshes.TryGet(r.Mesh, out var gpu) ? gpu : default).ToArray();
        var matrices = records.Select(r => RaylibSpace.ToRaylib(r.LocalToWorld)).ToArray();
        var colours = records.Select(r => r.Color).ToArray();

        void Bare()
        {
            Raylib.BeginDrawing();
            SceneRenderer.DrawBackground(camera, settings, Width, Height);
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            Raylib.BeginMode3D(view);
            for (var i = 0; i < records.Length; i++)
            {
                SceneRenderer.SetColor(material, colours[i]);
                Raylib.DrawMesh(meshes[i], material, matrices[i]);
            }

            Raylib.EndMode3D();
            foreach (var (rect, turn, colour) in rects)
            {
                Raylib.DrawRectanglePro(rect, Vector2.Zero, turn, colour);
            }

            foreach (var (text, at, size, bold, colour) in texts)
            {
                Raylib.DrawTextEx(ui.Fonts.Pick(bold, size), text, at, size, 0f, colour);
            }

            Raylib.EndDrawing();
        }

        // The machine is noisy: alternate the two in rounds and keep each one's median.
        Time(Bare, Warmup);
        var ours = new List<double>();
        var bare = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            ours.Add(Time(Ours, Frames));
            bare.Add(Time(Bare, Frames));
        }

        var engineMs = Median(ours);
        var bareMs = Median(bare);
        return Measure.Json(
            "render_showcase",
            ("engine_ms_per_frame", engineMs),
            ("bare_raylib_ms_per_frame", bareMs),
            ("ratio", engineMs / bareMs),
            ("engine_draw_calls", stats.DrawCalls),
            ("bare_draw_calls", records.Length),
            ("triangles", stats.Triangles),
            ("ui_items", texts.Count + rects.Count),
            ("gl_renderer", GlNative.RendererName()));
    }

    private static double Time(Action frame, int frames)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        return watch.Elapsed.TotalMilliseconds / frames;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
