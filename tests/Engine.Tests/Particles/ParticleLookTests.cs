/*
 * Checks which material and texture a particle system is drawn with, and what happens when the
 * default particle material is incomplete or missing. MaterialOf picks the material first, and
 * TextureOf then takes that result, so each can fall back separately. The loading test swaps the
 * content tree for temporary ones and expects a usable additive material each time.
 */
using RailRush.Engine.Tests.ResourceLookup;

namespace RailRush.Engine.Tests.Particles;

public class ParticleLookTests : EngineTestBase
{
    /// <summary>
    /// The names "glow" and "round" appear nowhere else, so finding one in a result shows that it
    /// was borrowed.
    /// </summary>
    private static readonly Material Fallback = new(ParticleLook.AdditiveShaderName, "glow") { MainTexture = new Texture2D(2, 2, "round") };

    public static TheoryData<string, string, string> Systems => new()
    {
        // what the system names, the material drawn, the texture drawn
        { "nothing", "glow", "round" },
        { "a material without a texture", "bare", "round" },
        { "a textured material", "smoke", "puff" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void A_system_draws_its_own_material_and_texture_and_borrows_only_what_it_lacks(string names, string material, string texture)
    {
        var system = new GameObject("fx").AddComponent<ParticleSystem>();
        // The "nothing" case ends in the last arm and leaves the system without a material.
        system.Material = names switch
        {
            "a material without a texture" => new Material(ParticleLook.AlphaBlendedShaderName, "bare"),
            "a textured material" => new Material(ParticleLook.AlphaBlendedShaderName, "smoke") { MainTexture = new Texture2D(2, 2, "puff") },
            _ => null,
        };
        var drawn = ParticleLook.MaterialOf(system, Fallback);
        Assert.Equal(material, drawn.Name);
        Assert.Equal(texture, ParticleLook.TextureOf(drawn, Fallback)?.Name);
    }

    [Fact]
    public void The_default_is_the_shipped_textured_glow_and_a_content_tree_without_it_logs_and_still_draws()
    {
        var shipped = ParticleLook.LoadDefault();
        Assert.Equal(BlendMode.Additive, shipped.Blend);
        // File.Exists returns false for null, so a missing texture fails here as well.
        Assert.True(File.Exists(shipped.MainTexture?.FilePath), "no texture file behind the default particle material");
        Assert.Equal(0, LogLines.Count(LogLevel.Error));

        // The folder holds only a material file that names a shader and no texture. It stands in
        // for the content tree until the block ends.
        using (new ContentFolder((ParticleLook.DefaultMaterialPath + ".json", "{ \"shader\": \"" + ParticleLook.AdditiveShaderName + "\" }")))
        {
            var untextured = ParticleLook.LoadDefault();
            Assert.Equal(BlendMode.Additive, untextured.Blend);
            Assert.True(LogLines.Contains(ParticleLook.DefaultMaterialPath + " has no texture"));
        }
        using (new ContentFolder())
        {
            // With an empty tree there is nothing to load, so the result is built in code: still
            // additive, but without a texture.
            var missing = ParticleLook.LoadDefault();
            Assert.Equal(BlendMode.Additive, missing.Blend);
            Assert.Null(missing.MainTexture);
            Assert.True(LogLines.Contains(ParticleLook.DefaultMaterialPath + " is missing"));
        }
    }
}
