namespace RailRush.Engine.Rendering;

/// <summary>
/// A texture handle. Either names an image file under resources/ (the host loads its pixels on first draw)
/// or holds pixels made in code. The engine never touches the GPU.
/// </summary>
public sealed class Texture2D
{
    private Color[]? _pixels;

    public string Name { get; set; }
    /// <summary>Full path of the image file, or null for a texture made from pixels.</summary>
    public string? FilePath { get; }
    /// <summary>Size in pixels; 0 for a file texture until the host has loaded it.</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
    /// <summary>Bumped when pixels change, so the host uploads them again.</summary>
    public int Version { get; private set; }

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
    }

    private Texture2D(string filePath, string name)
    {
        FilePath = filePath;
        Name = name;
    }

    /// <summary>The texture of an image file under resources/, by path without extension; null (logged) when there is none.</summary>
    public static Texture2D? Load(string resourcePath)
    {
        RenderAssetLoaders.Register();
        return Resources.Load<Texture2D>(resourcePath);
    }

    /// <summary>Registers the texture and material loaders (see <see cref="RenderAssetLoaders"/>).</summary>
    public static void RegisterLoader() => RenderAssetLoaders.Register();

    /// <summary>A texture of an image file anywhere on disk (the host logs and shows white when it cannot be read).</summary>
    public static Texture2D FromFile(string fullPath) => new(fullPath, Path.GetFileNameWithoutExtension(fullPath));

    /// <summary>Pixels made in code, row by row from the bottom; null for file textures.</summary>
    public Color[]? Pixels => _pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if (_pixels == null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
    }

    public void SetPixels(Color[] pixels)
    {
        if (_pixels == null || pixels.Length != _pixels.Length) throw new ArgumentException("Pixel count must be width x height");
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    /// <summary>Marks the pixels as changed (the host re-uploads them).</summary>
    public void Apply() => Version++;

    public override string ToString() => Name;
}
