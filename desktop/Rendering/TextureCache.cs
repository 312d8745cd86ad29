using Raylib_cs;
using EngineTexture = RailRush.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace RailRush.Desktop.Rendering;

/// <summary>GPU textures of engine textures, loaded on first use; a file that cannot be read draws white and is logged once.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> _failed = new(ReferenceEqualityComparer.Instance);

    /// <summary>The white texture of the default batch (id only, owned by Raylib).</summary>
    public static uint WhiteId => Rlgl.GetTextureIdDefault();
    private uint _white;

    /// <summary>GPU id of a texture; the white texture for none or an unreadable one.</summary>
    public uint IdOf(EngineTexture? texture)
    {
        // Asked for every item drawn: the white id is read from Raylib once, not each time.
        if (_white == 0) _white = WhiteId;
        if (texture == null) return _white;
        if (_loaded.TryGetValue(texture, out var entry))
        {
            if (texture.Pixels != null && entry.Version != texture.Version) Upload(texture, entry.Texture);
            return entry.Texture.Id;
        }
        if (_failed.Contains(texture)) return WhiteId;
        var loaded = Load(texture);
        if (loaded.Id == 0)
        {
            _failed.Add(texture);
            return WhiteId;
        }
        _loaded[texture] = (loaded, texture.Version);
        return loaded.Id;
    }

    private RlTexture Load(EngineTexture texture)
    {
        RlTexture t;
        if (texture.Pixels != null)
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Upload(texture, t);
        }
        else
        {
            if (texture.FilePath == null || !File.Exists(texture.FilePath))
            {
                Log.Error("Texture file missing: " + texture.FilePath);
                return default;
            }
            var image = Raylib.LoadImage(texture.FilePath);
            if (image.Width <= 0)
            {
                Log.Error("Texture file could not be read: " + texture.FilePath);
                return default;
            }
            // Images are stored top row first; texture coordinates start at the bottom.
            Raylib.ImageFlipVertical(ref image);
            t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            texture.Width = t.Width;
            texture.Height = t.Height;
        }
        Raylib.SetTextureWrap(t, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    private void Upload(EngineTexture texture, RlTexture target)
    {
        var pixels = texture.Pixels!;
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = pixels[i].R8;
            bytes[i * 4 + 1] = pixels[i].G8;
            bytes[i * 4 + 2] = pixels[i].B8;
            bytes[i * 4 + 3] = pixels[i].A8;
        }
        Raylib.UpdateTexture(target, bytes);
        _loaded[texture] = (target, texture.Version);
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _loaded) Raylib.UnloadTexture(entry.Texture);
        _loaded.Clear();
    }
}
