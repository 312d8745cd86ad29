namespace RailRush.Engine.Particles;

/// <summary>
/// What a particle is drawn with. A system names its material or takes the shipped soft glow; a material
/// without a texture of its own borrows the glow's round one, so no particle is ever drawn as a bare square.
/// </summary>
public static class ParticleLook
{
    /// <summary>Added to what is behind: flames, sparks and streaks.</summary>
    public const string AdditiveShaderName = "Particles/Additive";
    /// <summary>Laid over what is behind: smoke, dust and snow.</summary>
    public const string AlphaBlendedShaderName = "Particles/Alpha Blended";

    /// <summary>The material of systems that name none: a soft round glow, added to the scene.</summary>
    public const string DefaultMaterialPath = "Figures/Effects/particle_glow";

    /// <summary>
    /// The shipped default material. When it is missing or has no texture the failure is logged and an
    /// untextured additive material stands in, so the particles still draw.
    /// </summary>
    public static Material LoadDefault()
    {
        RenderAssetLoaders.Register();
        var material = Resources.Load<Material>(DefaultMaterialPath);
        if (material?.MainTexture != null) return material;
        Log.Error("Particle material " + DefaultMaterialPath + (material == null ? " is missing" : " has no texture") + "; particles draw untextured");
        return material ?? new Material(Shader.Find(AdditiveShaderName), "particle");
    }

    /// <summary>The material a system draws with.</summary>
    public static Material MaterialOf(ParticleSystem system, Material fallback) => system.Material ?? fallback;

    /// <summary>The texture a material draws particles with: its own, else the fallback's.</summary>
    public static Texture2D? TextureOf(Material material, Material fallback) => material.MainTexture ?? fallback.MainTexture;
}
