using RailRush.Tools.Figures.Characters;
using RailRush.Tools.Figures.Clips;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Content;

/// <summary>
/// How the game drives the figures: the character model that wraps the runner figure with the model, outfit,
/// idle and blink components; the clip lists of the character rendering; the guard's clips and catches; and the
/// clip pairs of the boards and the raft. Names here are the figure's bones and the clips the generator makes.
/// </summary>
public static class RenderingWiring
{
    public const string ModelPrefab = FigureSet.CharacterPrefabs + "/CharacterModel";
    public const string SamplePrefab = FigureSet.CharacterPrefabs + "/CharacterModelSample";
    public const string RecordFolder = FigureSet.FiguresFolder + "/Rendering";

    private const string Shoulder = "hips/spine/shoulder";
    private const string RightHand = Shoulder + "/arm_R/elbow_R/hand_R";
    private const string Jetpack = Shoulder + "/flypack/jetpack";

    // ---- the character model ----

    public static Node CharacterModel(IEnumerable<CharacterLook> looks)
    {
        var model = new Node("CharacterModel").Prefab(FigureSet.CharacterPrefabs + "/Runner");
        model.With("CharacterModel",
            ("meshSuperShoes", "@superShoes#SkinnedMeshRenderer"),
            ("meshHelmet", "@" + HelmetRoot + "#MeshRenderer"),
            ("meshCoinMagnet", "@" + RightHand + "/coinMagnet#MeshRenderer"),
            ("meshFlypack", Refs("@" + Jetpack + "#MeshRenderer", "@" + Jetpack + "/flame_L#MeshRenderer", "@" + Jetpack + "/flame_R#MeshRenderer")),
            ("animFlypack", "@" + Jetpack + "#Animation"),
            ("meshBlobShadow", "@blobShadow#MeshRenderer"),
            ("shadow", "@shadow#MeshRenderer"),
            ("characterAnimation", "@#Animation"),
            ("spineTransform", "@hips/spine"),
            ("shoulderTransform", "@" + Shoulder),
            ("flypackCloudPosition", "@" + Shoulder + "/flypack/flypackCloud"),
            ("leftFoot", "@hips/leg_L/knee_L/foot_L"),
            ("rightFoot", "@hips/leg_R/knee_R/foot_R"),
            ("headJoint", "@" + Shoulder + "/head"),
            ("footJoint", "@hips/leg_R/knee_R/foot_R"),
            ("rightHand", "@" + RightHand),
            ("raftRoot", "@" + RaftRoot),
            ("PlayBall", "@props/ball#Animation"),
            ("Flower", "@props/flower#Animation"),
            ("Heart", "@props/heart#Animation"));
        var customs = new Node("Customs");
        var controls = new List<object?>();
        foreach (var look in looks)
        {
            string set = "Customs/" + look.ModelName;
            controls.Add(new OrderedDictionary<string, object?> { ["name"] = look.ModelName, ["customSets"] = "@" + set + "#CustomizeControl" });
            var skins = new List<object?>();
            for (int i = 0; i < look.Outfits.Length; i++) skins.Add("@" + set + "/skin_" + i + "#SkinnedMeshRenderer");
            var body = new Node("body")
                .With("AvatarAnimations",
                    ("Breath", MenuClip(MenuClips.Breath)),
                    ("startClip", MenuClip(MenuClips.Hello)),
                    ("Celebrate", MenuClip(MenuClips.Celebrate)),
                    ("Idles", MenuClips.Idles.Select(MenuClip).ToList<object?>()),
                    ("HighscorePopup", MenuClips.Highscore.Select(MenuClip).ToList<object?>()),
                    ("UnlockPopup", MenuClips.Unlock.Select(MenuClip).ToList<object?>()))
                .With("AvatarEyeAnimation", ("closedEyes", "@" + set + "/body/eyes_closed#SkinnedMeshRenderer"));
            customs.Add(new Node(look.ModelName)
                .With("CustomizeControl", ("body", "@" + set + "/body#SkinnedMeshRenderer"), ("Skins", skins))
                .Add(body));
        }
        model.With("CharacterCustomization", ("Customs", controls));
        model.Add(customs);
        return model;
    }

