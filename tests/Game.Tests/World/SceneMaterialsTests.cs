/*
 * Exercises InitAssets, which holds a scene's materials, fog and sky, and reads its effects back
 * from renderers, the main camera, RenderSettings and the global shader values. The constructor
 * builds the camera, then a configured look, and steps the engine so that the look is in force
 * before a test body runs. The tests then hand renderers to NotifyInitMaterials or SetChestBox and
 * compare material instances, or change the fog rate or the current city and read the globals.
 */
using System.Numerics;
using RailRush.Foundations.Lookup;
using RailRush.Run.Cameras;
using RailRush.Tests.Support;
using RailRush.World.Materials;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The world's look: material copies per use and shared, the fog's strength, the city's sky, the chest clip band.</summary>
public sealed class SceneMaterialsTests : FreshWorldTestBase
{
    private readonly Material _brick = new(Shader.WorldShaderName, "Brick");
    private readonly Material _glow = new(Shader.AdditiveShaderName, "GlowGold");
    private readonly Material _chest = new(Shader.WorldShaderName, "Chest");
    /// <summary>
    /// Belongs to none of the look's fields, so it shows what happens to a material the look does
    /// not list.
    /// </summary>
    private readonly Material _plain = new(Shader.WorldShaderName, "Plain");
    private readonly InitAssets _assets;
    private readonly Camera _view;

    public SceneMaterialsTests()
    {
        // The camera must exist before the look is applied, because the tests expect the bottom
        // fog colour as its background and the glow falloff among its cull distances.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _view = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraCulling>();
        // Fields are scene data, set before the component wakes: made on a template and copied, as a scene load would.
        var template = new GameObject("Look template");
        var set = template.AddComponent<InitAssets>();
        set.worldMaterials = [_brick];
        set.glowGold = _glow;
        set.glowGoldColor = Color.Yellow;
        set.glowGoldFalloff = 150f;
        set.chestBox = _chest;
        set.fogGradientTop = new Color(0.2f, 0.4f, 0.8f, 1f);
        set.fogGradientBottom = new Color(0.8f, 0.9f, 1f, 1f);
        set.fogSilhouetteColor = new Color(0.7f, 0.8f, 0.9f, 1f);
        set.fogGradientOffset = 0.3f;
        _assets = EngineObject.Instantiate(template).GetComponent<InitAssets>()!;
        // Removed at once rather than at the end of the frame, so the step below runs with the
        // copy as the one look in the scene.
        EngineObject.DestroyImmediate(template);
        EngineRuntime.Step(0.02f);
    }

    private static MeshRenderer Renderer(params Material[] materials)
    {
        // Through SharedMaterials the renderer starts on the very instances passed in, which lets
        // Same and NotSame tell a copy from its source.
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.SharedMaterials = materials;
        return r;
    }

    [Fact]
    public void World_materials_get_a_copy_per_use_while_the_gold_glow_shares_one()
    {
        var a = Renderer(_brick, _glow);
        var b = Renderer(_brick, _glow);
        var c = Renderer(_plain);
        // Brick is listed in worldMaterials, so its two renderers end on two copies; glow is the
        // glowGold field, so both end on one copy; plain is neither and stays in place.
        _assets.NotifyInitMaterials([a, b, c]);
        Assert.NotSame(_brick, a.MaterialAt(0));
        Assert.NotSame(a.MaterialAt(0), b.MaterialAt(0));
        Assert.Equal("clone_Brick", a.MaterialAt(0)!.Name);
        Assert.Same(a.MaterialAt(1), b.MaterialAt(1));
        Assert.NotSame(_glow, a.MaterialAt(1));
        Assert.Same(_plain, c.MaterialAt(0));
        // The shared glow copy carries the scene's glow colour and falloff, which is also the effects' cull distance.
        Assert.Equal(Color.Yellow, a.MaterialAt(1)!.GetColor(Shaders.Instance.MainColor));
        Assert.Equal(150f, a.MaterialAt(1)!.GetFloat(Shaders.Instance.Falloff));
        Assert.Equal(150f, _view.LayerCullDistances[1]);
    }

