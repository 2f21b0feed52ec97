using Cinderhold.Engine;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Cinderhold.Engine.Rendering.Camera;
using NVector3 = System.Numerics.Vector3;
using RlMesh = Raylib_cs.Mesh;
using Transform = Cinderhold.Engine.Transform;

namespace Cinderhold.Desktop.Rendering;

/// <summary>Draws into the 3D view after the world's meshes, with the frame's camera (debug shapes, overlays).</summary>
public interface IWorldDrawer
{
    void DrawWorld(Runtime runtime, Camera3D camera);
}

/// <summary>Draws over the finished 3D view at the window's full resolution (the interface).</summary>
public interface IOverlayDrawer
{
    void DrawOverlay(Runtime runtime);
}

/// <summary>
/// Draws a frame of the runtime into the window: the main camera's view of what the engine's visibility pass
/// found visible, lit by the sun, fogged toward the far plane, with blob shadows under rigs when the quality
/// preset allows them, and particles as bright billboards. The 3D view is drawn at the resolution scale into an
/// off-screen target and scaled up to the window; overlays then draw at full resolution.
/// </summary>
public sealed unsafe class DesktopRenderer : IFrameRenderer, IDisposable
{
    private readonly Runtime _runtime;
    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Raylib_cs.Material _material;
    private readonly Raylib_cs.Material _unlitMaterial;
    private readonly Raylib_cs.Texture2D _particleTexture;
    private RenderTexture2D _target;
    private RenderTexture2D _captureTarget;
    private readonly List<(Renderer renderer, Engine.Rendering.Material material)> _transparent = new();