    /// <summary>
    /// The light sample of the character carousel and the menu stage: the runner figure with its bones named for the
    /// menus and every character's body and outfits, each body held in the first pose of the breath while shown.
    /// </summary>
    public static Node CharacterModelSample(IEnumerable<CharacterLook> looks)
    {
        var sample = new Node("CharacterModelSample").Prefab(FigureSet.CharacterPrefabs + "/Runner");
        var customs = new Node("Customs");
        var controls = new List<object?>();
        foreach (var look in looks)
        {
            string set = "Customs/" + look.ModelName;
            controls.Add(new OrderedDictionary<string, object?> { ["name"] = look.ModelName, ["customSets"] = "@" + set + "#CustomizeControl" });
            var skins = new List<object?>();
            for (int i = 0; i < look.Outfits.Length; i++) skins.Add("@" + set + "/skin_" + i + "#SkinnedMeshRenderer");
            customs.Add(new Node(look.ModelName).With("CustomizeControl",
                ("body", "@" + set + "/body#SkinnedMeshRenderer"), ("Skins", skins),
                ("adjustAnimation", true), ("animClip", MenuClip(MenuClips.Breath)), ("frame", 0), ("totalFrame", 1)));
        }
        sample.With("CharacterModelSample",
            ("_boneHead", "@" + Shoulder + "/head"),
            ("_boneRightHand", "@" + RightHand),
            ("_boneHelmet", "@" + HelmetRoot),
            ("Customs", controls));
        sample.Add(customs);
        return sample;
    }

    private static List<object?> Refs(params string[] refs) => [.. refs];

    private static object? MenuClip(string name) => FigureSet.MenuClipFolder + "/" + name;

    private static object? RunClip(string name) => FigureSet.CharacterClipFolder + "/" + name;

    private static List<object?> RunClips(params string[] names) => names.Select(RunClip).ToList();

    // ---- the character rendering's clip lists ----

