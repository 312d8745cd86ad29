/*
 * Checks how a character model shows one body in one outfit, holds a still pose and resets its
 * bones. The constructor builds a small model: a root with an Animation, a hips and spine chain,
 * and two character sets made by Set and listed in the customization. Tests change the selection
 * through CharacterCustomization, or work directly on the CustomizeControl of a set, and then read
 * which objects are active and which materials or transforms they carry.
 */
using System.Numerics;
using RailRush.Run.Rendering;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>Selecting bodies and outfits on the model, its pose clips and the reset of its bones.</summary>
public sealed class CharacterModelTests : FreshWorldTestBase
{
    private readonly Material[] _outfits = [new(Shader.WorldShaderName, "outfit 0"), new(Shader.WorldShaderName, "outfit 1"), new(Shader.WorldShaderName, "outfit 2")];
    private readonly GameObject _root;
    private readonly CharacterCustomization _customization;
    private readonly CustomizeControl _nova;
    private readonly AvatarEyeAnimation _eyes;

    public CharacterModelTests()
    {
        _root = new GameObject("model");
        _root.AddComponent<Animation>();
        // The bones hang from the root and not from a set, because the reset test names them by
        // paths such as hips/spine that start at the model's root.
        var hips = new GameObject("hips");
        hips.Transform.SetParent(_root.Transform, false);
        new GameObject("spine").Transform.SetParent(hips.Transform, false);
        _customization = _root.AddComponent<CharacterCustomization>();
        _nova = Set("character_nova", 3, out _eyes);
        var rookie = Set("character_rookie", 2, out _);
        _customization.Customs =
        [
            new CharacterCustomization.CustomControl { name = "character_rookie", customSets = rookie },
            new CharacterCustomization.CustomControl { name = "character_nova", customSets = _nova },
        ];
    }

    /// <summary>
    /// Builds one selectable character: a body with closed eyes beneath it, and one renderer per
    /// outfit beside it. Each outfit renderer carries its own material, so a test can tell which
    /// was chosen; skins may not exceed the three materials in _outfits, or the indexing throws.
    /// </summary>
    private CustomizeControl Set(string name, int skins, out AvatarEyeAnimation eyes)
    {
        var set = new GameObject(name);
        set.Transform.SetParent(_root.Transform, false);
        var body = new GameObject("body");
        body.Transform.SetParent(set.Transform, false);
        var closed = new GameObject("eyes_closed");
        closed.Transform.SetParent(body.Transform, false);
        eyes = body.AddComponent<AvatarEyeAnimation>();
        eyes.closedEyes = closed.AddComponent<MeshRenderer>();
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        var skinRenderers = new Renderer[skins];
        for (int i = 0; i < skins; i++)
        {
            var skin = new GameObject("skin_" + i);
            skin.Transform.SetParent(set.Transform, false);
            skinRenderers[i] = skin.AddComponent<MeshRenderer>();
            skinRenderers[i].SharedMaterial = _outfits[i];
        }
        var control = set.AddComponent<CustomizeControl>();
        control.body = bodyRenderer;
        control.Skins = skinRenderers;
        return control;
    }

    [Fact]
    public void Selecting_a_character_shows_its_body_in_the_outfit_and_hides_the_others()
    {
        Renderer? model = null;
        _customization.Customize("character_nova", 2, ref model);
        Assert.Same(_nova.body, model);
        Assert.True(_nova.GameObject.ActiveSelf);
        // Entry 0 is the rookie set, which must be hidden when nova is chosen.
        Assert.False(_customization.Customs[0].customSets!.GameObject.ActiveSelf);
        Assert.Equal([false, false, true], _nova.Skins!.Select(s => s.GameObject.ActiveSelf));
        // The body takes over the material of the chosen outfit, and the closed eyes take the same
        // one so that they match it.
        Assert.Same(_outfits[2], _nova.body!.SharedMaterial);
        Assert.Same(_outfits[2], _eyes.closedEyes!.SharedMaterial);

        // A name no set carries hides every body and leaves the model as it was.
        _customization.Customize("character_nobody", 0, ref model);
        Assert.Same(_nova.body, model);
        Assert.False(_nova.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]  // one past the three outfits
    [InlineData(-1)] // below them: refused the same way, not taken for the last
    public void An_outfit_outside_the_body_s_outfits_hides_them_all_and_keeps_the_material(int outfit)
    {
        // A valid outfit comes first, so there is a known material that the refused choice must
        // leave in place.
        _nova.ChangeSkin(1);
        _nova.ChangeSkin(outfit);
        Assert.All(_nova.Skins!, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Same(_outfits[1], _nova.body!.SharedMaterial);
    }

    /// <summary>
    /// The time is frame / total: 1 / 4 is 0.25, and 3 / 2 must be 1.5, where integer division
    /// would give 1. A total of zero gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0.25f)]
    [InlineData(3, 2, 1.5f)]
    [InlineData(5, 0, 0f)]
    public void A_pose_is_held_at_its_share_of_the_frames_in_floating_point(int frame, int total, float seconds)
    {
        Assert.Equal(seconds, CustomizeControl.PoseSeconds(frame, total));
        var go = new GameObject("posed");
        // The object stays inactive while the fields are filled in, so the control finds them
        // complete when it is switched on and sets up the pose.
        go.SetActive(false);
        go.AddComponent<Animation>();
        var control = go.AddComponent<CustomizeControl>();
        control.adjustAnimation = true;
        control.animClip = new AnimationClip("pose").SetPositionKeys("x", [0f, 4f], [Vector3.Zero, Vector3.One]);
        control.frame = frame;
        control.totalFrame = total;
        go.SetActive(true);
        var state = control.anim!["pose"]!;
        Assert.Equal(seconds, state.Time);
        // Speed 0 keeps the clip at the chosen time, while the state stays enabled so that the
        // pose is still applied.
        Assert.Equal(0f, state.Speed);
        Assert.True(state.Enabled);
    }

    [Fact]
    public void The_bone_reset_sets_one_component_each_and_skips_a_path_that_names_no_bone()
    {
        var spine = _root.Transform.Find("hips/spine")!;
        spine.LocalRotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        _nova.clipdata = new AnimationClipData
        {
            datas =
            [
                new ClipData { path = "hips/spine", propertyName = "m_LocalRotation.w", startValue = 0.5f },
                new ClipData { path = "hips/missing", propertyName = "m_LocalPosition.x", startValue = 2f },
                new ClipData { path = "hips", propertyName = "m_LocalScale.y", startValue = 3f },
            ],
        };
        _nova.ResetBones();
        // Only w changes; x, y and z keep their values and the quaternion is not normalised again.
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.5f), spine.LocalRotation);
        Assert.Equal(new Vector3(1f, 3f, 1f), _root.Transform.Find("hips")!.LocalScale);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("hips/missing"));
    }
}
