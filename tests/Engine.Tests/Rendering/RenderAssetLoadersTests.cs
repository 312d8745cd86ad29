using RailRush.Engine.Tests.Scenes;

namespace RailRush.Engine.Tests.Rendering;

/// <summary>
/// Nothing here registers the render loaders by hand: content naming a material or texture by path must get it
/// whichever test ran first, since a prefab template built without them keeps empty fields for the process.
/// </summary>
public sealed class RenderAssetLoadersTests : SceneContentTestBase
{
    public RenderAssetLoadersTests() : base(
        ("Materials/Gold.json", """{ "shader": "World/Additive", "texture": "Textures/Stripe" }"""),
        ("Textures/Stripe.png", "not decoded by the engine"),
        ("Prefabs/Disc.json", """
            { "name": "Disc", "components": [ { "type": "MeshRenderer", "SharedMaterial": "Materials/Gold" } ] }
            """))
    {
    }

    [Fact]
    public void A_prefab_gets_its_material_and_texture_by_path_without_any_set_up()
    {
        Assert.True(Resources.HasLoader(typeof(Material)));
        Assert.True(Resources.HasLoader(typeof(Texture2D)));

        var renderer = Prefabs.Load("Prefabs/Disc")!.GetComponent<MeshRenderer>()!;
        var material = renderer.SharedMaterial;

        Assert.NotNull(material);
        Assert.Equal("World/Additive", material.Shader.Name);
        Assert.Equal("Stripe", material.MainTexture?.Name);
        Assert.Same(material, Resources.Load<Material>("Materials/Gold"));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}
