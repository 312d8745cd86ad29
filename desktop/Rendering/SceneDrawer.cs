using System.Numerics;
using Raylib_cs;
using EngineColor = RailRush.Engine.Core.Color;
using RlColor = Raylib_cs.Color;
using Shader = RailRush.Engine.Rendering.Shader;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene description with Raylib: for each active camera in depth order the opaque world in
/// batches, then its sky gradient where nothing was drawn (behind everything, so covered pixels cost nothing),
/// then transparent things, particles and the full-screen tint pass.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private const int CullFaceFront = 0, CullFaceBack = 1; // rlgl's face ids

    private readonly WorldShader _shader;
    private readonly GeometryBatch _batch;
    private readonly TextureCache _textures = new();
    private readonly DrawList _list = new();
    private readonly ParticleQuads _particles;
    private readonly List<Camera> _cameras = new();
    private readonly StaticGeometry _kept = new();
    private int _framesSinceSweep;
    /// <summary>Frames between sweeps of the kept geometry of destroyed renderers.</summary>
    private const int SweepEveryFrames = 300;

    public int DrawCalls { get; private set; }
    public int ItemsDrawn { get; private set; }
    public int ParticlesDrawn => _particles.ParticlesDrawn;
    public TextureCache Textures => _textures;

    public SceneDrawer(string shaderFolder)
    {
        _shader = new WorldShader(shaderFolder);
        _batch = new GeometryBatch(_shader);
        _list.TextureId = _textures.IdOf;
        _particles = new ParticleQuads(_batch, _textures);
    }

    /// <summary>Draws every camera into the current frame buffer of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        DrawCalls = 0;
        ItemsDrawn = 0;
        Camera.GetActiveCameras(_cameras);
        if (++_framesSinceSweep >= SweepEveryFrames)
        {
            _framesSinceSweep = 0;
            _kept.Sweep();
        }
        // Colour and depth of the whole window start clean; later cameras clear depth in their own viewport.
        Raylib.ClearBackground(RlColor.Black);
        for (int i = 0; i < _cameras.Count; i++)
        {
            try { DrawCamera(_cameras[i], width, height, first: i == 0); }
            catch (Exception e)
            {
                Log.Error("Drawing camera " + _cameras[i].Name + " failed: " + e.Message, _cameras[i]);
                RestoreTwoD(width, height);
            }
        }
    }

    private void DrawCamera(Camera camera, int width, int height, bool first)
    {
        var rect = camera.Rect;
        int x0 = (int)MathF.Round(rect.X * width), y0 = (int)MathF.Round(rect.Y * height);
        int w = (int)MathF.Round(rect.Width * width), h = (int)MathF.Round(rect.Height * height);
        if (w <= 0 || h <= 0) return;
        // Raylib's 2D drawing counts rows from the top.
        int top = height - (y0 + h);
        bool sky = camera.ClearFlags == CameraClearFlags.Skybox && HasSkyGradient;
        if (!sky) DrawBackground(camera, x0, top, w, h);
        Rlgl.DrawRenderBatchActive();
        if (!first && camera.ClearFlags != CameraClearFlags.Nothing) DepthClear.Clear(x0, y0, w, h);

        float aspect = camera.Aspect;
        var view = SpaceMirror.View(camera);
        var projection = SpaceMirror.Projection(camera, aspect);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(x0, y0, w, h);
        Rlgl.SetMatrixProjection(SpaceMirror.ToRaylib(projection));
        Rlgl.SetMatrixModelView(SpaceMirror.ToRaylib(view));
        // Engine front faces are clockwise on screen, which OpenGL calls back faces.
        Rlgl.SetCullFace(CullFaceFront);

        _list.Build(camera, aspect);
        var look = FrameLook.Gather(camera);
        _shader.ApplyCamera(look);
        _batch.BeginFrame();
        int opaque = _list.OpaqueCount;
        DrawItems(0, opaque);
        _batch.Flush();
        if (sky)
        {
            DrawSky(camera);
            Rlgl.SetMatrixProjection(SpaceMirror.ToRaylib(projection));
            Rlgl.SetMatrixModelView(SpaceMirror.ToRaylib(view));
        }
        DrawItems(opaque, _list.Items.Count);
        // Particle quads and trails face the camera from either side: no face culling for them.
        _batch.Flush();
        Rlgl.DisableBackfaceCulling();
        _particles.Draw(camera, view);
        _batch.Flush();
        Rlgl.EnableBackfaceCulling();
        DrawCalls += _batch.DrawCalls;

        Rlgl.SetCullFace(CullFaceBack);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
        DrawTint(camera, x0, top, w, h);
    }

    /// <summary>
    /// Draws the renderers under <paramref name="root"/> into a screen rectangle (pixels, top-left origin) from a camera at
    /// <paramref name="eye"/> looking at <paramref name="target"/>: 3D models inside the UI, drawn over what is there.
    /// </summary>
    public void DrawModel(GameObject root, Vector3 eye, Vector3 target, float fieldOfView, int x, int top, int w, int h,
        int screenWidth, int screenHeight)
    {
        if (w <= 0 || h <= 0 || root.IsDestroyed) return;
        var dir = target - eye;
        var rotation = dir.LengthSquared() > 1e-10f ? Quaternion.LookRotation(dir, Vector3.UnitY) : Quaternion.Identity;
        int y0 = screenHeight - (top + h);
        _list.BuildFromTree(root, eye, Vector3.Transform(Vector3.UnitZ, rotation));
        Rlgl.DrawRenderBatchActive();
        DepthClear.Clear(x, y0, w, h);
        var view = SpaceMirror.View(eye, rotation);
        var (near, far) = ModelDepthRange.Fit(_list.NearestDepth, _list.FarthestDepth);
        var projection = SpaceMirror.Projection(fieldOfView, (float)w / h, near, far);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(x, y0, w, h);
        Rlgl.SetMatrixProjection(SpaceMirror.ToRaylib(projection));
        Rlgl.SetMatrixModelView(SpaceMirror.ToRaylib(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFaceFront);
        try
        {
            var look = FrameLook.Gather(eye, rotation, withFog: false);
            _shader.ApplyCamera(look);
            _batch.BeginFrame();
            DrawItems(0, _list.Items.Count);
            _batch.Flush();
        }
        finally
        {
            Rlgl.SetCullFace(CullFaceBack);
            Raylib.EndMode3D();
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    private void DrawItems(int from, int to)
    {
        var items = _list.Items;
        Renderer? last = null;
        Matrix4x4 toDrawing = default, normals = default;
        bool flip = false, matrices = false;
        int bones = 0;
        for (int i = from; i < to; i++)
        {
            var item = items[i];
            var r = item.Renderer;
            if (!ReferenceEquals(r, last))
            {
                last = r;
                bones = r is SkinnedMeshRenderer skinned ? SkinToDrawing(skinned) : 0;
                matrices = false;
            }
            var m = item.Material;
            var color = DrawList.DrawColor(m);
            _batch.Use(item.State);
            if (bones > 0)
            {
                _batch.AddSkinned(item.Mesh, item.SubMesh, _skin.AsSpan(0, bones), color, m.MainTextureScale, m.MainTextureOffset);
                continue;
            }
            // A still renderer of one material keeps its mesh transformed; it is copied, not transformed again.
            bool keep = r.MaterialCount == 1 && GeometryBatch.FitsOneBuffer(item.Mesh, item.SubMesh);
            int version = r.Transform.Version;
            int slot = keep ? _kept.SlotOf(r) : -1;
            if (keep && _kept.Holds(slot, item.Mesh, version, color, m.MainTextureScale, m.MainTextureOffset))
            {
                _batch.Add(_kept, slot, item.Mesh.GetTriangles(item.SubMesh));
                continue;
            }
            if (!matrices)
            {
                RigidToDrawing(r, out toDrawing, out normals, out flip);
                matrices = true;
            }
            if (keep && _kept.StoodStill(slot, version))
            {
                _kept.Fill(slot, item.Mesh, version, toDrawing, normals, flip, color, m.MainTextureScale, m.MainTextureOffset);
                _batch.Add(_kept, slot, item.Mesh.GetTriangles(item.SubMesh));
                continue;
            }
            _batch.Add(item.Mesh, item.SubMesh, toDrawing, normals, color, m.MainTextureScale, m.MainTextureOffset, flip);
        }
        ItemsDrawn += to - from;
    }

    private static void RigidToDrawing(Renderer r, out Matrix4x4 toDrawing, out Matrix4x4 normals, out bool flip)
    {
        var world = r.Transform.LocalToWorldMatrix;
        toDrawing = SpaceMirror.ObjectToDrawing(world);
        Matrix4x4.Invert(toDrawing, out var inverse);
        normals = Matrix4x4.Transpose(inverse);
        // A mirrored object (negative scale) turns its triangles inside out; turn them back.
        flip = world.GetDeterminant() < 0f;
    }

    private Matrix4x4[] _skin = new Matrix4x4[64];

    /// <summary>The bone matrices of a skinned renderer, taken on into drawing space; 0 for a mesh drawn rigidly.</summary>
    private int SkinToDrawing(SkinnedMeshRenderer r)
    {
        var mesh = r.SharedMesh;
        if (mesh == null || !mesh.IsSkinned) return 0;
        if (_skin.Length < mesh.BindPoses.Length) _skin = new Matrix4x4[mesh.BindPoses.Length * 2];
        int n = r.GetSkinMatrices(_skin);
        for (int b = 0; b < n; b++) _skin[b] = SpaceMirror.ObjectToDrawing(_skin[b]);
        return n;
    }

    private static bool HasSkyGradient =>
        Shader.HasGlobal(ShaderIds.SkyGradientTopColor) && Shader.HasGlobal(ShaderIds.SkyGradientBottomColor);

    private static void DrawBackground(Camera camera, int x, int top, int w, int h)
    {
        if (camera.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) Fill(camera.BackgroundColor, x, top, w, h);
    }

    /// <summary>Depth of the sky: the far end of the depth range, so only pixels nothing covered take it.</summary>
    private const float SkyDepth = 0.999999f;

    /// <summary>
    /// The sky, drawn after the opaque world behind it: the bottom colour up to the gradient offset (a share of
    /// the viewport height), then a blend to the top colour at the top edge. "_Factor" weighs the gradient
    /// against the camera's plain background. Drawn in clip space over the camera's viewport.
    /// </summary>
    private static void DrawSky(Camera camera)
    {
        var topColor = Shader.GetGlobalColor(ShaderIds.SkyGradientTopColor);
        var bottomColor = Shader.GetGlobalColor(ShaderIds.SkyGradientBottomColor);
        float factor = Shader.HasGlobal(ShaderIds.Factor) ? Mathx.Clamp01(Shader.GetGlobalFloat(ShaderIds.Factor)) : 1f;
        var bg = camera.BackgroundColor;
        var top = ToRaylib(Opaque(EngineColor.Lerp(bg, topColor, factor)));
        var bottom = ToRaylib(Opaque(EngineColor.Lerp(bg, bottomColor, factor)));
        float split = -1f + 2f * Mathx.Clamp01(Shader.GetGlobalFloat(ShaderIds.SkyGradientOffset));
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(TextureCache.WhiteId);
        Rlgl.Begin(DrawMode.Quads);
        Corner(bottom, -1f, -1f); Corner(bottom, 1f, -1f); Corner(bottom, 1f, split); Corner(bottom, -1f, split);
        Corner(bottom, -1f, split); Corner(bottom, 1f, split); Corner(top, 1f, 1f); Corner(top, -1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(RlColor c, float x, float y)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, SkyDepth);
    }

    private static EngineColor Opaque(EngineColor c) => new(c.R, c.G, c.B, 1f);

    private static void Fill(EngineColor c, int x, int top, int w, int h) =>
        Raylib.DrawRectangle(x, top, w, h, ToRaylib(Opaque(c)));

    /// <summary>Blends the camera's picture towards "_Color": "_TintValue" 1 keeps the picture, 0 shows only the colour.</summary>
    private static void DrawTint(Camera camera, int x, int top, int w, int h)
    {
        var m = camera.TintMaterial;
        if (m == null) return;
        float keep = m.TryGet(ShaderIds.TintValue, out var tv) ? Mathx.Clamp01(tv.Vector.X) : 1f;
        var c = m.GetColor(ShaderIds.Color);
        float alpha = (1f - keep) * Mathx.Clamp01(c.A);
        if (alpha <= 0f) return;
        Raylib.DrawRectangle(x, top, w, h, ToRaylib(new EngineColor(c.R, c.G, c.B, alpha)));
    }

    private static void RestoreTwoD(int width, int height)
    {
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
    }

    public static RlColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _batch.Dispose();
        _shader.Dispose();
        _textures.Dispose();
    }
}
