/*
 * Checks how the shop's character and board models are built, dressed, placed and cleared, and how
 * the factories serve them to the menu and the run. Presenter, Boards and Animated build small
 * rigs, while the tests that measure a popup's view load the shipped ShopModels prefab. Dressed
 * reads back which character and outfit a model shows. The tests go through the static Profile and
 * GameSeams, so profile values have to be written before the model that reads them is requested.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Rendering;
using RailRush.Seams;
using RailRush.UI.Shop;
using RailRush.UI.Shop.Models;

namespace RailRush.Game.Tests.Shop;

public sealed class ModelTests : ShopTestBase
{
    /// <summary>
    /// The object stays inactive until its anchors and prefab are assigned, so the controller does
    /// not wake with them missing. A further anchor has to be set before SetActive(true) too.
    /// </summary>
    private static UIModelController Presenter()
    {
        var go = new GameObject("Presenter");
        go.SetActive(false);
        var p = go.AddComponent<UIModelController>();
        GameObject Anchor(string name)
        {
            var a = new GameObject(name);
            a.Transform.SetParent(go.Transform, false);
            return a;
        }
        p.CharacterAnchor = Anchor("CharacterAnchor");
        p.TutorialPopupAnchor = Anchor("TutorialPopupAnchor");
        p.GameOverAnchor = Anchor("GameOverAnchor");
        p.CelebrationPopupAnchor = Anchor("CelebrationPopupAnchor");
        p.ModelPrefab = Prefabs.Load("Prefabs/Characters/CharacterModel");
        go.SetActive(true);
        return p;
    }

    /// <summary>The model name and outfit a character model shows.</summary>
    private static (string Model, int Outfit) Dressed(GameObject model)
    {
        // Answers with the first active skin of the first active set that has one; a set that is
        // on with its skins off is passed over. The array index is the outfit number, so skins[1]
        // under character_lee gives ("character_lee", 1), and a model showing nothing gives -1.
        var custom = model.GetComponent<CharacterCustomization>()!;
        foreach (var c in custom.Customs)
        {
            if (c.customSets == null || !c.customSets.GameObject.ActiveSelf) continue;
            var skins = c.customSets.Skins!;
            for (int i = 0; i < skins.Length; i++) if (skins[i].GameObject.ActiveSelf) return (c.name, i);
        }
        return ("", -1);
    }

    [Fact]
    public void The_same_character_twice_keeps_its_model_and_a_celebration_over_it_leaves_it_in_place()
    {
        var p = Presenter();
        p.ShowMenuCharacterModel(CharacterType.marco, 0);
        var first = p.ActiveModel;
        Assert.NotNull(first);
        p.ShowMenuCharacterModel(CharacterType.marco, 0);
        Assert.Same(first, p.ActiveModel);

        var celebration = p.ShowCharacterInCelebration(CharacterType.lee, 1, UIModelController.ModelScreen.CelebrationCharacterUnlock);
        Assert.NotNull(celebration);
        Assert.Same(first, p.ActiveModel);
        // A frame runs after the deactivation, so a removal put off to the end of the frame would
        // show in the checks. The one child left under CharacterAnchor is marco's model.
        p.DeactivateCelebrationPopupModels();
        Frames(1);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Equal(1, p.CharacterAnchor!.Transform.ChildCount);

        p.ClearModels();
        Assert.Null(p.ActiveModel);
        p.ShowMenuCharacterModel(CharacterType.marco, 0);
        Assert.NotSame(first, p.ActiveModel);
    }

    /// <summary>
    /// The menu model is shown first so that there is one to lose: for these screens _ActivateModel
    /// has to return null and also drop the model that was active.
    /// </summary>
    [Theory]
    [InlineData(UIModelController.ModelScreen.GameOver)]
    [InlineData(UIModelController.ModelScreen.Popup)]
    [InlineData(UIModelController.ModelScreen.DuelResultPopup)]
    [InlineData(UIModelController.ModelScreen.CelebrationTopRun)]
    public void Screens_without_a_model_build_none_after_clearing_the_menu_model(UIModelController.ModelScreen screen)
    {
        var p = Presenter();
        p.ShowMenuCharacterModel(CharacterType.marco, 0);
        Assert.Null(p._ActivateModel(CharacterType.marco, 0, screen));
        Assert.Null(p.ActiveModel);
    }

    [Fact]
    public void The_board_unlock_celebration_shows_the_played_character_in_its_own_outfit()
    {
        // Two looks compete: lee in outfit 1 in the profile, clown in outfit 2 on the menu. A
        // presenter that copied its active model would give ("character_clown", 2) and fail.
        var p = Presenter();
        Profile.currentCharacter = (int)CharacterType.lee;
        Profile.currentThemeIndex = 1;
        // The character screen shows someone else.
        p.ShowMenuCharacterModel(CharacterType.clown, 2);
        var model = p.ActivateCelebrationHelmWithStripes(Helmets.HelmType.bouncer, UIModelController.ModelScreen.CelebrationHelmUnlock)!;
        Assert.Equal(("character_lee", 1), Dressed(model));
    }

    /// <summary>
    /// Each value picks one builder call in the test's switch. HighScore falls to the default arm,
    /// so a value added without its own arm would run as a high score.
    /// </summary>
    public enum PopupModel { TrialCharacter, TrialBoard, CharacterUnlock, BoardUnlock, HighScore }

    /// <summary>
    /// Through the seam the celebration calls, and the trial's builders, each popup model comes dressed as asked under
    /// the shipped presenter's popup anchor, and the popup's shipped layout has a view that draws that anchor with
    /// the model in front of its camera.
    /// </summary>
    [Theory]
    [InlineData(PopupModel.TrialCharacter, "Prefabs/popups/TryHoverboardPopup")]
    [InlineData(PopupModel.TrialBoard, "Prefabs/popups/TryHoverboardPopup")]
    [InlineData(PopupModel.CharacterUnlock, "Prefabs/popups/CelebrationPopup")]
    [InlineData(PopupModel.BoardUnlock, "Prefabs/popups/CelebrationPopup")]
    [InlineData(PopupModel.HighScore, "Prefabs/popups/CelebrationPopup")]
    public void Each_popup_model_is_dressed_as_asked_under_an_anchor_its_popup_draws(PopupModel request, string layout)
    {
        // The shop models must exist before the popup is instantiated, because the popup's view is
        // expected to hold this very instance's anchor.
        var shop = Prefabs.Instantiate("Prefabs/UI/ShopModels")!;
        var p = shop.GetComponent<UIModelController>()!;
        IUIModelController seam = p;
        Profile.currentCharacter = (int)CharacterType.lee;
        Profile.currentThemeIndex = 1;
        // The seam's methods report success themselves. The trial builders go through Built, where
        // true says only that they did not throw, so the child count and Dressed are what prove
        // that a model came.
        bool built = request switch
        {
            PopupModel.TrialCharacter => Built(() => p.ActivateTrailRoleModel(CharacterType.clown, 2)),
            PopupModel.TrialBoard => Built(() => p.ActivateTrailHelmetModel(Helmets.HelmType.bouncer)),
            PopupModel.CharacterUnlock => seam.ShowCharacterInCelebration(CharacterType.clown, 2),
            PopupModel.BoardUnlock => seam.ActivateCelebrationHelmWithStripes(Helmets.HelmType.bouncer, forHighScore: false),
            _ => seam.ActivateCelebrationHelmWithStripes(Helmets.HelmType.bouncer, forHighScore: true),
        };
        Assert.True(built);
        var anchor = p.TutorialPopupAnchor!;
        Assert.Equal(1, anchor.Transform.ChildCount);
        var model = anchor.Transform.GetChild(0).GameObject;
        // A character request must show the character asked for. A board request names none, so
        // its rider is the played one from the profile, lee in outfit 1.
        var wanted = request is PopupModel.TrialCharacter or PopupModel.CharacterUnlock ? ("character_clown", 2) : ("character_lee", 1);
        Assert.Equal(wanted, Dressed(model));

        var popup = Prefabs.Instantiate(layout)!;
        popup.SetActive(true);
        Frames(1);
        var views = popup.GetComponentsInChildren<RailRush.Widgets.Models.ModelWidget>(includeInactive: true);
        var view = Assert.Single(views, v => ReferenceEquals(v.Model, anchor));
        var body = model.GetComponent<CharacterModel>()!.currentRender!;
        // Camera position and target are both offsets from the anchor. World up crossed with
        // forward gives right, and forward crossed with right gives up. This needs a camera that
        // does not look straight up or down, where the first cross product is zero and cannot be
        // normalised.
        var eye = anchor.Transform.Position + view.CameraPosition;
        var forward = Vector3.Normalize(anchor.Transform.Position + view.CameraTarget - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // FieldOfView is the full vertical angle in degrees, so dividing by 360 rather than 180
        // halves it on the way to radians. At 60 degrees halfTan is about 0.577: a point 100 ahead
        // is in view up to 57.7 above or below the centre line, and aspect times that to the
        // sides.
        float halfTan = MathF.Tan(view.FieldOfView * MathF.PI / 360f), aspect = view.Width / (float)view.Height;
        var d = body.Bounds.Center - eye;
        float z = Vector3.Dot(d, forward);
        Assert.True(z > 0f && MathF.Abs(Vector3.Dot(d, up)) < z * halfTan && MathF.Abs(Vector3.Dot(d, right)) < z * halfTan * aspect,
            "the model at " + body.Bounds.Center + " is outside the view of the camera at " + eye);
    }

    /// <summary>
    /// The new best's rider dances on the board played with, as the celebration's figure view shows it: the deck lies
    /// level with the ground the figure stands on, every foot that is down stands over it through the dance, and the
    /// camera sees the whole board from above.
    /// </summary>
    [Fact]
    public void The_new_best_rider_dances_on_the_board_played_with_in_view_of_the_figure_camera()
    {
        var shop = Prefabs.Instantiate("Prefabs/UI/ShopModels")!;
        var p = shop.GetComponent<UIModelController>()!;
        Assert.Equal(Helmets.HelmType.normal, Profile.currentHelmet);
        Assert.True(((IUIModelController)p).ActivateCelebrationHelmWithStripes(Profile.currentHelmet, forHighScore: true));
        var model = p.TutorialPopupAnchor!.Transform.GetChild(0).GetComponent<CharacterModel>()!;
        var board = Assert.IsType<GameObject>(model.currentHelmet);
        var deck = board.GetComponentInChildren<MeshFilter>()!;
        Assert.Same(Prefabs.Load("Prefabs/Boards/board_normal")!.GetComponentInChildren<MeshFilter>(includeInactive: true)!.SharedMesh, deck.SharedMesh);
        var deckRenderer = deck.GetComponent<MeshRenderer>()!;
        Assert.True(deckRenderer.IsVisibleToHost);

        var popup = Prefabs.Instantiate("Prefabs/popups/CelebrationPopup")!;
        popup.SetActive(true);
        Frames(1);
        var view = popup.Transform.Find("Figure")!.GetComponent<RailRush.Widgets.Models.ModelWidget>()!;
        Assert.Same(p.TutorialPopupAnchor, view.Model);
        var eye = view.Model!.Transform.Position + view.CameraPosition;
        var forward = Vector3.Normalize(view.Model.Transform.Position + view.CameraTarget - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float halfTan = MathF.Tan(view.FieldOfView * MathF.PI / 360f), aspect = view.Width / (float)view.Height;

        // Heights over the ground the figure stands on (its origin), in the figure's own units.
        float scale = model.Transform.LossyScale.Y;
        // Divides out the model's scale so that heights compare with the prefab's: on a model
        // scaled to 50, a foot 5 world units over the origin has height 0.1.
        float Height(Vector3 p) => (p.Y - model.Transform.Position.Y) / scale;
        var rest = Prefabs.Load("Prefabs/Characters/CharacterModel")!.GetComponent<CharacterModel>()!;
        float restAnkle = rest.leftFoot!.Position.Y - rest.Transform.Position.Y;
        // These bounds are in the mesh's own space, so the feet are brought into the deck's local
        // space before they are compared. The board's position, turn and scale drop out that way.
        var footprint = deck.SharedMesh!.Bounds;
        int standing = 0;
        // Gives 24 looks, 15 frames apart. The frames run before the measuring, so the look
        // labelled frame 0 already sees 15 frames of dance.
        for (int frame = 0; frame < 360; frame += 15)
        {
            Frames(15);
            var bounds = deckRenderer.Bounds;
            Assert.True(MathF.Abs(Height(bounds.Max)) < 0.3f, "the deck's top stands " + Height(bounds.Max) + " over the ground at frame " + frame);
            foreach (var foot in new[] { model.leftFoot!, model.rightFoot! })
            {
                // A foot counts as down up to 20 per cent over its rest height: with an ankle
                // resting at 0.10, a foot at 0.11 is down and one at 0.13 is in the air.
                if (Height(foot.Position) > 1.2f * restAnkle) continue; // a foot in the air
                standing++;
                var onDeck = deck.Transform.InverseTransformPoint(foot.Position);
                Assert.True(MathF.Abs(onDeck.X - footprint.Center.X) < footprint.Extents.X && MathF.Abs(onDeck.Z - footprint.Center.Z) < footprint.Extents.Z,
                    foot.Name + " at " + onDeck + " is off the deck " + footprint.Center + " +- " + footprint.Extents + " at frame " + frame);
            }
            for (int corner = 0; corner < 8; corner++)
            {
                // The three low bits of corner pick the signs on X, Y and Z, so 0 to 7 gives the
                // eight corners of the box. Corner 5, binary 101, is +X, -Y, +Z.
                var c = bounds.Center + bounds.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var d = c - eye;
                float z = Vector3.Dot(d, forward);
                Assert.True(z > 0f && MathF.Abs(Vector3.Dot(d, up)) < z * halfTan && MathF.Abs(Vector3.Dot(d, right)) < z * halfTan * aspect,
                    "the board's corner " + c + " is outside the view of the camera at " + eye);
            }
            // Seen from above, at ten degrees or more: the deck reads as a board, not as an edge.
            Assert.True(Vector3.Dot(deck.Transform.Up, Vector3.Normalize(eye - bounds.Center)) > MathF.Sin(10f * MathF.PI / 180f));
        }
        // 24 looks at two feet make 48. Without this count a dance with both feet in the air
        // throughout would skip the deck check and pass.
        Assert.True(standing > 24, "the feet were down in " + standing + " of 48 looks");
    }

    private static bool Built(Action build)
    {
        build();
        return true;
    }

    /// <summary>The presenter's celebration entry points are the ones the seam calls.</summary>
    [Fact]
    public void The_seam_celebration_calls_reach_the_presenter_and_a_celebration_without_a_presenter_shows_none()
    {
        IUIModelController standIn = new RailRush.Seams.StandIns.ProfileOnlyModelController();
        Assert.False(standIn.ShowCharacterInCelebration(CharacterType.clown, 0));
        IUIModelController p = Presenter();
        Assert.True(p.ShowCharacterInCelebration(CharacterType.clown, 0));
        Assert.Equal(UIModelController.ModelScreen.CelebrationCharacterUnlock, ((UIModelController)p).ActivatedScreen);
        Assert.True(p.ActivateCelebrationHelmWithStripes(Helmets.HelmType.bouncer, forHighScore: true));
        Assert.Equal(UIModelController.ModelScreen.CelebrationHighScore, ((UIModelController)p).ActivatedScreen);
    }

    [Fact]
    public void The_unlock_background_cycles_three_poses_and_stops_with_the_celebration()
    {
        var p = Presenter();
        var model = p.ActivateCelebrationHelmWithStripes(Helmets.HelmType.bouncer, UIModelController.ModelScreen.CelebrationHelmUnlock)!;
        Assert.Equal(new Vector3(45, 0, 130), model.Transform.LocalPosition);
        var seen = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // The looks fall at frames 160, 310, 460 and 610, which keeps them 10 frames clear of
            // the multiples of 150. Four looks at three poses bring the first one round again, so
            // the wrap is tested too.
            Frames(i == 0 ? 160 : 150);
            seen.Add(model.Transform.LocalPosition);
        }
        Assert.Equal([new Vector3(0, -10, 170), new Vector3(0, 0, 120), new Vector3(45, 0, 130), new Vector3(0, -10, 170)], seen);
        p.DeactivateCelebrationPopupModels();
        var anchor = p.TutorialPopupAnchor!.Transform;
        for (int i = 0; i < anchor.ChildCount; i++) Assert.False(anchor.GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_selection_outside_the_game_scene_only_writes_the_profile()
    {
        var p = Presenter();
        p.SelectCharacterForPlay(CharacterType.venice, 1);
        Assert.Equal(((int)CharacterType.venice, 1), (Profile.currentCharacter, Profile.currentThemeIndex));
    }

    /// <summary>
    /// The cache goes by character, not outfit: asking for lee in outfit 1 returns the object made
    /// for outfit 0, dressed anew, so whoever held it sees it change. BuildCharacterModelSample
    /// makes a new sample on each call.
    /// </summary>
    [Fact]
    public void The_sample_cache_keeps_one_sample_per_character_and_built_samples_are_the_callers()
    {
        var factory = new GameObject("Samples").AddComponent<CharacterModelSampleFactory>();
        factory.characterModelSamplePrefab = Prefabs.Load("Prefabs/Characters/CharacterModelSample");
        var a = factory.GetCharacterModelSample("lee", 0)!;
        var b = factory.GetCharacterModelSample("lee", 1)!;
        Assert.Same(a, b);
        var sample = a.GetComponent<CharacterModelSample>()!;
        var lee = sample.Customs.Single(c => c.customSets!.GameObject.ActiveSelf);
        Assert.Equal("character_lee", lee.name);
        Assert.True(lee.customSets!.Skins![1].GameObject.ActiveSelf);
        Assert.NotSame(a, factory.BuildCharacterModelSample("lee", 0)!.GameObject);
        Assert.NotSame(factory.BuildCharacterModelSample("lee", 0), factory.BuildCharacterModelSample("lee", 0));
    }

    /// <summary>
    /// The bouncer is the one entry in both lists, so index 0 is valid and other names and types
    /// are absent. The height 2 and the clips getOn and ride are what the tests look for.
    /// </summary>
    private static HelmetModelPreviewFactory Boards()
    {
        // A template, copied as a scene loads it: the copy wakes with its fields set.
        var go = new GameObject("Boards");
        go.SetActive(false);
        var f = go.AddComponent<HelmetModelPreviewFactory>();
        var template = Prefabs.Load("Prefabs/Boards/board_bouncer");
        f.HelmetSelector = [new HelmetSelection { helmType = Helmets.HelmType.bouncer, helmetPrefab = template }];
        f.helmets = [new HelmetModelMenuData { name = "board_bouncer", helmetPrefab = template, eulerAngles = new Vector3(0, 90, 0), menuYPos = 2,
            hangtimeClip = new AnimationClip("getOn"), runClip = new AnimationClip("ride") }];
        var copy = EngineObject.Instantiate(go);
        copy.SetActive(true);
        return copy.GetComponent<HelmetModelPreviewFactory>()!;
    }

    [Fact]
    public void The_run_mounts_each_boards_own_model_from_the_shop_models_and_without_them_from_the_board_table()
    {
        // Fetched before the shop models exist, because once they are instantiated the seam hands
        // out their factory instead. Both then have to give the same prefab for each board.
        var standIn = GameSeams.HelmetModels;
        Assert.IsNotType<HelmetModelPreviewFactory>(standIn);
        var shopModels = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/ShopModels")!);
        var served = Assert.IsType<HelmetModelPreviewFactory>(GameSeams.HelmetModels);
        Assert.Equal(200f, GameSeams.HelmetModels.pullSpeed);

        foreach (var type in Enum.GetValues<Helmets.HelmType>())
        {
            // Each type other than notset needs an entry in helmData and a prefab under
            // Prefabs/Boards; a new type without them fails here.
            if (type == Helmets.HelmType.notset) continue;
            Profile.currentHelmet = type;
            var expected = Prefabs.Load("Prefabs/Boards/" + Helmets.helmData[type].helmModelName);
            Assert.NotNull(expected);
            Assert.Same(expected, served.GetHelmet());
            Assert.Same(expected, standIn.GetHelmet());
        }

        EngineObject.DestroyImmediate(shopModels);
        Assert.IsNotType<HelmetModelPreviewFactory>(GameSeams.HelmetModels);
    }

    [Fact]
    public void Board_selections_outside_the_list_are_none_and_the_carousel_board_falls_back_to_the_mounted_one()
    {
        var f = Boards();
        Assert.Null(f.GetHelmetSelection(-1));
        Assert.Null(f.GetHelmetSelection(1));
        Assert.NotNull(f.GetHelmetSelection(0));
        // The board hangs as a child of the returned holder and carries the menuYPos of 2 itself,
        // so the height is kept apart from the holder's own position.
        var holder = f.GetHelmetModelForScroll("board_bouncer", Helmets.HelmType.bouncer)!;
        Assert.Equal("Helmet: board_bouncer", holder.Name);
        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.Equal(2f, holder.Transform.GetChild(0).LocalPosition.Y, 3);
        Assert.Null(f.GetHelmetModelForScroll("board_none", Helmets.HelmType.normal));
    }

    [Fact]
    public void Mounting_a_board_without_the_ride_leaves_the_characters_clips_alone()
    {
        var f = Boards();
        var model = EngineObject.Instantiate(Prefabs.Load("Prefabs/Characters/CharacterModel")!).GetComponent<CharacterModel>()!;
        var anim = model.GetAnimation()!;
        int clips = anim.States.Count;
        // With updateAnimation false the board is attached and the clip count stays. With true the
        // same call also adds hangtimeClip and runClip, found under their names getOn and ride.
        f.ChangeHelmet(Helmets.HelmType.bouncer, model.GetHelmetRoot()?.Transform, anim, updateAnimation: false);
        Assert.Equal(clips, anim.States.Count);
        Assert.NotNull(model.currentHelmet);
        f.ChangeHelmet(Helmets.HelmType.bouncer, model.GetHelmetRoot()?.Transform, anim, updateAnimation: true);
        Assert.True(anim.Contains("getOn") && anim.Contains("ride"));
    }

    /// <summary>
    /// Both clips last one second and differ in wrap mode, which is what decides whether the
    /// control holds. The names are assigned before the frame runs.
    /// </summary>
    private static (AnimationCtrl Ctrl, Animation Anim) Animated()
    {
        var go = new GameObject("Animated");
        var anim = go.AddComponent<Animation>();
        var once = new AnimationClip("enter") { WrapMode = WrapMode.Once };
        once.SetPositionKeys("", [0f, 1f], [Vector3.Zero, Vector3.One]);
        var loop = new AnimationClip("idle") { WrapMode = WrapMode.Loop };
        loop.SetPositionKeys("", [0f, 1f], [Vector3.Zero, Vector3.One]);
        anim.AddClip(once, "enter");
        anim.AddClip(loop, "idle");
        var ctrl = go.AddComponent<AnimationCtrl>();
        ctrl.enterName = "enter";
        ctrl.idleName = "idle";
        Frames(1);
        return (ctrl, anim);
    }

    [Fact]
    public void A_one_shot_clip_holds_requests_until_it_has_played_and_a_looping_one_never_does()
    {
        var (ctrl, _) = Animated();
        ctrl.PlayIdleAni();
        Assert.False(ctrl.IsInAnimation);
        ctrl.PlayEnterAni();
        Assert.True(ctrl.IsInAnimation);
        // The looks at 30 and 70 frames lie on either side of the end of a one-second clip at 60
        // frames a second.
        Frames(30);
        Assert.True(ctrl.IsInAnimation);
        Frames(40);
        Assert.False(ctrl.IsInAnimation);
    }

    [Fact]
    public void Switching_the_control_off_mid_clip_does_not_leave_it_holding_for_good()
    {
        var (ctrl, _) = Animated();
        ctrl.PlayEnterAni();
        ctrl.GameObject.SetActive(false);
        // Ninety frames outlast the clip. No frame runs after switching on again, so the hold has
        // to be gone by then and cannot wait for a later update.
        Frames(90);
        ctrl.GameObject.SetActive(true);
        Assert.False(ctrl.IsInAnimation);
    }

    /// <summary>
    /// The expected depths work out as 1280 - 900 = 380 with a 15 degree tilt, 1280 - 600 = 680
    /// with none, and 0 with none. The scaler is not called directly: it acts in the frame that
    /// runs once its anchor type and root are set.
    /// </summary>
    [Theory]
    [InlineData(CharacterScaler.ScaleAnchorType.CharacterAnchor, 1280 - 900, 15f)]
    [InlineData(CharacterScaler.ScaleAnchorType.TutorialPupupAnchor, 1280 - 600, 0f)]
    [InlineData(CharacterScaler.ScaleAnchorType.CelebrationPopupAnchor, 0, 0f)]
    public void A_model_holder_takes_its_depth_and_tilt_from_the_height_of_the_interface(CharacterScaler.ScaleAnchorType type, float depth, float tilt)
    {
        var root = new GameObject("UIRoot").AddComponent<RailRush.Widgets.Core.WidgetRoot>();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(camera.Transform, false);
        var scaler = holder.AddComponent<CharacterScaler>();
        scaler._anchorType = type;
        scaler._root = root;
        Frames(1);
        Assert.Equal(depth, holder.Transform.LocalPosition.Z, 3);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The limit of 0.9999 allows about 1.6 degrees between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, holder.Transform.LocalRotation)) > 0.9999f);
    }
}
