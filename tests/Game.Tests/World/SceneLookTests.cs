using RailRush.Foundations.Lookup;
using RailRush.World.Materials;

namespace RailRush.Game.Tests.World;

/// <summary>The start scene's fixed look while the game loads, and the comeback from the background.</summary>
public sealed class SceneLookTests : WorldTestBase
{
    private static Color SkyTop => Shader.GetGlobalColor(Shaders.Instance.SkyGradientTopColor);

    [Fact]
    public void The_loading_scene_keeps_its_one_look_across_a_comeback_and_leaves_the_next_look_alone_once_gone()
    {
        SceneManager.LoadScene("Start");
        var theme = EngineObject.FindObjectOfType<OnlyOneTheme>(includeInactive: true);
        Assert.NotNull(theme);
        Assert.Equal(theme!.fogGradientTop, SkyTop);
        Assert.Equal(theme.fogColor, RenderSettings.FogColor);

        // Something else paints the sky; the application goes to the background and comes back.
        var other = new Color(0.1f, 0.2f, 0.3f, 1f);
        Shader.SetGlobalColor(Shaders.Instance.SkyGradientTopColor, other);
        EngineRuntime.SendApplicationPause(true);
        EngineRuntime.SendApplicationPause(false);
        Frame();
        Assert.Equal(theme.fogGradientTop, SkyTop);

        // Loading over, the look goes with the loading screen: a later comeback leaves the run scene's look in force.
        // (A colour no other look uses, so whatever else answers the comeback cannot be taken for this one.)
        var loadingTop = theme.fogGradientTop = new Color(0.9f, 0.05f, 0.1f, 1f);
        theme.SetShaderStates();
        EngineObject.Destroy(theme.GameObject);
        Frame();
        Shader.SetGlobalColor(Shaders.Instance.SkyGradientTopColor, other);
        EngineRuntime.SendApplicationPause(true);
        EngineRuntime.SendApplicationPause(false);
        Frame();
        Assert.NotEqual(loadingTop, SkyTop);
    }
}