    [Fact]
    public void The_fog_scales_with_its_rate_and_comes_back_whole()
    {
        var ids = Shaders.Instance;
        Assert.Equal(_assets.fogGradientTop, Shader.GetGlobalColor(ids.SkyGradientTopColor));
        Assert.Equal(_assets.fogGradientBottom, _view.BackgroundColor);
        Assert.Equal(1f, Shader.GetGlobalFloat(ids.Factor));
        _assets.ApplyFogSettings(0f);
        // Rate 0 takes the colours to Clear and the offset from 0.3 to 0. The look's own fields
        // must survive this, since ReapplyFogSettings has to bring 0.3 and the silhouette colour
        // back.
        Assert.Equal(Color.Clear, Shader.GetGlobalColor(ids.SkyGradientTopColor));
        Assert.Equal(Color.Clear, Shader.GetGlobalColor(ids.SkyGradientBottomColor));
        Assert.Equal(Color.Clear, Shader.GetGlobalColor(ids.FogSilhouetteColor));
        Assert.Equal(0f, Shader.GetGlobalFloat(ids.SkyGradientOffset));
        _assets.ReapplyFogSettings();
        Assert.Equal(_assets.fogSilhouetteColor, Shader.GetGlobalColor(ids.FogSilhouetteColor));
        Assert.Equal(0.3f, Shader.GetGlobalFloat(ids.SkyGradientOffset));
    }

    [Fact]
    public void A_chest_is_clipped_to_its_panel_band_on_a_copy_of_its_own()
    {
        var ids = Shaders.Instance;
        // The chest material the look copies anyway, and a material of the model that has no copy of its own.
        var chest = Renderer(_chest);
        var lid = Renderer(_plain);
        var lid2 = Renderer(_plain);
        // The expected edges fit a band with centre y and height w, measured against half of the
        // 1000: (0 + 100) / 500 = 0.2 and (0 - 100) / 500 = -0.2.
        _assets.SetChestBox([chest, lid, lid2], new Vector4(0f, 0f, 300f, 200f), 1000f);
        foreach (var (r, source) in new[] { (chest, _chest), (lid, _plain), (lid2, _plain) })
        {
            var m = r.MaterialAt(0)!;
            Assert.NotSame(source, m);
            Assert.Equal(0.2f, m.GetFloat(ids.ClipUp), 5);
            Assert.Equal(-0.2f, m.GetFloat(ids.ClipDown), 5);
            Assert.False(source.HasProperty(ids.ClipUp));
            Assert.False(source.HasProperty(ids.ClipDown));
        }
        // One copy per source material, reused; a second band is written on the same copies.
        var lidCopy = lid.MaterialAt(0)!;
        Assert.Same(lidCopy, lid2.MaterialAt(0));
        var later = Renderer(_plain);
        // Here lid arrives already wearing the copy and later still wears the source; both must
        // end on that one copy, not on a copy of a copy. The new top edge is (100 + 200) / 500 =
        // 0.6.
        _assets.SetChestBox([lid, later], new Vector4(0f, 100f, 300f, 400f), 1000f);
        Assert.Same(lidCopy, lid.MaterialAt(0));
        Assert.Same(lidCopy, later.MaterialAt(0));
        Assert.Equal(0.6f, lidCopy.GetFloat(ids.ClipUp), 5);
        Assert.False(_plain.HasProperty(ids.ClipUp));
    }

    [Fact]
    public void The_current_city_brings_its_sky_and_fog()
    {
        _assets.cityLooks = new CityLooks
        {
            looks =
            [
                new CityLook { sceneName = "NewYork", fogGradientTop = Color.Blue, fogStartDistance = 100f, fogEndDistance = 600f },
                new CityLook { sceneName = "Paris", fogGradientTop = Color.Red, fogSilhouetteColor = Color.Gray },
            ],
        };
        var (controller, _) = ContentFixtures.CreateTrackGenerator();
        var trackObject = new GameObject("Paris");
        var track = trackObject.AddComponent<Track>();
        track.city = new City { sceneName = "Paris" };
        controller.currentTrack = track;
        EngineRuntime.Step(0.02f);
        Assert.Equal(Color.Red, Shader.GetGlobalColor(Shaders.Instance.SkyGradientTopColor));
        Assert.True(RenderSettings.Fog);
        Assert.Equal(Color.Gray, RenderSettings.FogColor);
        // A city without a look of its own takes the first.
        track.city = new City { sceneName = "Rome" };
        // The track object is the same as before, so the change has to be noticed through its
        // city. Blue and 600 belong to the NewYork look, first in the list.
        EngineRuntime.Step(0.02f);
        Assert.Equal(Color.Blue, Shader.GetGlobalColor(Shaders.Instance.SkyGradientTopColor));
        Assert.Equal(600f, RenderSettings.FogEndDistance);
    }
}
