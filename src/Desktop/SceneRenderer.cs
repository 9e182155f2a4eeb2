using System.Numerics;
using Raylib_cs;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using EngineColor = Thicket.Engine.Color;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Thicket.Desktop;

/// <summary>
/// Draws the main camera's view of a host's render world: sky, then solid meshes (big ones first), static props
/// batched per mesh and colour with instancing, particles, and translucent meshes back to front. Everything is
/// culled against the view cone and by distance (the far plane, or where the fog leaves nothing to see). It only
/// reads the engine's state.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int BigMeshTriangles = 2_000;
    private const int FlushEvery = 100;

    internal static readonly RenderSettings Defaults = new();

    private readonly MeshCache meshes = new();
    private readonly Dictionary<(Engine.Rendering.Mesh Mesh, EngineColor Color), Batch> batches = new();
    private const float SmallPropRadius = 1.5f;
    private QualityLook look = QualityLook.For(5);

    private readonly List<Batch> usedBatches = new();
    private readonly List<MeshRenderer> big = new();
    private readonly List<MeshRenderer> small = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> translucent = new();
    private readonly Light[] points = new Light[ShaderSource.MaxPointLights];
    private readonly Vector3[] pointPositions = new Vector3[ShaderSource.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[ShaderSource.MaxPointLights];
    private readonly float[] pointRanges = new float[ShaderSource.MaxPointLights];
    private readonly Engine.Rendering.Mesh particleCube = Primitives.Cube(1f);
    private readonly Lit lit;
    private readonly Lit instanced;
    private readonly bool flushOften;
    private int drawsSinceFlush;

    public SceneRenderer(LogBook? log = null)
    {
        lit = Lit.Load(ShaderSource.Vertex, instancedShader: false, log);
        instanced = Lit.Load(ShaderSource.InstancedVertex, instancedShader: true, log);

        // Software GL (llvmpipe) draws far faster when told to get on with queued work now and then.
        flushOften = GlNative.RendererName().Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);
    }

    public RenderStats Stats { get; private set; }

    /// <summary>When set, <see cref="Recorded"/> lists every mesh drawn in the last frame.</summary>
    public bool Record { get; set; }

    public List<DrawRecord> Recorded { get; } = new();

    /// <summary>The lit shader and material for one-by-one draws, for replays that bypass this renderer.</summary>
    public (Shader Shader, Material Material) LitMaterial => (lit.Shader, lit.Material);

    public MeshCache Meshes => meshes;

    public void Draw(EngineHost host, int width, int height)
    {
        var stats = default(RenderStats);
        Recorded.Clear();
        var world = host.FindSystem<RenderWorld>();
        var camera = world?.MainCamera;
        var settings = world?.Settings ?? Defaults;
        if (world is null || camera is null)
        {
            Raylib.ClearBackground(new RColor(16, 19, 16, 255));
            Stats = stats;
            return;
        }

        DrawBackground(camera, settings, width, height);
        var ct = camera.Transform;
        var eye = ct.Position;
        var view = new Camera3D(
            RaylibSpace.ToRaylib(eye),
            RaylibSpace.ToRaylib(eye + ct.Forward),
            RaylibSpace.ToRaylib(ct.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);
        SetFrameUniforms(world, settings, eye);

        look = QualityLook.For(host.Platform.Display.QualityLevel);
        var frustum = ViewFrustum.FromMatrix(camera.ViewMatrix * Projection(camera, width, height));
        var reach = camera.Far;
        if (settings.FogDensity > 0f)
        {
            // Past this distance fog leaves under half a percent of an object's colour.
            reach = MathF.Min(reach, 5.3f / settings.FogDensity);
        }

        Sort(world, frustum, eye, reach, ref stats);
        drawsSinceFlush = 0;
        foreach (var r in big)
        {
            DrawOne(r, ref stats);
            Flush(force: true);
        }

        foreach (var r in small)
        {
            DrawOne(r, ref stats);
        }

        DrawBatches(ref stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawParticles(world, frustum, eye, reach, ref stats);
        foreach (var (_, r) in translucent)
        {
            DrawOne(r, ref stats);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Stats = stats;
    }

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
        instanced.Dispose();
    }

    /// <summary>The projection for the window's actual shape (the camera's own aspect may lag a resize by a frame).</summary>
    private static Matrix4x4 Projection(Camera camera, int width, int height) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            camera.FieldOfView * (MathF.PI / 180f),
            height > 0 ? width / (float)height : camera.Aspect,
            camera.Near,
            MathF.Max(camera.Far, camera.Near + 0.001f));

    /// <summary>Clears to the camera's background: the sky gradient placed by the view's pitch, or a flat colour.</summary>
    internal static void DrawBackground(Camera camera, RenderSettings settings, int width, int height)
    {
        if (camera.Clear == CameraClear.SolidColor)
        {
            Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.BackgroundColor));
            return;
        }

        // Place the gradient by elevation above the horizon, so it stays put as the view pitches.
        var pitch = MathF.Asin(Math.Clamp(camera.Transform.Forward.Y, -1f, 1f));
        var tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        float ScreenY(float elevation)
        {
            var a = Math.Clamp(elevation - pitch, -1.5f, 1.5f);
            return Math.Clamp((height * 0.5f) - (MathF.Tan(a) / tanHalf * height * 0.5f), -10f * height, 10f * height);
        }

        var top = RaylibSpace.ToRaylib(settings.SkyTop);
        var horizon = RaylibSpace.ToRaylib(settings.SkyHorizon);
        var yHorizon = (int)ScreenY(0f);
        var yTop = (int)ScreenY(55f * (MathF.PI / 180f));
        Raylib.ClearBackground(top);
        if (yHorizon > yTop)
        {
            Raylib.DrawRectangleGradientV(0, yTop, width, yHorizon - yTop, top, horizon);
        }

        if (yHorizon < height)
        {
            Raylib.DrawRectangle(0, yHorizon, width, height - yHorizon, horizon);
        }

        Rlgl.DrawRenderBatchActive();
    }

    private bool Visible(MeshRenderer r, in ViewFrustum frustum, Vector3 eye, float reach)
    {
        r.GetWorldBounds(out var centre, out var radius);
        var distance = Vector3.Distance(centre, eye);

        // Grass, shrubs and stones far off are a few pixels in the haze; dropping them keeps wide views in budget.
        if (r.Static && radius < SmallPropRadius && distance > look.SmallPropReach)
        {
            return false;
        }

        return distance - radius <= reach && frustum.Intersects(centre, radius);
    }

    private void Sort(RenderWorld world, in ViewFrustum frustum, Vector3 eye, float reach, ref RenderStats stats)
    {
        big.Clear();
        small.Clear();
        translucent.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is not { } mesh || mesh.VertexCount == 0 || r.Color.A <= 0f)
            {
                continue;
            }

            if (!Visible(r, frustum, eye, reach))
            {
                stats.Culled++;
                continue;
            }

            if (r.Color.A < 0.999f)
            {
                r.GetWorldBounds(out var c, out _);
                translucent.Add((Vector3.DistanceSquared(c, eye), r));
            }
            else if (r.Static)
            {
                if (!batches.TryGetValue((mesh, r.Color), out var batch))
                {
                    batch = new Batch(mesh, r.Color);
                    batches[(mesh, r.Color)] = batch;
                }

                if (batch.Count == 0)
                {
                    usedBatches.Add(batch);
                }

                batch.Add(RaylibSpace.ToRaylib(r.LocalToWorld));
                if (Record)
                {
                    Recorded.Add(new DrawRecord(mesh, r.LocalToWorld, r.Color));
                }
            }
            else if (mesh.TriangleCount >= BigMeshTriangles)
            {
                big.Add(r);
            }
            else
            {
                small.Add(r);
            }
        }

        translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void DrawOne(MeshRenderer r, ref RenderStats stats)
    {
        var mesh = r.Mesh!;
        if (!meshes.TryGet(mesh, out var gpu))
        {
            return;
        }

        var matrix = r.LocalToWorld;
        SetColor(lit.Material, r.Color);
        Raylib.DrawMesh(gpu, lit.Material, RaylibSpace.ToRaylib(matrix));
        stats.DrawCalls++;
        stats.Objects++;
        stats.Triangles += mesh.TriangleCount;
        if (Record)
        {
            Recorded.Add(new DrawRecord(mesh, matrix, r.Color));
        }

        Flush(force: false);
    }

    private void DrawBatches(ref RenderStats stats)
    {
        foreach (var batch in usedBatches)
        {
            if (meshes.TryGet(batch.Mesh, out var gpu))
            {
                if (batch.Count == 1)
                {
                    SetColor(lit.Material, batch.Color);
                    Raylib.DrawMesh(gpu, lit.Material, batch.Matrices[0]);
                }
                else
                {
                    SetColor(instanced.Material, batch.Color);
                    Raylib.DrawMeshInstanced(gpu, instanced.Material, batch.Matrices, batch.Count);
                }

                stats.DrawCalls++;
                stats.Objects += batch.Count;
                stats.Triangles += batch.Mesh.TriangleCount * batch.Count;
                Flush(force: false);
            }

            batch.Count = 0;
        }

        usedBatches.Clear();
    }

    private void DrawParticles(RenderWorld world, in ViewFrustum frustum, Vector3 eye, float reach, ref RenderStats stats)
    {
        if (!meshes.TryGet(particleCube, out var cube))
        {
            return;
        }

        var drawn = 0;
        lit.SetFloat(lit.Emissive, 0.6f);
        foreach (var system in world.ParticleSystems)
        {
            foreach (ref readonly var p in system.Particles)
            {
                if (drawn >= look.MaxParticles)
                {
                    break;
                }

                if (p.Color.A <= 0.01f || Vector3.Distance(p.Position, eye) > reach || !frustum.Intersects(p.Position, p.Size))
                {
                    continue;
                }

                SetColor(lit.Material, p.Color);
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                Raylib.DrawMesh(cube, lit.Material, RaylibSpace.ToRaylib(m));
                if (Record)
                {
                    Recorded.Add(new DrawRecord(particleCube, m, p.Color));
                }

                drawn++;
                stats.DrawCalls++;
                stats.Triangles += 12;
                Flush(force: false);
            }
        }

        lit.SetFloat(lit.Emissive, 0f);
        stats.Particles = drawn;
    }

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Vector3 eye)
    {
        var sun = world.Sun;
        var sunDir = RaylibSpace.ToRaylib(sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;

        // The nearest point lights, by insertion into a fixed array.
        var count = 0;
        foreach (var l in world.Lights)
        {
            if (l.Type != LightType.Point || l.Intensity <= 0f)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(l.Transform.Position, eye);
            var at = count < points.Length ? count++ : points.Length;
            while (at > 0 && Vector3.DistanceSquared(points[at - 1].Transform.Position, eye) > d)
            {
                if (at < points.Length)
                {
                    points[at] = points[at - 1];
                }

                at--;
            }

            if (at < points.Length)
            {
                points[at] = l;
            }
        }

        for (var i = 0; i < count; i++)
        {
            pointPositions[i] = RaylibSpace.ToRaylib(points[i].Transform.Position);
            pointColors[i] = Rgb(points[i].Color) * points[i].Intensity;
            pointRanges[i] = MathF.Max(0.01f, points[i].Range);
        }

        foreach (var s in (Span<Lit>)[lit, instanced])
        {
            s.SetVector(s.SunDirection, Vector3.Normalize(sunDir));
            s.SetVector(s.SunColor, sunColor);
            s.SetVector(s.AmbientSky, Rgb(settings.AmbientSky));
            s.SetVector(s.AmbientGround, Rgb(settings.AmbientGround));
            s.SetVector(s.FogColor, Rgb(settings.FogColor));
            s.SetFloat(s.FogDensity, MathF.Max(0f, settings.FogDensity));
            s.SetVector(s.ViewPosition, RaylibSpace.ToRaylib(eye));
            s.SetFloat(s.Emissive, 0f);
            s.SetPoints(count, pointPositions, pointColors, pointRanges);
        }
    }

    private void Flush(bool force)
    {
        if (!flushOften)
        {
            return;
        }

        if (force || ++drawsSinceFlush >= FlushEvery)
        {
            GlNative.Flush();
            drawsSinceFlush = 0;
        }
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Sets the colour the next draws with this material multiply in.</summary>
    internal static void SetColor(Material material, EngineColor color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(color);

    /// <summary>Static props of one mesh and colour seen this frame, drawn in one instanced call.</summary>
    private sealed class Batch(Engine.Rendering.Mesh mesh, EngineColor color)
    {
        public Engine.Rendering.Mesh Mesh { get; } = mesh;

        public EngineColor Color { get; } = color;

        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Add(Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var grown = new Matrix4x4[Count * 2];
                Matrices.CopyTo(grown, 0);
                Matrices = grown;
            }

            Matrices[Count++] = m;
        }
    }

    /// <summary>One variant of the lit shader with its material and uniform locations.</summary>
    private sealed class Lit : IDisposable
    {
        private Lit(Shader shader, Material material)
        {
            Shader = shader;
            Material = material;
            SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(shader, "sunColor");
            AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
            ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            Emissive = Raylib.GetShaderLocation(shader, "emissive");
            PointCount = Raylib.GetShaderLocation(shader, "pointCount");
            PointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
            PointColors = Raylib.GetShaderLocation(shader, "pointColors");
            PointRanges = Raylib.GetShaderLocation(shader, "pointRanges");
        }

        public Shader Shader { get; }

        public Material Material { get; }

        public int SunDirection { get; }

        public int SunColor { get; }

        public int AmbientSky { get; }

        public int AmbientGround { get; }

        public int FogColor { get; }

        public int FogDensity { get; }

        public int ViewPosition { get; }

        public int Emissive { get; }

        public int PointCount { get; }

        public int PointPositions { get; }

        public int PointColors { get; }

        public int PointRanges { get; }

        public static Lit Load(string vertex, bool instancedShader, LogBook? log)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, ShaderSource.Fragment);
            if (shader.Id == Rlgl.GetShaderIdDefault())
            {
                log?.Error("Renderer: the lit shader did not compile; drawing unlit.");
            }
            else if (instancedShader)
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }

            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            return new Lit(shader, material);
        }

        public void SetVector(int loc, Vector3 v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
            }
        }

        public void SetFloat(int loc, float v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
            }
        }

        public void SetPoints(int count, Vector3[] positions, Vector3[] colors, float[] ranges)
        {
            if (PointCount >= 0)
            {
                Raylib.SetShaderValue(Shader, PointCount, count, ShaderUniformDataType.Int);
            }

            if (count == 0)
            {
                return;
            }

            if (PointPositions >= 0)
            {
                Raylib.SetShaderValueV(Shader, PointPositions, positions, ShaderUniformDataType.Vec3, count);
            }

            if (PointColors >= 0)
            {
                Raylib.SetShaderValueV(Shader, PointColors, colors, ShaderUniformDataType.Vec3, count);
            }

            if (PointRanges >= 0)
            {
                Raylib.SetShaderValueV(Shader, PointRanges, ranges, ShaderUniformDataType.Float, count);
            }
        }

        public void Dispose()
        {
            // The material's shader is ours; unload it on its own and free the material's map array through raylib.
            Raylib.UnloadShader(Shader);
            var m = Material;
            m.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(m);
        }
    }
}
