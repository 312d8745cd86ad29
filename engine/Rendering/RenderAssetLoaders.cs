namespace RailRush.Engine;

/// <summary>Lets <see cref="Resources.Load{T}"/>, and so scenes and prefabs, give textures and materials by path.</summary>
public static class RenderAssetLoaders
{
    private static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg", ".bmp", ".tga" };

    /// <summary>Registers the loaders once; called by the host at start-up and by the loading calls themselves.</summary>
    public static void Register()
    {
        if (!Resources.HasLoader(typeof(Texture2D))) Resources.RegisterLoader(static file => Texture2D.FromFile(file), ImageExtensions);
        if (!Resources.HasLoader(typeof(Material))) Resources.RegisterLoader(MaterialFile.Load, ".json");
    }
}
