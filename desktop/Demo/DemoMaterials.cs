/*
 * Makes a set of plainly coloured materials, one field for each kind of surface. The field
 * initialisers run when an instance is constructed, and each goes through Lit for solid surfaces
 * under the world shader, or through Effect for glowing and see-through ones. Each instance
 * creates its own Material objects, so drawing shares them only where the callers take them from
 * the same instance.
 */
using RailRush.Engine;

namespace RailRush.Desktop.Demo;

/// <summary>The demo's shared materials: a few flat colours, so the whole town draws in a handful of batches.</summary>
public sealed class DemoMaterials
{
    public readonly Material Ballast = Lit("Ballast", 0.55f, 0.5f, 0.45f);
    public readonly Material Ground = Lit("Ground", 0.47f, 0.62f, 0.36f);
    public readonly Material Sleeper = Lit("Sleeper", 0.42f, 0.3f, 0.2f);
    public readonly Material Rail = Lit("Rail", 0.62f, 0.64f, 0.68f);
    public readonly Material Roof = Lit("Roof", 0.38f, 0.36f, 0.4f);
    public readonly Material Window = Lit("Window", 0.55f, 0.75f, 0.9f);
    public readonly Material Stripe = Lit("Stripe", 0.95f, 0.95f, 0.92f);
    public readonly Material Trunk = Lit("Trunk", 0.45f, 0.32f, 0.2f);
    public readonly Material Leaves = Lit("Leaves", 0.3f, 0.6f, 0.28f);
    public readonly Material Gold = Lit("Gold", 1f, 0.82f, 0.2f);
    public readonly Material Shirt = Lit("Shirt", 0.2f, 0.45f, 0.85f);
    public readonly Material Trousers = Lit("Trousers", 0.25f, 0.25f, 0.32f);
    public readonly Material Skin = Lit("Skin", 0.95f, 0.76f, 0.6f);
    public readonly Material Cap = Lit("Cap", 0.9f, 0.25f, 0.2f);
    public readonly Material Lamp = Lit("Lamp", 0.3f, 0.3f, 0.34f);
    public readonly Material Glow = Effect("Glow", Shader.AdditiveShaderName, new Color(1f, 0.8f, 0.4f, 0.55f));
    public readonly Material Glass = Effect("Glass", Shader.TransparentShaderName, new Color(0.6f, 0.85f, 1f, 0.45f));
    public readonly Material Sparkle = Effect("Sparkle", Shader.AdditiveShaderName, new Color(1f, 0.9f, 0.5f, 1f));
    /// <summary>
    /// Readonly fixes the array, not its entries: a replaced entry would change for everyone using
    /// this instance.
    /// </summary>
    public readonly Material[] Walls =
    {
        Lit("WallCream", 0.93f, 0.86f, 0.7f), Lit("WallBrick", 0.75f, 0.42f, 0.33f),
        Lit("WallTeal", 0.45f, 0.7f, 0.7f), Lit("WallPeach", 0.96f, 0.7f, 0.55f),
    };
    public readonly Material[] Trains =
    {
        Lit("TrainRed", 0.86f, 0.22f, 0.2f), Lit("TrainYellow", 0.97f, 0.78f, 0.2f), Lit("TrainBlue", 0.22f, 0.45f, 0.8f),
    };

    /// <summary>
    /// The shader is a parameter because additive and transparent effects need different ones.
    /// Colours come with an explicit fourth component, such as 0.45 for Glass, which the solid
    /// materials leave out.
    /// </summary>
    private static Material Effect(string name, string shader, Color color)
    {
        var m = new Material(shader, name);
        m.SetColor(ShaderIds.Color, color);
        return m;
    }

    private static Material Lit(string name, float r, float g, float b)
    {
        var m = new Material(Shader.WorldShaderName, name);
        m.SetColor(ShaderIds.Color, new Color(r, g, b));
        return m;
    }
}
