using System.Runtime.CompilerServices;

namespace RailRush.Engine.Rendering;

/// <summary>Lets <see cref="Resources.Load{T}"/>, and so scenes and prefabs, give textures, materials and meshes by path.</summary>
public static class RenderAssetLoaders
{
    private static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg", ".bmp", ".tga" };

    /// <summary>
    /// Registers the loaders once. It runs when the engine assembly loads, so a scene naming a material by path
    /// never reaches the plain record reader, whatever ran first.
    /// </summary>
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void Register()
    {
        if (!Resources.HasLoader(typeof(Texture2D))) Resources.RegisterLoader(static file => Texture2D.FromFile(file), ImageExtensions);
        if (!Resources.HasLoader(typeof(Material))) Resources.RegisterLoader(MaterialFile.Load, ".json");
        if (!Resources.HasLoader(typeof(Mesh))) Resources.RegisterLoader(MeshFile.Load, MeshFile.Extension);
    }
}