    public DesktopRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _unlitMaterial = Raylib.LoadMaterialDefault();
        _textures = new TextureCache(runtime);
        Image glow = Raylib.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(glow);
        Raylib.UnloadImage(glow);
    }

    /// <summary>Drawers called inside the 3D view.</summary>
    public List<IWorldDrawer> WorldDrawers { get; } = new();

    /// <summary>Drawers called over the finished view.</summary>
    public List<IOverlayDrawer> OverlayDrawers { get; } = new();

    /// <summary>Draw calls of the last frame's 3D view: one per mesh piece, blob shadow and particle system drawn.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Particles drawn in the last frame's 3D view.</summary>
    public int ParticlesDrawn { get; private set; }

    public void Draw(Runtime runtime)
    {
        RenderingSystem rendering = runtime.GetSystem<RenderingSystem>();
        int screenW = Math.Max(Raylib.GetScreenWidth(), 1), screenH = Math.Max(Raylib.GetScreenHeight(), 1);
        float scale = rendering.Quality.ResolutionScale;
        EnsureTarget(ref _target, Math.Max(1, (int)(screenW * scale)), Math.Max(1, (int)(screenH * scale)));
        EngineCamera? cam = rendering.MainCamera;

        DrawCalls = 0;
        ParticlesDrawn = 0;
        DrawView(_target, rendering, cam, transparentBackground: false);
        CaptureRequest[] captures = rendering.TakeCaptures();
        foreach (CaptureRequest capture in captures)
            if (capture.TransparentBackground) CaptureTransparent(capture.Path, rendering, cam, screenW, screenH);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, screenW, screenH), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        foreach (IOverlayDrawer overlay in OverlayDrawers) overlay.DrawOverlay(runtime);
        // A screenshot is the whole window as shown, read before the buffers swap (after the batch is flushed).
        if (captures.Any(c => !c.TransparentBackground)) Rlgl.DrawRenderBatchActive();
        foreach (CaptureRequest capture in captures)
            if (!capture.TransparentBackground) Write(Raylib.LoadImageFromScreen(), capture.Path, flip: false);
        Raylib.EndDrawing();
        _meshes.Sweep();
    }

    private static void EnsureTarget(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The world alone over a clear background at the window's size (item pictures).</summary>
    private void CaptureTransparent(string path, RenderingSystem rendering, EngineCamera? cam, int w, int h)
    {
        EnsureTarget(ref _captureTarget, w, h);
        DrawView(_captureTarget, rendering, cam, transparentBackground: true);
        Write(Raylib.LoadImageFromTexture(_captureTarget.Texture), path, flip: true);
    }

    private static void Write(Image image, string path, bool flip)
    {
        if (flip) Raylib.ImageFlipVertical(&image);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        if (!Raylib.ExportImage(image, full)) Log.Warning($"Could not write the capture {full}");
        Raylib.UnloadImage(image);
    }

    private void DrawView(RenderTexture2D target, RenderingSystem rendering, EngineCamera? cam, bool transparentBackground)
    {
        RenderSettingsState settings = rendering.Settings;
        Raylib.BeginTextureMode(target);
        Engine.Color background = transparentBackground ? Engine.Color.clear
            : cam is { clearToBackground: true } ? cam.backgroundColor : settings.EffectiveSkyColor;
        Raylib.ClearBackground(Mirror.Color(background));
        if (cam is not null)
        {
            Camera3D view = ViewOf(cam);
            Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
            Raylib.BeginMode3D(view);
            SetFrameUniforms(rendering, cam, settings);
            DrawRenderers(rendering);
            foreach (IWorldDrawer drawer in WorldDrawers) drawer.DrawWorld(_runtime, view);
            if (rendering.Quality.ShadowsOn && rendering.Sun is not null) DrawBlobShadows(rendering);
            DrawParticles(view, cam);
            Raylib.EndMode3D();
        }
        Raylib.EndTextureMode();
    }

    internal static Camera3D ViewOf(EngineCamera cam)
    {
        Transform t = cam.transform;
        return new Camera3D
        {
            Position = Mirror.Point(t.position),
            Target = Mirror.Point(t.position + t.forward),
            Up = Mirror.Point(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private void SetFrameUniforms(RenderingSystem rendering, EngineCamera cam, RenderSettingsState settings)
    {
        Light? sun = rendering.Sun;
        NVector3 sunDir = sun is null ? new NVector3(0f, -1f, 0f) : Mirror.Point(sun.direction.normalized);
        NVector3 sunColor = sun is null ? NVector3.Zero : new NVector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        Engine.Color a = settings.ambientLight, f = settings.fogColor;
        float end = settings.fogEndDistance > 0f ? settings.fogEndDistance : cam.farClipPlane;
        float density = settings.fogMode == FogMode.Exponential ? MathF.Max(settings.fogDensity, 1e-6f) : 0f;
        _shader.SetFrame(sunDir, sunColor, new NVector3(a.r, a.g, a.b), Mirror.Point(cam.transform.position),
            new NVector3(f.r, f.g, f.b), settings.fog, settings.fogStartDistance, end, density, rendering.Quality.Current.perPixelLighting);
    }

    private void DrawRenderers(RenderingSystem rendering)
    {
        _transparent.Clear();
        foreach (Renderer r in rendering.DrawList)
        {
            Engine.Rendering.Material mat = r.sharedMaterial ?? DefaultMaterial;
            if (mat.color.a < 0.999f)
            {
                _transparent.Add((r, mat));
                continue;
            }
            DrawRenderer(r, mat);
        }
        if (_transparent.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach ((Renderer r, Engine.Rendering.Material mat) in _transparent) DrawRenderer(r, mat);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static readonly Engine.Rendering.Material DefaultMaterial = new() { name = "Default" };

    private void DrawRenderer(Renderer r, Engine.Rendering.Material mat)
    {
        Engine.Rendering.Mesh? mesh = r switch
        {
            MeshRenderer m => m.currentMesh,
            SkinnedMeshRenderer s => s.sharedMesh,
            _ => null,
        };
        if (mesh is null) return;
        List<(int bone, RlMesh mesh)> pieces = _meshes.Get(mesh);
        if (pieces.Count == 0) return;

        Raylib_cs.Material material;
        if (mat.unlit)
        {
            material = _unlitMaterial;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Mirror.Color(mat.color);
        }
        else
        {
            Raylib_cs.Texture2D? texture = mat.mainTexture is { } tex ? _textures.Get(tex) : null;
            _shader.SetSurface(mat.emissionColor, texture.HasValue);
            material = _material;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Mirror.Color(mat.color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? DefaultTexture;
        }

        Transform t = r.transform;
        System.Numerics.Matrix4x4 own = Mirror.Matrix(t.position, t.rotation, t.lossyScale);
        var skin = r as SkinnedMeshRenderer;
        foreach ((int bone, RlMesh piece) in pieces)
        {
            System.Numerics.Matrix4x4 matrix = own;
            if (bone >= 0)
            {
                if (skin is null || !skin.TryGetBoneWorldPose(bone, out Vector3 position, out Quaternion rotation, out Vector3 scale)) continue;
                matrix = Mirror.Matrix(position, rotation, scale);
            }
            Raylib.DrawMesh(piece, material, matrix);
            DrawCalls++;
        }
    }

    private static Raylib_cs.Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// A dark disc on the ground under every skinned mesh renderer the visibility pass found (a rig's root is at its
    /// feet), dropped to the ground below and fading with the height of the feet over it (<see cref="BlobShadow"/>).
    /// A rig's body casts a disc of 0.45 m; another skinned mesh one as wide as its box.
    /// </summary>
    private void DrawBlobShadows(RenderingSystem rendering)
    {
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (Renderer r in rendering.DrawList)
        {
            if (r is not SkinnedMeshRenderer { castShadows: true } skin) continue;
            if (skin.rigAnimator is not null)
            {
                DrawBlob(skin.rigAnimator.transform.position, 0.45f);
                continue;
            }
            Bounds b = skin.bounds;
            DrawBlob(skin.transform.position, MathF.Max(MathF.Max(b.extents.x, b.extents.z), 0.3f));
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void DrawBlob(Vector3 feet, float radius)
    {
        if (!BlobShadow.TryPlace(_runtime.GetSystem<PhysicsWorld>(), feet, out Vector3 ground, out float strength)) return;
        var colour = new Raylib_cs.Color(0, 0, 0, (int)MathF.Round(110 * strength));
        Raylib.DrawCylinder(Mirror.Point(ground + new Vector3(0f, 0.03f, 0f)), radius, radius, 0.01f, 16, colour);
        DrawCalls++;
    }

    /// <summary>
    /// Particles as additive billboards. A system is culled like a renderer: by its object's layer distance and the view
    /// volume, using the sphere around its live particles. Raylib batches a system's billboards into one draw call.
    /// </summary>
    private void DrawParticles(Camera3D view, EngineCamera cam)
    {
        ParticleSystemManager? manager = _runtime.FindSystem<ParticleSystemManager>();
        if (manager is null) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        foreach (ParticleSystem ps in manager.Systems)
        {
            if (!ps.isActiveAndEnabled || ps.particleCount == 0 || !Sees(cam, ps)) continue;
            foreach (Particle p in ps.particles)
            {
                (Engine.Color c, float size) = ps.Appearance(p);
                Raylib.DrawBillboard(view, _particleTexture, Mirror.Point(p.position), size, Mirror.Color(c));
            }
            ParticlesDrawn += ps.particleCount;
            DrawCalls++;
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static bool Sees(EngineCamera cam, ParticleSystem ps)
    {
        int layer = ps.sceneObject.layer;
        if ((cam.cullingMask & (1 << layer)) == 0) return false;
        IReadOnlyList<Particle> particles = ps.particles;
        var box = new Bounds(particles[0].position, Vector3.zero);
        foreach (Particle p in particles) box.Encapsulate(p.position);
        if (cam.CullDistanceTo(box.center) > cam.CullDistanceOf(layer)) return false;
        return cam.SphereInFrustum(box.center, box.extents.magnitude + ps.main.startSize);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_particleTexture);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_captureTarget.Id != 0) Raylib.UnloadRenderTexture(_captureTarget);
    }
}
