using System.Numerics;
using Raylib_cs;
using Thicket.Desktop;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Transform = Thicket.Engine.Transform;

namespace Thicket.Bench;

/// <summary>
/// The renderer in a window (run it under xvfb-run on a machine without a screen) at a real level's busiest view:
/// the level and camera pose with the most drawn objects, found by <see cref="Find"/> over the island and fixed
/// below. The scene is not stepped while measuring, so every frame draws the same picture.
/// <list type="bullet">
/// <item>"render": the game's renderer and UI at the highest quality against a bare raylib replay of the very calls
/// the renderer made in one recorded frame (same meshes, instancing, flushes, emissive and fog switches, render target;
/// the other uniforms stay as the renderer last set them), with the
/// UI's items drawn by one plain raylib call each.</item>
/// <item>"render_props": the same view with 5,000 more trees and small props scattered over the island, at the
/// quality levels 0, 2 and 4.</item>
/// <item>"render_find": samples poses over every level and prints the busiest.</item>
/// <item>"render_look": saves the busiest view at quality 0, 2 and 4, the truck from close by and the lake from its shore, as PNGs.</item>
/// </list>
/// </summary>
public static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int ExtraProps = 5_000;

    // The busiest view, from "render_find": level index, eye on the ground, yaw and pitch in degrees.
    private const int WorstLevel = 1;
    private static readonly Vector2 WorstAt = new(-170f, -65f);
    private const float WorstYaw = 60f;
    private const float WorstPitch = 4f;

    public static string Run() => InWindow("render_worst_view", () =>
    {
        using var host = Level(WorstLevel);
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer();
        Pose(host, WorstAt, WorstYaw, WorstPitch);
        host.Platform.Display.QualityLevel = 4;
        var ours = Measure.Frames(() => Frame(host, scene, ui));
        var stats = scene.Stats;
        using var bare = new BareReplay(host, scene, ui);
        var replay = Measure.Frames(bare.Frame);
        return Measure.Json(
            "render_worst_view",
            [("level", WorstLevel), ("quality", 4), ("objects", stats.Objects), ("draw_calls", stats.DrawCalls), ("triangles", stats.Triangles),
             ("shadows", stats.Shadows), ("low_detail", stats.LowDetail), ("bare_calls", bare.Calls), ("ui_items", bare.UiItems),
             ("ratio_median", ours.MedianMs / replay.MedianMs), ("ratio_p95", ours.P95Ms / replay.P95Ms),
             .. Prefixed("engine_", ours), .. Prefixed("bare_", replay), ("gl_renderer", GlNative.RendererName())]);
    });

    public static string RunProps() => InWindow("render_props", () =>
    {
        using var host = Level(WorstLevel);
        var added = Scatter(host, ExtraProps);
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer();
        Pose(host, WorstAt, WorstYaw, WorstPitch);
        var figures = new List<(string Key, object Value)> { ("level", WorstLevel), ("extra_props", added), ("renderers", host.GetSystem<RenderWorld>().Renderers.Count) };
        foreach (var quality in (int[])[0, 2, 4])
        {
            host.Platform.Display.QualityLevel = quality;
            var frame = Measure.Frames(() => Frame(host, scene, ui));
            var s = scene.Stats;
            figures.AddRange([($"q{quality}_objects", s.Objects), ($"q{quality}_triangles", s.Triangles), ($"q{quality}_draw_calls", s.DrawCalls),
                ($"q{quality}_ms_median", frame.MedianMs), ($"q{quality}_ms_p95", frame.P95Ms), ($"q{quality}_ms_p99", frame.P99Ms),
                ($"q{quality}_frames", frame.Frames), ($"q{quality}_frames_that_allocated", frame.FramesThatAllocated)]);
        }

        figures.Add(("gl_renderer", GlNative.RendererName()));
        return Measure.Json("render_props", [.. figures]);
    });

    /// <summary>Every level, eyes on a grid over the island looking eight ways: the pose that draws the most objects.</summary>
    public static string Find() => InWindow("render_find", () =>
    {
        var best = (Objects: -1, Level: 0, At: Vector2.Zero, Yaw: 0f, Pitch: 0f, Triangles: 0);
        var look = QualityLook.For(4);
        for (var level = 0; level < 6; level++)
        {
            using var host = Level(level);
            using var scene = new SceneRenderer();
            for (var x = -170f; x <= 170f; x += 15f)
            {
                for (var z = -170f; z <= 170f; z += 15f)
                {
                    for (var yaw = 0f; yaw < 360f; yaw += 30f)
                    {
                        foreach (var pitch in (float[])[-6f, 4f])
                        {
                            Pose(host, new Vector2(x, z), yaw, pitch);
                            var s = scene.Count(host, Width, Height, look);
                            if (s.Objects > best.Objects)
                            {
                                best = (s.Objects, level, new Vector2(x, z), yaw, pitch, s.Triangles);
                            }
                        }
                    }
                }
            }
        }

        return Measure.Json("render_find", ("level", best.Level), ("x", best.At.X), ("z", best.At.Y), ("yaw", best.Yaw), ("pitch", best.Pitch),
            ("objects", best.Objects), ("triangles", best.Triangles));
    });

    /// <summary>The busiest view at each quality, the truck from close by and the lake from its shore, as PNGs in the working folder.</summary>
    public static string Look() => InWindow("render_look", () =>
    {
        using var host = Level(WorstLevel);
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer();
        var files = new List<string>();
        foreach (var (name, at, yaw, pitch) in new[] { ("worst", WorstAt, WorstYaw, WorstPitch), ("truck", new Vector2(-40f, -110f), 10f, 12f), ("lake", new Vector2(-2f, -5f), 90f, 10f) })
        {
            Pose(host, at, yaw, pitch);
            foreach (var quality in (int[])[0, 2, 4])
            {
                host.Platform.Display.QualityLevel = quality;
                for (var i = 0; i < 3; i++)
                {
                    Frame(host, scene, ui, shot: i == 2 ? $"render-look-{name}-q{quality}.png" : null);
                }

                files.Add($"render-look-{name}-q{quality}.png");
            }
        }

        return Measure.Json("render_look", ("files", string.Join(" ", files)));
    });

    private static string InWindow(string name, Func<string> run)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Thicket render bench");
        if (!Raylib.IsWindowReady())
        {
            return Measure.Json(name, ("error", "no window: run under xvfb-run or on a desktop"));
        }

        try
        {
            Raylib.SetTargetFPS(0);
            return run();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frame(EngineHost host, SceneRenderer scene, UiRenderer ui, string? shot = null)
    {
        Raylib.BeginDrawing();
        scene.Draw(host, Width, Height);
        ui.Draw(host);
        if (shot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    /// <summary>A mission level started and played for two seconds, its first wave out, the HUD up.</summary>
    private static EngineHost Level(int level)
    {
        var host = new EngineHost(new HostOptions { Seed = 3 });
        GameScenes.RegisterAll(host);

        // As in the window on a desktop: the phone's controls stay hidden until the screen is touched.
        TouchInput.ControlsVisible = false;
        PrefsManager.setCurrentLevel(level);
        host.Prefs.SetInt("CutsceneCount", 1);
        host.LoadScene(GameConstants.Gameplay);
        host.GetSystem<UiSystem>().ScreenSize = new Vector2(Width, Height);
        host.StepFrames(2, 1f / 60f);
        host.PressButton("StartButton");
        host.StepFrames(120, 1f / 60f);
        return host;
    }

    /// <summary>Puts the main camera at eye height over the ground at (x, z), turned and pitched.</summary>
    private static void Pose(EngineHost host, Vector2 at, float yaw, float pitch)
    {
        var camera = host.GetSystem<RenderWorld>().MainCamera ?? throw new InvalidOperationException("The level has no camera.");
        var terrain = host.Find<TerrainCollider>(includeInactive: false) ?? throw new InvalidOperationException("The level has no terrain.");
        var y = terrain.SampleHeight(at.X, at.Y) + 1.7f;
        camera.Transform.SetPositionAndRotation(new Vector3(at.X, y, at.Y), Transform.FromEuler(new Vector3(pitch, yaw, 0f)));
    }

    /// <summary>
    /// Scatters <paramref name="count"/> more props over the island from a fixed sequence: two in five are trees
    /// (with their shadows), the rest grass, shrubs and stones, each a copy of one the island already has.
    /// </summary>
    private static int Scatter(EngineHost host, int count)
    {
        var renderers = host.GetSystem<RenderWorld>().Renderers;
        MeshRenderer? Model(string name)
        {
            foreach (var r in renderers)
            {
                if (r.GameObject.Name == name && r.Static)
                {
                    return r;
                }
            }

            return null;
        }

        var trees = new[] { Model("Pine"), Model("Birch") }.OfType<MeshRenderer>().ToArray();
        var smalls = new[] { Model("TallGrass"), Model("Shrub"), Model("Rock") }.OfType<MeshRenderer>().ToArray();
        var terrain = host.Find<TerrainCollider>(includeInactive: false)!;
        var random = new Random(5000);
        var root = new GameObject("Extra Props").Transform;
        for (var i = 0; i < count; i++)
        {
            var tree = i % 5 < 2;
            var model = tree ? trees[i % trees.Length] : smalls[i % smalls.Length];
            var x = (random.NextSingle() * 360f) - 180f;
            var z = (random.NextSingle() * 360f) - 180f;
            var obj = new GameObject(model.GameObject.Name, root);
            var scale = 0.85f + (random.NextSingle() * 0.4f);
            obj.Transform.SetPositionAndRotation(new Vector3(x, terrain.SampleHeight(x, z) - 0.1f, z), Transform.FromEuler(new Vector3(0f, random.NextSingle() * 360f, 0f)));
            obj.Transform.LocalScale = model.Transform.LossyScale * scale;
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = model.Mesh;
            r.Color = model.Color;
            r.Static = true;
            if (tree && model.GetComponent<BlobShadow>() is { } cast)
            {
                var shadow = obj.AddComponent<BlobShadow>();
                shadow.Width = cast.Width;
                shadow.Length = cast.Length;
                shadow.Darkness = cast.Darkness;
            }
        }

        return count;
    }

    private static IEnumerable<(string Key, object Value)> Prefixed(string prefix, FrameStats stats) =>
        stats.Figures().Select(f => (prefix + f.Key, f.Value));

    /// <summary>
    /// One recorded frame of the renderer, replayed with plain raylib calls: the same sky, the same draws in the same
    /// order (instanced where the renderer instanced), the same flushes, the same target stretched onto the window.
    /// </summary>
    private sealed class BareReplay : IDisposable
    {
        private readonly DrawRecord[] steps;
        private readonly Raylib_cs.Mesh[] gpu;
        private readonly Material lit;
        private readonly Material instanced;
        private readonly int litEmissive;
        private readonly int instancedEmissive;
        private readonly int litFogMode;
        private readonly Camera3D view;
        private readonly Camera camera;
        private readonly RenderSettings settings;
        private readonly FontSet fonts;
        private readonly (string Text, Vector2 At, float Size, bool Bold, Raylib_cs.Color Colour)[] texts;
        private readonly (Rectangle Rect, float Turn, Raylib_cs.Color Colour)[] rects;
        private RenderTexture2D target;

        public BareReplay(EngineHost host, SceneRenderer scene, UiRenderer ui)
        {
            scene.Record = true;
            RenderBench.Frame(host, scene, ui);
            scene.Record = false;
            steps = scene.Recorded.ToArray();
            gpu = steps.Select(r => r.Mesh is { } m && scene.Meshes.TryGet(m, out var g) ? g : default).ToArray();
            (lit, instanced) = scene.Materials;
            litEmissive = Raylib.GetShaderLocation(lit.Shader, "emissive");
            instancedEmissive = Raylib.GetShaderLocation(instanced.Shader, "emissive");
            litFogMode = Raylib.GetShaderLocation(lit.Shader, "fogMode");
            camera = host.GetSystem<RenderWorld>().MainCamera!;
            settings = host.GetSystem<RenderWorld>().Settings ?? SceneRenderer.Defaults;
            var eye = camera.Transform.Position;
            view = new Camera3D(RaylibSpace.ToRaylib(eye), RaylibSpace.ToRaylib(eye + camera.Transform.Forward), RaylibSpace.ToRaylib(camera.Transform.Up), camera.FieldOfView, CameraProjection.Perspective);
            fonts = ui.Fonts;
            var t = new List<(string, Vector2, float, bool, Raylib_cs.Color)>();
            var r = new List<(Rectangle, float, Raylib_cs.Color)>();
            foreach (var item in host.GetSystem<UiSystem>().GetDrawList())
            {
                var colour = RaylibSpace.ToRaylib(item.Color);
                if (item.Text is { } text)
                {
                    t.Add((text.Value, new Vector2(item.Rect.X, item.Rect.Y), text.FontSize * item.Scale, text.Bold, colour));
                }
                else
                {
                    r.Add((new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height), item.Rotation, colour));
                }
            }

            texts = [.. t];
            rects = [.. r];
            var begin = steps.First(s => s.Step == DrawStep.Begin);
            var w = begin.Count;
            var h = (int)begin.Value;
            if (w != Width || h != Height)
            {
                target = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }
        }

        public int Calls => steps.Count(s => s.Step is DrawStep.Mesh or DrawStep.Instanced);

        public int UiItems => texts.Length + rects.Length;

        public void Frame()
        {
            Raylib.BeginDrawing();
            for (var i = 0; i < steps.Length; i++)
            {
                ref readonly var s = ref steps[i];
                switch (s.Step)
                {
                    case DrawStep.Begin:
                        var (w, h) = (Width, Height);
                        if (target.Id != 0)
                        {
                            Raylib.BeginTextureMode(target);
                            (w, h) = (target.Texture.Width, target.Texture.Height);
                        }

                        SceneRenderer.DrawBackground(camera, settings, w, h);
                        Rlgl.SetClipPlanes(camera.Near, camera.Far);
                        Raylib.BeginMode3D(view);
                        break;
                    case DrawStep.Mesh:
                        SceneRenderer.SetColor(lit, s.Color);
                        Raylib.DrawMesh(gpu[i], lit, s.Matrices![0]);
                        break;
                    case DrawStep.Instanced:
                        SceneRenderer.SetColor(instanced, s.Color);
                        Raylib.DrawMeshInstanced(gpu[i], instanced, s.Matrices!, s.Count);
                        break;
                    case DrawStep.Flush:
                        GlNative.Flush();
                        break;
                    case DrawStep.Batch:
                        Rlgl.DrawRenderBatchActive();
                        break;
                    case DrawStep.Translucent:
                        Rlgl.DisableDepthMask();
                        Rlgl.DisableBackfaceCulling();
                        break;
                    case DrawStep.Emissive:
                        var value = s.Value;
                        Raylib.SetShaderValue(lit.Shader, litEmissive, value, ShaderUniformDataType.Float);
                        Raylib.SetShaderValue(instanced.Shader, instancedEmissive, value, ShaderUniformDataType.Float);
                        break;
                    case DrawStep.FogMode:
                        Raylib.SetShaderValue(lit.Shader, litFogMode, s.Count, ShaderUniformDataType.Int);
                        break;
                    case DrawStep.End:
                        Rlgl.EnableBackfaceCulling();
                        Rlgl.EnableDepthMask();
                        Raylib.EndMode3D();
                        if (target.Id != 0)
                        {
                            Raylib.EndTextureMode();
                            var tex = target.Texture;
                            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
                        }

                        break;
                }
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            foreach (var (rect, turn, colour) in rects)
            {
                Raylib.DrawRectanglePro(rect, Vector2.Zero, turn, colour);
            }

            foreach (var (text, at, size, bold, colour) in texts)
            {
                Raylib.DrawTextEx(fonts.Pick(bold, size), text, at, size, 0f, colour);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
    }
}
