using Raylib_cs;
using RailRush.Desktop.Rendering;
using EngineTexture = RailRush.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace RailRush.Desktop.Widgets;

/// <summary>
/// Draws the widget layer's draw list over the 3D view: textured triangles from the sprite sheets, the font
/// atlas and engine textures, each batch inside its panel's scissor rectangle; soft-clipped batches and sprites
/// with a glint material go through the interface shader. 3D models in the UI go to
/// <see cref="ModelDrawer"/> when the 3D renderer provides one, else a framed placeholder shows where they belong.
/// </summary>
public sealed class WidgetDrawer : IDisposable
{
    private readonly Dictionary<object, RlTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache _engineTextures = new();
    private readonly InterfaceShader _shader = new(Path.Combine(Application.ResourcesPath, "Shaders", "ui.fs"));
    /// <summary>How many of the fonts asked to be ready have had their pictures loaded.</summary>
    private int _fontsReadied;

    /// <summary>Renders a model widget's objects into a window rectangle (pixels, origin top-left).</summary>
    public static Action<ModelWidget, RailRush.Widgets.Core.Rect>? ModelDrawer { get; set; }

    /// <summary>Hooks the drawer into the host's overlay pass; the host disposes it with the window.</summary>
    public static WidgetDrawer Install()
    {
        WidgetSystem.EnsureInstalled();
        var d = new WidgetDrawer();
        DesktopHost.DrawOverlay += d.Draw;
        return d;
    }

    public void Draw(int width, int height)
    {
        // Fonts asked to be ready have their pictures loaded before any text needs them.
        var requested = WidgetFont.Requested;
        while (_fontsReadied < requested.Count) TextureId(requested[_fontsReadied++]);
        var list = WidgetSystem.DrawList;
        if (list.BatchCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool scissor = false;
        RailRush.Widgets.Core.Rect current = default;
        var vertices = list.Vertices;
        for (int b = 0; b < list.BatchCount; b++)
        {
            ref var batch = ref list.Batches[b];
            if (batch.Clipped != scissor || (batch.Clipped && batch.Clip != current))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = batch.Clipped;
                current = batch.Clip;
                if (scissor) Raylib.BeginScissorMode((int)MathF.Floor(current.X), (int)MathF.Floor(current.Y), (int)MathF.Ceiling(current.Width), (int)MathF.Ceiling(current.Height));
            }
            if (batch.Kind == DrawKind.Model) { DrawModel(ref batch); continue; }
            // Engine textures keep their rows bottom-up; the draw list counts v from the top.
            bool flipV = batch.Texture is EngineTexture;
            // Texture before Begin (a new draw call keeps the mode it was opened with) and again after it
            // (a change of mode opens a draw call with the default texture).
            uint texture = TextureId(batch.Texture);
            bool special = InterfaceShader.Needs(batch) && _shader.Begin(batch, height);
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            int end = batch.FirstVertex + batch.VertexCount;
            for (int i = batch.FirstVertex; i < end; i++)
            {
                ref var v = ref vertices[i];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.UV.X, flipV ? 1f - v.UV.Y : v.UV.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (special) _shader.End();
        }
        if (scissor) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private static void DrawModel(ref DrawBatch batch)
    {
        var r = batch.ScreenRect;
        var drawer = ModelDrawer;
        if (drawer != null && batch.Model != null)
        {
            Rlgl.DrawRenderBatchActive();
            try { drawer(batch.Model, r); }
            catch (Exception e) { Log.Error("Model in the UI could not be drawn: " + e.Message, batch.Model); }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            return;
        }
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        Raylib.DrawRectangleRec(rect, new Raylib_cs.Color(40, 60, 90, 120));
        Raylib.DrawRectangleLinesEx(rect, 3f, new Raylib_cs.Color(255, 255, 255, 200));
        Raylib.DrawText("3D", (int)(r.X + r.Width * 0.5f - 16), (int)(r.Y + r.Height * 0.5f - 10), 20, Raylib_cs.Color.White);
    }

    private uint TextureId(object? texture)
    {
        switch (texture)
        {
            case null: return TextureCache.WhiteId;
            case EngineTexture et: return _engineTextures.IdOf(et);
        }
        if (_textures.TryGetValue(texture, out var t)) return t.Id;
        if (_failed.Contains(texture)) return TextureCache.WhiteId;
        var (path, mipmaps) = texture switch
        {
            SpriteSheet s => (s.TexturePath, false),
            WidgetFont f => (f.TexturePath, true),
            _ => ("", false),
        };
        var full = Path.Combine(Resources.Root, path);
        if (path.Length == 0 || !File.Exists(full))
        {
            Log.Error("UI picture missing: " + full);
            _failed.Add(texture);
            return TextureCache.WhiteId;
        }
        if (InterfacePictures.TryTake(full, out var decoded))
        {
            t = Raylib.LoadTextureFromImage(decoded);
            Raylib.UnloadImage(decoded);
        }
        else t = Raylib.LoadTexture(full);
        if (t.Id == 0)
        {
            Log.Error("UI picture could not be read: " + full);
            _failed.Add(texture);
            return TextureCache.WhiteId;
        }
        // Text is drawn far below its baked size; mipmaps keep small labels smooth.
        if (mipmaps) Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        _textures[texture] = t;
        return t.Id;
    }

    public void Dispose()
    {
        DesktopHost.DrawOverlay -= Draw;
        // GPU objects only exist while the window does.
        if (!Raylib.IsWindowReady()) { _textures.Clear(); return; }
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _engineTextures.Dispose();
        _shader.Dispose();
    }
}
