using System.Numerics;
using Raylib_cs;
using RailRush.Engine;
using EngineColor = RailRush.Engine.Color;
using RlColor = Raylib_cs.Color;
using Shader = RailRush.Engine.Shader;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene description with Raylib: for each active camera in depth order its background
/// (sky gradient or colour), the world in batches, particles, then the full-screen tint pass.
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
        DrawBackground(camera, x0, top, w, h);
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
        DrawItems();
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
        Rlgl.DrawRenderBatchActive();
        DepthClear.Clear(x, y0, w, h);
        var view = SpaceMirror.View(eye, rotation);
        var projection = SpaceMirror.Projection(fieldOfView, (float)w / h, 0.05f, 500f);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(x, y0, w, h);
        Rlgl.SetMatrixProjection(SpaceMirror.ToRaylib(projection));
        Rlgl.SetMatrixModelView(SpaceMirror.ToRaylib(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFaceFront);
        try
        {
            _list.BuildFromTree(root, eye);
            var look = FrameLook.Gather(eye, rotation, withFog: false);
            _shader.ApplyCamera(look);
            _batch.BeginFrame();
            DrawItems();
            _batch.Flush();
        }
        finally
        {
            Rlgl.SetCullFace(CullFaceBack);
            Raylib.EndMode3D();
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    private void DrawItems()
    {
        var items = _list.Items;
        Renderer? last = null;
        Matrix4x4 toDrawing = default, normals = default;
        bool flip = false;
        int bones = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!ReferenceEquals(item.Renderer, last))
            {
                last = item.Renderer;
                bones = item.Renderer is SkinnedMeshRenderer skinned ? SkinToDrawing(skinned) : 0;
                if (bones == 0) RigidToDrawing(item.Renderer, out toDrawing, out normals, out flip);
            }
            var m = item.Material;
            var color = m.TryGet(ShaderIds.TintColor, out var tint) && !m.HasProperty(ShaderIds.Color) ? tint.AsColor : m.Color;
            _batch.Use(item.State);
            if (bones > 0) _batch.AddSkinned(item.Mesh, item.SubMesh, _skin.AsSpan(0, bones), color, m.MainTextureScale, m.MainTextureOffset);
            else _batch.Add(item.Mesh, item.SubMesh, toDrawing, normals, color, m.MainTextureScale, m.MainTextureOffset, flip);
        }
        ItemsDrawn += items.Count;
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

    private static void DrawBackground(Camera camera, int x, int top, int w, int h)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                if (Shader.HasGlobal(ShaderIds.SkyGradientTopColor) && Shader.HasGlobal(ShaderIds.SkyGradientBottomColor))
                {
                    DrawSky(camera, x, top, w, h);
                    return;
                }
                Fill(camera.BackgroundColor, x, top, w, h);
                return;
            case CameraClearFlags.SolidColor:
                Fill(camera.BackgroundColor, x, top, w, h);
                return;
        }
    }

    /// <summary>
    /// The sky: the bottom colour up to the gradient offset (a share of the viewport height), then a blend to the top
    /// colour at the top edge. "_Factor" weighs the gradient against the camera's plain background.
    /// </summary>
    private static void DrawSky(Camera camera, int x, int top, int w, int h)
    {
        var topColor = Shader.GetGlobalColor(ShaderIds.SkyGradientTopColor);
        var bottomColor = Shader.GetGlobalColor(ShaderIds.SkyGradientBottomColor);
        float factor = Shader.HasGlobal(ShaderIds.Factor) ? Mathx.Clamp01(Shader.GetGlobalFloat(ShaderIds.Factor)) : 1f;
        var bg = camera.BackgroundColor;
        topColor = Opaque(EngineColor.Lerp(bg, topColor, factor));
        bottomColor = Opaque(EngineColor.Lerp(bg, bottomColor, factor));
        float offset = Mathx.Clamp01(Shader.GetGlobalFloat(ShaderIds.SkyGradientOffset));
        int solid = (int)(h * offset);
        int gradient = h - solid;
        if (gradient > 0) Raylib.DrawRectangleGradientV(x, top, w, gradient, ToRaylib(topColor), ToRaylib(bottomColor));
        if (solid > 0) Raylib.DrawRectangle(x, top + gradient, w, solid, ToRaylib(bottomColor));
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
