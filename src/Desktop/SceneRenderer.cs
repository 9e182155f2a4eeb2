using System.Globalization;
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
/// batched per mesh and colour with instancing, ground shadows, particles, and translucent meshes back to front.
/// Everything is culled against the view cone and by distance (the far plane, or where the fog leaves nothing to
/// see). The quality level's <see cref="QualityLook"/> sets how far small props and trees reach, where trees turn
/// to their low-detail stand-ins, the shadows, the fog's detail and the share of the window the 3D view is drawn
/// at (then stretched onto it). It only reads the engine's state.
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
    private readonly Engine.Rendering.Mesh shadowDisc = ShadowDisc();
    private readonly Dictionary<float, Batch> shadowBatches = new();
    private Engine.Physics.TerrainCollider? ground;
    private int groundSearchedAt = -1;
    private RenderTexture2D target;
    private Lit? lit;
    private Lit? instanced;
    private readonly bool flushOften;
    private int drawsSinceFlush;
    private bool scaling;
    private int loggedLevel = -1;
    private int seenLoads;
    private int sweepIn;

    public SceneRenderer()
    {
        // Software GL (llvmpipe) draws far faster when told to get on with queued work now and then.
        flushOften = GlNative.RendererName().Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);
    }

    public RenderStats Stats { get; private set; }

    /// <summary>When set, <see cref="Recorded"/> lists every mesh drawn in the last frame.</summary>
    public bool Record { get; set; }

    public List<DrawRecord> Recorded { get; } = new();

    /// <summary>The lit material for one-by-one draws and the instanced one, for replays that bypass this renderer.</summary>
    public (Material Lit, Material Instanced) Materials => (LitShader.Material, InstancedShader.Material);

    /// <summary>The look the last frame was drawn with.</summary>
    public QualityLook Look => look;

    public MeshCache Meshes => meshes;

    public void Draw(EngineHost host, int width, int height)
    {
        var stats = default(RenderStats);
        Recorded.Clear();
        LetGoOfLeftScenes(host);
        var world = host.FindSystem<RenderWorld>();
        var camera = world?.MainCamera;
        var settings = world?.Settings ?? Defaults;
        if (world is null || camera is null)
        {
            Raylib.ClearBackground(new RColor(16, 19, 16, 255));
            Stats = stats;
            return;
        }

        LoadShaders(host.Log);

        var level = host.Platform.Display.QualityLevel;
        look = QualityLook.For(level);
        if (level != loggedLevel)
        {
            loggedLevel = level;
            var shadows = look.Shadows ? $"shadows to {look.ShadowReach:0} m" : "no shadows";
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Renderer: quality {level}, {shadows}, fog {look.Fog}, trees to {look.TreeReach:0} m, 3D view at {look.RenderScale * 100f:0} %"));
        }

        var (w, h) = BeginView(width, height, look.RenderScale);
        DrawBackground(camera, settings, w, h);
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
        FindGround(host, world);
        SetFrameUniforms(world, settings, eye);
        Note(DrawStep.Begin, count: w, value: h);

        var frustum = ViewFrustum.FromMatrix(camera.ViewMatrix * Projection(camera, width, height));
        var reach = camera.Far;
        if (settings.FogDensity > 0f)
        {
            // Past this distance fog leaves under half a percent of an object's colour.
            reach = MathF.Min(reach, 5.3f / settings.FogDensity);
        }

        Sort(world, frustum, eye, reach, ref stats);
        drawsSinceFlush = 0;

        // Opaque things nearest first and the big ground last, so the depth test turns away hidden pixels before
        // they are shaded; depth alone decides what is seen, so the picture is the same.
        foreach (var batch in usedBatches)
        {
            batch.SortNearFirst();
        }

        usedBatches.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var r in small)
        {
            DrawOne(r, ref stats);
        }

        DrawBatches(usedBatches, ref stats);
        BatchNow();
        foreach (var r in big)
        {
            DrawOne(r, ref stats);
            Flush(force: true);
        }

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Note(DrawStep.Translucent);
        DrawShadows(world, frustum, eye, ref stats);
        DrawParticles(world, frustum, eye, reach, ref stats);
        foreach (var (_, r) in translucent)
        {
            DrawOne(r, ref stats);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        EndView(width, height);
        Note(DrawStep.End);
        Stats = stats;
    }

    /// <summary>What a frame would draw at this quality, without drawing it: for finding the busiest view.</summary>
    internal RenderStats Count(EngineHost host, int width, int height, QualityLook quality)
    {
        var stats = default(RenderStats);
        var world = host.FindSystem<RenderWorld>();
        var camera = world?.MainCamera;
        if (world is null || camera is null)
        {
            return stats;
        }

        look = quality;
        var settings = world.Settings ?? Defaults;
        var frustum = ViewFrustum.FromMatrix(camera.ViewMatrix * Projection(camera, width, height));
        var reach = settings.FogDensity > 0f ? MathF.Min(camera.Far, 5.3f / settings.FogDensity) : camera.Far;
        Sort(world, frustum, camera.Transform.Position, reach, ref stats);
        stats.Objects += big.Count + small.Count + translucent.Count;
        foreach (var batch in usedBatches)
        {
            stats.Objects += batch.Count;
            stats.Triangles += batch.Count * batch.Mesh.TriangleCount;
            batch.Count = 0;
        }

        usedBatches.Clear();
        return stats;
    }

    /// <summary>Starts drawing the 3D view into a target of <paramref name="scale"/> times the window, or straight onto it at 1.</summary>
    internal (int Width, int Height) BeginView(int width, int height, float scale)
    {
        if (scale >= 0.999f || width <= 0 || height <= 0)
        {
            return (width, height);
        }

        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(target);
        scaling = true;
        return (w, h);
    }

    /// <summary>Stretches a scaled 3D view onto the window; the UI then draws over it at full size.</summary>
    internal void EndView(int width, int height)
    {
        if (!scaling)
        {
            return;
        }

        scaling = false;
        Raylib.EndTextureMode();
        var tex = target.Texture;

        // Render textures are stored upside down.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RColor.White);
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        meshes.Dispose();
        lit?.Dispose();
        instanced?.Dispose();
    }

    // The lit shaders are compiled at the first frame that draws the world: the menus draw none of it, so a launch
    // into them does not wait on the driver for these.
    private Lit LitShader => lit ?? LoadShaders(null).Lit;

    private Lit InstancedShader => instanced ?? LoadShaders(null).Instanced;

    private (Lit Lit, Lit Instanced) LoadShaders(LogBook? log)
    {
        lit ??= Lit.Load(ShaderSource.Vertex, instancedShader: false, log);
        instanced ??= Lit.Load(ShaderSource.InstancedVertex, instancedShader: true, log);
        return (lit, instanced);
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


    /// <summary>
    /// After a scene change the renderer lets go of what it held of the last scene (its batches, sorted renderers
    /// and ground). Two frames later the new scene's components have started and taken over the game's singletons,
    /// so nothing holds the last scene any more: a full collection then frees it, with the data the draw-only
    /// meshes left behind, and the copies of the meshes that died with it are freed too.
    /// </summary>
    private void LetGoOfLeftScenes(EngineHost host)
    {
        const int SweepDelay = 2;
        if (host.Scenes.Loads != seenLoads)
        {
            seenLoads = host.Scenes.Loads;
            batches.Clear();
            big.Clear();
            small.Clear();
            translucent.Clear();
            ground = null;
            groundSearchedAt = -1;
            sweepIn = SweepDelay;
        }
        else if (sweepIn > 0 && --sweepIn == 0)
        {
            SceneMemory.Collect();
            var gone = meshes.Sweep();
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Renderer: {meshes.Count} meshes on the GPU, {gone} of the scenes left behind let go"));
        }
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

            r.GetWorldBounds(out var centre, out var radius);
            var distance = Vector3.Distance(centre, eye);
            var opaqueStatic = r.Static && r.Color.A >= 0.999f;
            var detail = PropDetail.Full;
            var height = 1f;
            var isSmall = radius < SmallPropRadius;
            if (opaqueStatic)
            {
                // Grass and stones far off are a few pixels in the haze, and far trees need little more than their
                // outline; they sink into the ground at the end of their reach rather than pop.
                detail = look.Choose(distance, isSmall, mesh.LowDetail is not null, out height);
            }

            if (detail == PropDetail.Hidden || distance - radius > reach || !frustum.Intersects(centre, radius))
            {
                stats.Culled++;
                continue;
            }

            if (r.Color.A < 0.999f)
            {
                translucent.Add((Vector3.DistanceSquared(centre, eye), r));
            }
            else if (opaqueStatic)
            {
                var drawn = detail == PropDetail.Low ? mesh.LowDetail! : mesh;
                stats.LowDetail += detail == PropDetail.Low ? 1 : 0;
                if (!batches.TryGetValue((drawn, r.Color), out var batch))
                {
                    batch = new Batch(drawn, r.Color);
                    batches[(drawn, r.Color)] = batch;
                }

                if (batch.Count == 0)
                {
                    usedBatches.Add(batch);
                }

                var m = r.LocalToWorld;
                if (height < 1f)
                {
                    // Trees sink along their own up axis from the foot; small props shrink into their base.
                    m = (isSmall ? Matrix4x4.CreateScale(height) : Matrix4x4.CreateScale(1f, height, 1f)) * m;
                }

                batch.Add(RaylibSpace.ToRaylib(m), distance - radius);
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

        // Fog worked out per corner goes wrong across a few huge triangles (the lake): those get it per pixel.
        r.GetWorldBounds(out _, out var radius);
        var coarse = look.Fog == FogDetail.PerVertex && radius > 8f * MathF.Sqrt(mesh.TriangleCount);
        if (coarse)
        {
            SetFogMode(FogDetail.PerPixel);
        }

        var matrix = RaylibSpace.ToRaylib(r.LocalToWorld);
        SetColor(LitShader.Material, r.Color);
        Raylib.DrawMesh(gpu, LitShader.Material, matrix);
        if (coarse)
        {
            SetFogMode(look.Fog);
        }

        stats.DrawCalls++;
        stats.Objects++;
        stats.Triangles += mesh.TriangleCount;
        if (Record)
        {
            Recorded.Add(new DrawRecord(DrawStep.Mesh, mesh, [matrix], 1, r.Color));
        }

        Flush(force: false);
    }

    private void DrawBatches(List<Batch> list, ref RenderStats stats)
    {
        foreach (var batch in list)
        {
            if (meshes.TryGet(batch.Mesh, out var gpu))
            {
                if (batch.Count == 1)
                {
                    SetColor(LitShader.Material, batch.Color);
                    Raylib.DrawMesh(gpu, LitShader.Material, batch.Matrices[0]);
                }
                else
                {
                    SetColor(InstancedShader.Material, batch.Color);
                    Raylib.DrawMeshInstanced(gpu, InstancedShader.Material, batch.Matrices, batch.Count);
                }

                if (Record)
                {
                    Recorded.Add(new DrawRecord(batch.Count == 1 ? DrawStep.Mesh : DrawStep.Instanced, batch.Mesh, batch.Matrices[..batch.Count], batch.Count, batch.Color));
                }

                stats.DrawCalls++;
                stats.Objects += batch.Count;
                stats.Triangles += batch.Mesh.TriangleCount * batch.Count;
                Flush(force: false);
            }

            batch.Count = 0;
        }

        list.Clear();
    }

    /// <summary>
    /// Soft ovals laid on the terrain under nearby characters, trees and vehicles, grouped by darkness into instanced
    /// calls. A caster standing on something else (a floor, the dock) casts none: the oval would lie under it.
    /// </summary>
    private void DrawShadows(RenderWorld world, in ViewFrustum frustum, Vector3 eye, ref RenderStats stats)
    {
        var terrain = ground;
        if (!look.Shadows || terrain is null || world.Shadows.Count == 0)
        {
            return;
        }

        var reach = look.ShadowReach;
        var reach2 = reach * reach;
        var shadows = world.Shadows;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var t = s.Transform;
            var p = t.Position;
            var dx = p.X - eye.X;
            var dz = p.Z - eye.Z;
            if ((dx * dx) + (dz * dz) > reach2 || !terrain.Contains(p.X, p.Z))
            {
                continue;
            }

            var scale = t.LossyScale;
            var width = s.Width * MathF.Abs(scale.X);
            var length = s.Length * MathF.Abs(scale.Z);
            var floor = terrain.SampleHeight(p.X, p.Z);
            if (MathF.Abs(p.Y - floor) > 1.2f || !frustum.Intersects(new Vector3(p.X, floor, p.Z), MathF.Max(width, length) * 0.5f))
            {
                continue;
            }

            // Lie flat on the slope, turned with the caster, and fade out over the last fifth of the reach.
            var n = terrain.SampleNormal(p.X, p.Z);
            var forward = t.Forward;
            forward -= n * Vector3.Dot(forward, n);
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(Vector3.UnitX, n));
            var side = Vector3.Cross(n, forward);
            var at = new Vector3(p.X, floor, p.Z) + (n * 0.07f);
            var m = new Matrix4x4(
                side.X * width, side.Y * width, side.Z * width, 0f,
                n.X, n.Y, n.Z, 0f,
                forward.X * length, forward.Y * length, forward.Z * length, 0f,
                at.X, at.Y, at.Z, 1f);
            var fade = Math.Clamp((reach - MathF.Sqrt((dx * dx) + (dz * dz))) / (reach * 0.2f), 0f, 1f);
            var darkness = MathF.Round(s.Darkness * fade * 20f) / 20f;
            if (darkness <= 0f)
            {
                continue;
            }

            if (!shadowBatches.TryGetValue(darkness, out var batch))
            {
                batch = new Batch(shadowDisc, new EngineColor(0f, 0f, 0f, darkness));
                shadowBatches[darkness] = batch;
            }

            if (batch.Count == 0)
            {
                usedBatches.Add(batch);
            }

            batch.Add(RaylibSpace.ToRaylib(m));
            stats.Shadows++;
        }

        if (usedBatches.Count == 0)
        {
            return;
        }

        SetEmissive(1f);
        var objects = stats.Objects;
        DrawBatches(usedBatches, ref stats);
        stats.Objects = objects;
        SetEmissive(0f);
    }

    private void DrawParticles(RenderWorld world, in ViewFrustum frustum, Vector3 eye, float reach, ref RenderStats stats)
    {
        if (!meshes.TryGet(particleCube, out var cube))
        {
            return;
        }

        var drawn = 0;
        var emissive = false;

        // By index: without a profile to go by, the compiler boxes an enumerator over a read-only list every frame.
        var systems = world.ParticleSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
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

                if (!emissive)
                {
                    SetEmissive(0.6f);
                    emissive = true;
                }

                SetColor(LitShader.Material, p.Color);
                var m = RaylibSpace.ToRaylib(Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position));
                Raylib.DrawMesh(cube, LitShader.Material, m);
                if (Record)
                {
                    Recorded.Add(new DrawRecord(DrawStep.Mesh, particleCube, [m], 1, p.Color));
                }

                drawn++;
                stats.DrawCalls++;
                stats.Triangles += 12;
                Flush(force: false);
            }
        }

        if (emissive)
        {
            SetEmissive(0f);
        }

        stats.Particles = drawn;
    }

    private void SetEmissive(float value)
    {
        LitShader.SetFloat(LitShader.Emissive, value);
        InstancedShader.SetFloat(InstancedShader.Emissive, value);
        Note(DrawStep.Emissive, value: value);
    }

    private void BatchNow()
    {
        Rlgl.DrawRenderBatchActive();
        Note(DrawStep.Batch);
    }

    private void Note(DrawStep step, int count = 0, float value = 0f)
    {
        if (Record)
        {
            Recorded.Add(new DrawRecord(step, null, null, count, default, value));
        }
    }

    private void SetFogMode(FogDetail fog)
    {
        LitShader.SetInt(LitShader.FogMode, (int)fog);
        Note(DrawStep.FogMode, count: (int)fog);
    }

    /// <summary>
    /// The terrain shadows lie on; looked for again only when the scene's renderers change and the last one is gone.
    /// </summary>
    private void FindGround(EngineHost host, RenderWorld world)
    {
        if (ground is { IsActiveAndEnabled: true } || groundSearchedAt == world.Version)
        {
            return;
        }

        groundSearchedAt = world.Version;
        ground = host.Find<Engine.Physics.TerrainCollider>(includeInactive: false);
    }

    /// <summary>A unit disc in the ground plane, dark in the middle and clear at the rim, so shadows have soft edges.</summary>
    private static Engine.Rendering.Mesh ShadowDisc()
    {
        const int sides = 14;
        var b = new MeshBuilder();
        var centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, EngineColor.White);
        var inner = new int[sides];
        var outer = new int[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            inner[i] = b.AddVertex(d * 0.28f, Vector3.UnitY, new EngineColor(1f, 1f, 1f, 0.8f));
            outer[i] = b.AddVertex(d * 0.5f, Vector3.UnitY, new EngineColor(1f, 1f, 1f, 0f));
        }

        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            b.AddTriangle(centre, inner[j], inner[i]);
            b.AddTriangle(inner[i], inner[j], outer[j]);
            b.AddTriangle(inner[i], outer[j], outer[i]);
        }

        return b.ToMesh("BlobShadow");
    }

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings, Vector3 eye)
    {
        var sun = world.Sun;
        var sunDir = RaylibSpace.ToRaylib(sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;

        // The nearest point lights, by insertion into a fixed array.
        var count = 0;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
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

        // The haze lies on the lowest ground in view of the scene (the lake's bed on the island).
        var hazeBase = ground?.HeightField is { } field ? RaylibSpace.ToRaylib(ground.Transform.Position).Y + field.MinHeight : 0f;
        foreach (var s in (Span<Lit>)[LitShader, InstancedShader])
        {
            s.SetVector(s.SunDirection, Vector3.Normalize(sunDir));
            s.SetVector(s.SunColor, sunColor);
            s.SetVector(s.AmbientSky, Rgb(settings.AmbientSky));
            s.SetVector(s.AmbientGround, Rgb(settings.AmbientGround));
            s.SetVector(s.FogColor, Rgb(settings.FogColor));
            s.SetFloat(s.FogDensity, MathF.Max(0f, settings.FogDensity));
            s.SetVector(s.ViewPosition, RaylibSpace.ToRaylib(eye));
            s.SetFloat(s.Emissive, 0f);
            s.SetInt(s.FogMode, (int)look.Fog);
            s.SetFloat(s.HazeBase, hazeBase);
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
            Note(DrawStep.Flush);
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

        /// <summary>The nearest edge of the nearest one this frame.</summary>
        public float Nearest => Count == 0 ? float.PositiveInfinity : nearest;

        private float[] distances = new float[16];
        private float nearest;

        public void Add(Matrix4x4 m, float distance = 0f)
        {
            if (Count == Matrices.Length)
            {
                var grown = new Matrix4x4[Count * 2];
                Matrices.CopyTo(grown, 0);
                Matrices = grown;
                Array.Resize(ref distances, Count * 2);
            }

            nearest = Count == 0 ? distance : MathF.Min(nearest, distance);
            distances[Count] = distance;
            Matrices[Count++] = m;
        }

        public void SortNearFirst() => Array.Sort(distances, Matrices, 0, Count);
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
            FogMode = Raylib.GetShaderLocation(shader, "fogMode");
            HazeBase = Raylib.GetShaderLocation(shader, "hazeBase");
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

        public int FogMode { get; }

        public int HazeBase { get; }

        public void SetInt(int loc, int v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
            }
        }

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