    public static OrderedDictionary<string, object?> CharacterRendering() => new(StringComparer.Ordinal)
    {
        ["defaultAnimations"] = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["run"] = RunClips("run"),
            ["startWallRunLeft"] = RunClips("startWallRunLeft"),
            ["wallRunLeft"] = RunClips("wallRunLeft"),
            ["endWallRunLeft"] = RunClips("endWallRunLeft"),
            ["startWallRunRight"] = RunClips("startWallRunRight"),
            ["wallRunRight"] = RunClips("wallRunRight"),
            ["endWallRunRight"] = RunClips("endWallRunRight"),
            ["jump"] = RunClips("jump", "jump2", "jump_salto"),
            ["hangtime"] = RunClips("hangtime"),
            ["landing"] = RunClips("landing"),
            ["dodgeLeft"] = RunClips("dodgeLeft"),
            ["dodgeRight"] = RunClips("dodgeRight"),
            ["roll"] = RunClips("roll"),
            ["hitMid"] = RunClips("hitMid"),
            ["hitUpper"] = RunClips("hitUpper"),
            ["hitLower"] = RunClips("hitLower"),
            // Hit by a moving train the runner is carried off: the death the crash code knows by its clip.
            ["hitMoving"] = RunClips("death_moving"),
            ["fallWater"] = RunClips("intoWater"),
            ["pickChest"] = RunClips("pickChest"),
            ["stumble"] = RunClips("stumble"),
            ["stumbleMix"] = RunClips("stumbleMix"),
            ["stumbleDeath"] = RunClips("death_bounce"),
            ["stumbleLeftSide"] = RunClips("stumbleLeftSide"),
            ["stumbleRightSide"] = RunClips("stumbleRightSide"),
            ["stumbleLeftCorner"] = RunClips("stumbleLeftCorner"),
            ["stumbleRightCorner"] = RunClips("stumbleRightCorner"),
        },
        ["jetpackAnimations"] = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["run"] = RunClips("jetpack_run"), ["dodgeLeft"] = RunClips("jetpack_dodgeLeft"), ["dodgeRight"] = RunClips("jetpack_dodgeRight"),
        },
        ["SuperShoesAnimations"] = new OrderedDictionary<string, object?>(StringComparer.Ordinal) { ["run"] = RunClips("superShoes_run") },
        ["pogostickClips"] = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["run"] = RunClips("pogo_run"), ["hangtime"] = RunClips("pogo_hangtime"),
            ["dodgeLeft"] = RunClips("pogo_dodgeLeft"), ["dodgeRight"] = RunClips("pogo_dodgeRight"),
        },
        ["WaterBoardAnimations"] = new OrderedDictionary<string, object?>(StringComparer.Ordinal) { ["run"] = RunClips("waterboard_run") },
        // The jetpack trail stretches out over the first half of the fly-ahead and stays long.
        ["jetpackParticleOffsetCurve"] = new OrderedDictionary<string, object?> { ["keys"] = new List<object?> { Node.Numbers(0f, 0f), Node.Numbers(0.5f, 1f), Node.Numbers(1f, 1f) } },
    };

    // ---- the guard ----

    /// <summary>Frames at 25 a second before the guard's lunge reaches the runner (its hands close at about 0.3 s).</summary>
    private const float CatchReachFrames = 7.5f;

    public static OrderedDictionary<string, object?> Guard()
    {
        // The guard plays his clips by name: his figure holds every one of them.
        static List<object?> One(string name) => [name];
        var catches = new List<object?>();
        // Every way the run ends in front of the guard: the front hits, the low hit of a second stumble and its bounce.
        foreach (var death in new[] { "hitMid", "hitUpper", "hitLower", "death_bounce" })
            catches.Add(new OrderedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["death"] = death, ["avatar"] = "caught", ["guard"] = GuardClips.Catch,
                ["catchAvatarAnimationPlayOffset"] = CatchReachFrames, ["waitTimeBeforeScreen"] = 1.0,
            });
        return new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["defaultAnimations"] = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["introGuard"] = One(GuardClips.Intro), ["runGuard"] = One(GuardClips.Run), ["jumpGuard"] = One(GuardClips.Jump),
                ["dodgeLeftGuard"] = One(GuardClips.DodgeLeft), ["dodgeRigthGuard"] = One(GuardClips.DodgeRight),
                ["rollGuard"] = One(GuardClips.Roll), ["catchupGuard"] = One(GuardClips.CatchUp),
            },
            ["caughtSets"] = catches,
        };
    }

    // ---- boards and the raft ----

    /// <summary>Fields as a record written in place.</summary>
    public static OrderedDictionary<string, object?> Fields((string Field, object? Value)[] fields)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (f, v) in fields) map[f] = v;
        return map;
    }

    /// <summary>The ride's pair lists: each character clip of a move with the ride's clip of the same name.</summary>
    public static (string Field, object? Value)[] RidePairs(string prefix, string rideFolder, string getOnField, string defaultField)
    {
        var fields = new List<(string, object?)> { (defaultField, rideFolder + "/" + prefix + RideClips.Idle) };
        foreach (var (move, field) in new[]
                 {
                     ("run", "runAnimations"), ("superRun", "superRunAnimations"), ("land", "landAnimations"), ("jump", "jumpAnimations"),
                     ("hangtime", "hangtimeAnimations"), ("roll", "rollAnimations"), ("dodgeLeft", "dodgeLeftAnimations"),
                     ("dodgeRight", "dodgeRightAnimations"), ("grind", "grindAnimations"), ("grind_land", "grindLandAnimations"), ("getOn", getOnField),
                 })
        {
            // The raft has no super run: its rendering has no list for it.
            if (move == "superRun" && prefix == RideClips.RaftPrefix) continue;
            fields.Add((field, new List<object?>
            {
                new OrderedDictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["characterAnimationClip"] = FigureSet.CharacterClipFolder + "/" + prefix + move,
                    ["helmetAnimationClip"] = rideFolder + "/" + prefix + move,
                },
            }));
        }
        return [.. fields];
    }
}
