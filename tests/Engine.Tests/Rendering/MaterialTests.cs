/*
 * Checks material properties, the blend mode and queue derived from the shader, global shader
 * values, and the fog formula. Properties are stored under integer ids, and Shader.PropertyToID
 * turns a name into one, so tests write by name and read by id or the reverse to show both reach
 * the same value. Material values belong to one instance, whereas globals and RenderSettings are
 * static and shared.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Rendering;

public class MaterialTests : EngineTestBase
{
    [Fact]
    public void Properties_read_back_by_name_and_id_and_missing_ones_read_as_defaults()
    {
        var m = new Material(Shader.WorldShaderName);
        var tex = new Texture2D(2, 2);
        m.SetColor("_MainColor", new Color(1f, 0.5f, 0.25f, 1f));
        m.SetFloat(Shader.PropertyToID("_Falloff"), 200f);
        m.SetVector("_Distort", new Vector4(1, 2, 3, 4));
        m.SetTexture("_ClipTex", tex);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), m.GetColor(Shader.PropertyToID("_MainColor")));
        Assert.Equal(200f, m.GetFloat("_Falloff"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Distort"));
        Assert.Same(tex, m.GetTexture("_ClipTex"));
        Assert.True(m.HasProperty("_Falloff"));
        // Reading a missing property is allowed and gives a default that depends on the name for
        // colours: white for _Color, clear for _TintColor. HasProperty is how a caller tells a
        // default from a stored value.
        Assert.False(m.HasProperty("_ClipUp"));
        Assert.Equal(0f, m.GetFloat("_ClipUp"));
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.Clear, m.GetColor("_TintColor"));
        // Without "_Color", the main colour falls back to "_MainColor".
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), m.Color);
    }

    [Fact]
    public void Main_texture_and_its_offset_are_the_MainTex_property()
    {
        var m = new Material(Shader.WorldShaderName);
        var tex = new Texture2D(4, 4);
        m.SetTexture("_MainTex", tex);
        // MainTexture and MainTextureOffset are shortcuts to the _MainTex entry, so a value set
        // under that name must be visible through them.
        m.SetTextureOffset("_MainTex", new Vector2(0f, -0.035f));
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(new Vector2(0f, -0.035f), m.MainTextureOffset);
        Assert.True(m.HasProperty("_MainTex"));
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var source = new Material(Shader.WorldShaderName, "wall");
        source.SetColor("_Color", Color.Red);
        var copy = new Material(source);
        // Changes are made on the copy after it is created, so a property table shared between the
        // two would turn the source blue as well.
        copy.SetColor("_Color", Color.Blue);
        copy.MainTextureOffset = new Vector2(0.5f, 0f);
        Assert.Equal(Color.Red, source.GetColor("_Color"));
        Assert.Equal(Vector2.Zero, source.MainTextureOffset);
        Assert.Equal("wall", copy.Name);
    }

    /// <summary>
    /// The last row uses a shader name given as plain text, which still has to yield alpha blending
    /// and the transparent queue. An unset material therefore depends wholly on its shader's name
    /// for how and when it draws.
    /// </summary>
    [Theory]
    [InlineData(Shader.WorldShaderName, BlendMode.Opaque, Material.GeometryQueue, false)]
    [InlineData(Shader.AdditiveShaderName, BlendMode.Additive, Material.TransparentQueue, true)]
    [InlineData(Shader.TransparentShaderName, BlendMode.AlphaBlend, Material.TransparentQueue, true)]
    [InlineData("Particles/Alpha Blended", BlendMode.AlphaBlend, Material.TransparentQueue, true)]
    public void Blend_and_queue_follow_the_shader_until_set(string shader, BlendMode blend, int queue, bool transparent)
    {
        var m = new Material(shader);
        Assert.Equal(blend, m.Blend);
        Assert.Equal(queue, m.RenderQueue);
        Assert.Equal(transparent, m.IsTransparent);
    }

    [Fact]
    public void A_set_render_queue_wins_and_a_negative_one_restores_the_shader_queue()
    {
        // The world shader is opaque, yet queue 3002 makes the material count as transparent, so
        // IsTransparent looks at the effective queue. A negative number is not stored as a queue;
        // it removes the override.
        var m = new Material(Shader.WorldShaderName) { RenderQueue = 3002 };
        Assert.True(m.IsTransparent);
        m.RenderQueue = -5;
        Assert.Equal(Material.GeometryQueue, m.RenderQueue);
        Assert.False(m.IsTransparent);
    }

    [Fact]
    public void Global_values_are_kept_by_id_and_cleared_with_the_world()
    {
        int id = Shader.PropertyToID("_SkyGradientOffset");
        // An id must stay the same for a name, because callers look it up once and keep it.
        Assert.Equal(id, Shader.PropertyToID("_SkyGradientOffset"));
        Assert.Equal("_SkyGradientOffset", Shader.PropertyName(id));
        Shader.SetGlobalFloat("_SkyGradientOffset", 0.3f);
        Shader.SetGlobalColor(ShaderIds.FogSilhouetteColor, Color.Red);
        Shader.SetGlobalVector("_Distort", new Vector4(0.001f, -0.002f, 0, 0));
        Assert.Equal(0.3f, Shader.GetGlobalFloat(id));
        // Values set by id are read by name here, and the other way round, so the ShaderIds
        // constants have to match the ids of these names.
        Assert.Equal(Color.Red, Shader.GetGlobalColor("_FogSilhouetteColor"));
        Assert.Equal(-0.002f, Shader.GetGlobalVector(ShaderIds.Distort).Y);

        // Reset clears the values; afterwards a global reads as zero and HasGlobal is false.
        EngineRuntime.Reset(Clock);
        Assert.False(Shader.HasGlobal(id));
        Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_Distort"));
    }

    /// <summary>
    /// Linear fog is (distance - start) / (end - start) kept within 0 and 1: (60 - 10) / 100 = 0.5.
    /// Equal start and end would divide by zero, and the expected result there is full fog.
    /// Exponential fog is 1 - e^-(density × distance), so 0.01 × 100 gives 1 - e^-1 = 0.6321. The
    /// squared mode squares that product first: at distance 50 it is 0.25, giving 0.2212.
    /// </summary>
    [Theory]
    // mode, start, end, density, distance, expected share of fog
    [InlineData(FogMode.Linear, 10f, 110f, 0f, 5f, 0f)]
    [InlineData(FogMode.Linear, 10f, 110f, 0f, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 10f, 110f, 0f, 500f, 1f)]
    [InlineData(FogMode.Linear, 50f, 50f, 0f, 50f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.01f, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.01f, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.01f, 50f, 0.2212f)]
    public void Fog_amount_by_mode(FogMode mode, float start, float end, float density, float distance, float expected)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        RenderSettings.FogDensity = density;
        Assert.Equal(expected, RenderSettings.FogAmount(distance), 3);
        // Switching fog off overrides the mode and distances, which stay set.
        RenderSettings.Fog = false;
        Assert.Equal(0f, RenderSettings.FogAmount(distance));
    }
}
