/*
 * Builds the palette, materials, meshes, clips and prefabs of the game's figures as files held in
 * an OutputSet, without touching the disk itself. Build drives the work: it makes the rigs and
 * their clips, then the prefabs that refer to those clips, meshes and materials by path. Every
 * look claims a row of the shared palette, and its material stores that row's texture offset, so
 * one mesh can be recoloured by material alone. The palette image is therefore added after
 * everything else. References inside the files leave out the extension, which only the writing
 * helpers add.
 */
using System.Numerics;
using RailRush.Tools.Figures.Characters;
using RailRush.Tools.Figures.Clips;
using RailRush.Tools.Figures.Modelling;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Content;

/// <summary>
/// Everything the generator makes, by resource path: the palette, a material per look, the meshes, the clips,
/// the character model with every character and outfit, the guard, the boards, the raft and the camera data.
/// </summary>
public sealed class FigureSet
{
    public const string FiguresFolder = "Figures";
    public const string MeshFolder = FiguresFolder + "/Meshes";
    public const string MaterialFolder = FiguresFolder + "/Materials";
    public const string PalettePath = FiguresFolder + "/palette";
    public const string CharacterClipFolder = "Animations/Character", MenuClipFolder = "Animations/Menu", GuardClipFolder = "Animations/Guard";
    public const string BoardClipFolder = "Animations/Board", RaftClipFolder = "Animations/Raft", PropClipFolder = "Animations/Props";
    public const string CharacterPrefabs = "Prefabs/Characters", BoardPrefabs = "Prefabs/Boards", RaftPrefabs = "Prefabs/Raft";
    public const string RewardPrefabs = "Prefabs/Rewards", RewardClipFolder = "Animations/Rewards";

    /// <summary>
    /// Refuses a path that is added twice, so each mesh, material, clip and prefab needs a name of
    /// its own across all the figures made here.
    /// </summary>
    private readonly OutputSet _out;
    /// <summary>
    /// Gains a row with each Add during Build. The returned row number is what materials turn into
    /// a texture offset.
    /// </summary>
    private readonly PaletteAtlas _palette = new();
    /// <summary>
    /// One rig serves the runner's clips, skinned meshes and prefab bones, so bone names and rest
    /// offsets agree among the three.
    /// </summary>
    private readonly Skeleton _runnerRig = HumanRig.Build(HumanRig.Runner);

    /// <summary>
    /// Claims the output folders. When the set is applied, a file found in one of them that this
    /// run did not make is reported, and deleted unless only checking. Never add a folder here that
    /// also holds handmade files. The search covers subfolders, so FiguresFolder takes in the
    /// meshes and materials as well.
    /// </summary>
    public FigureSet(OutputSet output)
    {
        _out = output;
        foreach (var folder in new[] { FiguresFolder, CharacterClipFolder, MenuClipFolder, GuardClipFolder, BoardClipFolder, RaftClipFolder, PropClipFolder, CharacterPrefabs, BoardPrefabs, RaftPrefabs,
                     RewardPrefabs, RewardClipFolder })
            _out.Own(folder);
    }

    /// <summary>
    /// Runs once per OutputSet: a second run would add the same material paths again and throw. The
    /// content tables decide which boards are made and check the character catalog, but the looks
    /// themselves come from the modelling and character code.
    /// </summary>
    public void Build(ContentTables tables)
    {
        var maker = new ClipMaker(_runnerRig);
        var runClips = RunClips.Make(maker);
        var (menuClips, propClips) = Clips.MenuClips.Make(maker);
        WriteClips(CharacterClipFolder, runClips);
        WriteClips(MenuClipFolder, menuClips);
        WriteClips(PropClipFolder, propClips);

        // One palette row feeds two materials, the ordinary one for solid props and an additive
        // one for the glow disc and the jetpack flames.
        int props = _palette.Add("props", Colours(PropModeller.PropColours));
        WriteMaterial("props", props);
        WriteMaterial("glow", props, Shader.AdditiveShaderName);

        var boardRig = RideRig(RideModeller.DeckHeight);
        // A ride needs two sets of clips that fit together: the rider's, posed on the runner's
        // rig, and the deck's, on a rig of one bone. The height passed along is that of the deck
        // bone plus the deck's top above it. The rider's clips go to the character folder, as the
        // runner's Animation plays them.
        var (boardRider, boardDeck) = RideClips.Make(maker, new ClipMaker(boardRig), RideClips.BoardPrefix, RideModeller.DeckHeight + RideModeller.DeckTop, water: false);
        WriteClips(CharacterClipFolder, boardRider);
        WriteClips(BoardClipFolder, boardDeck);
        // The deck clips are written once above, and each board's prefab lists the same paths, so
        // a new board needs a look and a mesh but no clips.
        foreach (var (type, model) in tables.Boards) Board(type, model, boardRig, boardDeck);

        // The raft follows the same steps as the boards with its own heights and prefix, and the
        // water flag set.
        var raftRig = RideRig(RideModeller.RaftHeight);
        var (raftRider, raftDeck) = RideClips.Make(maker, new ClipMaker(raftRig), RideClips.RaftPrefix, RideModeller.RaftHeight + RideModeller.RaftTop, water: true);
        WriteClips(CharacterClipFolder, raftRider);
        WriteClips(RaftClipFolder, raftDeck);
        Raft(raftRig, raftDeck);

        // The runner's Animation finds its clips in the character folder, so only the three lists
        // written there are joined. Menu clips are written above but not listed on it, and prop
        // clips go to the prop nodes that play them.
        var runner = CharacterModel(tables, [.. runClips, .. boardRider, .. raftRider], propClips);
        WriteJson(CharacterPrefabs + "/Runner.json", runner.ToMap());
        WriteJson(RenderingWiring.ModelPrefab + ".json", RenderingWiring.CharacterModel(CharacterCatalog.All).ToMap());
        WriteJson(RenderingWiring.SamplePrefab + ".json", RenderingWiring.CharacterModelSample(CharacterCatalog.All).ToMap());
        WriteJson(RenderingWiring.RecordFolder + "/CharacterRendering.json", RenderingWiring.CharacterRendering());
        WriteJson(RenderingWiring.RecordFolder + "/Boss.json", RenderingWiring.Guard());

        // The guard's clips are made on its own rig because its proportions differ from the
        // runner's; its bones and skinned meshes use that same rig.
        var guardRig = HumanRig.Build(GuardProportions);
        var guardClips = Clips.GuardClips.Make(new ClipMaker(guardRig));
        WriteClips(GuardClipFolder, guardClips);
        WriteJson(CharacterPrefabs + "/Guard.json", Guard(guardRig, guardClips).ToMap());

        Rewards();

        // Must stay last: a row added after the image is made would be missing from it, though its
        // material would still point there.
        _out.Add(PalettePath + ".png", _palette.ToPng());
    }

    // ---- the reward popups' chests and items ----

    private void Rewards()
    {
        var chestClips = RewardClips.Chest();
        var giftClips = RewardClips.GiftBox();
        WriteClips(RewardClipFolder, chestClips);
        WriteClips(RewardClipFolder, giftClips);
        foreach (var (file, json) in RewardClips.Interface()) _out.AddText(RewardClipFolder + "/" + file + ".json", Json.Serialize(json));

        // The three chests share these two meshes and the chest clips; only the palette row behind
        // each chest's material differs.
        string body = MeshPath("chest_body"), lid = MeshPath("chest_lid");
        AddMesh(body, RewardModeller.ChestBody());
        AddMesh(lid, RewardModeller.ChestLid());
        var clipPaths = chestClips.Select(c => (object?)(RewardClipFolder + "/" + c.Name)).ToList();
        foreach (var (name, colours) in new[] { ("chest_normal", RewardModeller.NormalChest), ("chest_super", RewardModeller.SuperChest), ("chest_mini", RewardModeller.MiniChest) })
        {
            WriteMaterial(name, _palette.Add(name, Colours(colours)));
            var chest = new Node(name).With("Animation", ("Clips", clipPaths), ("PlayAutomatically", false));
            // The lid is a child of the body and sits at the hinge, so it turns about the hinge
            // and follows the body's own movement. Both node names come from RewardClips, the
            // source of the clips, to keep prefab and animation in step.
            chest.Add(new Node(RewardClips.Body).With("MeshFilter", ("SharedMesh", body)).With("MeshRenderer", ("SharedMaterial", Material(name)))
                .Add(new Node(RewardClips.Lid).At(RewardModeller.Hinge).With("MeshFilter", ("SharedMesh", lid)).With("MeshRenderer", ("SharedMaterial", Material(name)))));
            WriteJson(RewardPrefabs + "/" + name + ".json", chest.ToMap());
        }

        // All items, the gift box and the glow take their colours from this one row, so a new item
        // colour belongs in ItemColours.
        int items = _palette.Add("reward_items", Colours(RewardModeller.ItemColours));
        WriteMaterial("reward_items", items);
        string coin = MeshPath("reward_coin"), gem = MeshPath("reward_gem"), booster = MeshPath("reward_scorebooster"), rocket = MeshPath("reward_rocket");
        string lee = MeshPath("reward_token_lee"), turtle = MeshPath("reward_token_turtlefok"), glow = MeshPath("reward_glow"), gift = MeshPath("gift_box");
        AddMesh(coin, RewardModeller.Coin());
        AddMesh(gem, RewardModeller.Gem(RewardModeller.GemCyan, RewardModeller.GemLight));
        AddMesh(booster, RewardModeller.ScoreBooster());
        AddMesh(rocket, RewardModeller.Rocket());
        AddMesh(lee, RewardModeller.Token(RewardModeller.LeeToken, "reward_token_lee"));
        AddMesh(turtle, RewardModeller.Token(RewardModeller.TurtleToken, "reward_token_turtlefok"));
        AddMesh(glow, RewardModeller.Glow());
        AddMesh(gift, RewardModeller.GiftBox());

        // Wraps a mesh that has already been added; it only refers to the path. That is why the
        // coin mesh can appear three times below without being made twice.
        Node Item(string name, string mesh) => new Node(name).With("MeshFilter", ("SharedMesh", mesh)).With("MeshRenderer", ("SharedMaterial", Material("reward_items")));
        // The side coins are smaller copies of the middle one, at 0.72 and 0.66 of its size,
        // shifted outwards and down and turned in opposite directions.
        WriteJson(RewardPrefabs + "/reward_coins.json", new Node("reward_coins")
            .Add(Item("coin", coin))
            .Add(Item("coin_left", coin).At(new Vector3(-0.62f, -0.28f, 0.3f)).Scaled(new Vector3(0.72f)).Turned(new Vector3(0f, 18f, 12f)))
            .Add(Item("coin_right", coin).At(new Vector3(0.6f, -0.34f, 0.26f)).Scaled(new Vector3(0.66f)).Turned(new Vector3(0f, -22f, -10f))).ToMap());
        WriteJson(RewardPrefabs + "/reward_key.json", new Node("reward_key").Add(Item("gem", gem)).ToMap());
        WriteJson(RewardPrefabs + "/reward_scorebooster.json", new Node("reward_scorebooster").Add(Item("booster", booster)).ToMap());
        WriteJson(RewardPrefabs + "/reward_headstart.json", new Node("reward_headstart").Add(Item("rocket", rocket).Turned(new Vector3(0f, 0f, -18f))).ToMap());
        WriteJson(RewardPrefabs + "/reward_token_lee.json", new Node("reward_token_lee").Add(Item("token", lee)).ToMap());
        WriteJson(RewardPrefabs + "/reward_token_turtlefok.json", new Node("reward_token_turtlefok").Add(Item("token", turtle)).ToMap());

        // Both materials read the same palette row and differ only in tint, so the glow mesh needs
        // no second version.
        GlowMaterial("reward_glow", items, "#FFFFFFFF");
        GlowMaterial("reward_glow_super", items, "#D9A6FFFF");
        WriteJson(RewardPrefabs + "/super_chest_glow.json", new Node("super_chest_glow").Scaled(new Vector3(26f))
            .With("MeshFilter", ("SharedMesh", glow)).With("MeshRenderer", ("SharedMaterial", Material("reward_glow_super"))).ToMap());

        var giftClipPaths = giftClips.Select(c => (object?)(RewardClipFolder + "/" + c.Name)).ToList();
        WriteJson(RewardPrefabs + "/gift_box.json", new Node("gift_box").With("Animation", ("Clips", giftClipPaths), ("PlayAutomatically", false))
            .Add(new Node(RewardClips.Gift).With("MeshFilter", ("SharedMesh", gift)).With("MeshRenderer", ("SharedMaterial", Material("reward_items")))).ToMap());
    }

    /// <summary>An additive glow drawn from a palette cell, tinted by its colour (which the popups turn up and down).</summary>
    private void GlowMaterial(string name, int row, string colour)
    {
        // Picks the row just as WriteMaterial does, but also writes a _Color entry, which the
        // plain materials leave out.
        var offset = PaletteAtlas.RowOffset(row);
        WriteJson(Material(name) + ".json", new OrderedDictionary<string, object?>
        {
            ["shader"] = Shader.AdditiveShaderName,
            ["texture"] = PalettePath,
            ["textureOffset"] = Node.Numbers(offset.X, offset.Y),
            ["colors"] = new OrderedDictionary<string, object?> { ["_Color"] = colour },
        });
    }

    /// <summary>The guard is a head taller and broader than the runner.</summary>
    public static readonly HumanRig.Proportions GuardProportions = new()
    {
        HipHeight = 6.2f, SpineLength = 0.8f, ChestLength = 2.3f, NeckLength = 1.0f, ShoulderHalfWidth = 2.15f,
        UpperArm = 2.0f, Forearm = 1.9f, HipHalfWidth = 1.0f, HipDrop = 0.5f, Thigh = 2.3f, AnkleHeight = 0.95f,
    };

    // ---- the character model ----

    private Node CharacterModel(ContentTables tables, List<ClipFile> clips, List<ClipFile> propClips)
    {
        var root = new Node("Runner").With("Animation",
            ("Clip", CharacterClipFolder + "/run"),
            ("Clips", clips.Select(c => (object?)(CharacterClipFolder + "/" + c.Name)).ToList()),
            ("PlayAutomatically", true));
        // The map gives access to the same node objects that hang in the tree. Attachments can
        // therefore still add to a bone after the bones have joined the root, since nothing is
        // serialized until ToMap is called.
        var bones = Bones(_runnerRig, out var byName);
        root.Add(bones);
        Attachments(byName);
        var customs = new Node("Customs");
        foreach (var look in CharacterCatalog.All)
        {
            // The count includes the default look: two entries in the outfit table make 3, and the
            // catalog must then hold 3 outfits. A character missing from the table counts as 1. A
            // mismatch stops the run rather than leaving skins and table out of step.
            int outfits = tables.OutfitCount(look.Type);
            if (outfits != look.Outfits.Length)
                throw new InvalidDataException(look.Type + ": the outfit table lists " + outfits + " outfits, the catalog " + look.Outfits.Length);
            // Checked only when the character table names a model; a character without one keeps
            // the catalog's name.
            if (tables.ModelName(look.Type) is { } model && model != look.ModelName)
                throw new InvalidDataException(look.Type + ": the character table names the model " + model + ", the catalog " + look.ModelName);
            // Just the rookie's set starts active, so the prefab shows one character although it
            // carries them all.
            customs.Add(CustomSet(look, _runnerRig, active: look.Type == "rookie"));
        }
        root.Add(customs);
        // The shoes are skinned to the runner's rig like the body, so they follow the feet without
        // a bone of their own. Their renderer starts disabled.
        string shoes = MeshPath("super_shoes");
        AddMesh(shoes, PropModeller.SuperShoesMesh(_runnerRig));
        root.Add(new Node("superShoes").With("SkinnedMeshRenderer", [.. Skinned(shoes, Material("props")), ("Enabled", false)]));
        root.Add(Props(propClips));
        // The two shadows differ in radius and colour, so each gets its own mesh and material.
        // Only the first is visible at the start.
        root.Add(Shadow("shadow", 2.6f, "#10141C60", enabled: true));
        root.Add(Shadow("blobShadow", 1.8f, "#10141C90", enabled: false));
        return root;
    }

    /// <summary>What the power-ups show on the body: the board's glow under the feet, the jetpack, the magnet.</summary>
    private void Attachments(Dictionary<string, Node> bones)
    {
        // The glow is put on the bone's own node rather than on a child. A bone name that the rig
        // lacks makes the lookup throw.
        string glow = MeshPath("helmet_glow");
        AddMesh(glow, PropModeller.GlowDisc(2.8f));
        bones[HelmetRoot].With("MeshFilter", ("SharedMesh", glow)).With("MeshRenderer", ("SharedMaterial", Material("glow")), ("Enabled", false));

        string jetpack = MeshPath("jetpack"), flame = MeshPath("jetpack_flame");
        AddMesh(jetpack, PropModeller.JetpackMesh());
        AddMesh(flame, PropModeller.FlameMesh());
        // At the clip's end, t = 0.24, the spin is 0.24 * 1500 = 360 degrees, a whole turn, so the
        // loop closes without a jump. Keep the product a multiple of 360 when changing either
        // number. The flames spin in opposite directions, and one swells while the other shrinks.
        var fire = new ClipMaker(FlameRig()).Make("jetpack_fire", 0.24f, WrapMode.Loop, ["flame_L", "flame_R"], t => new Pose()
            .Size("flame_L", 1f + 0.18f * Moves.Sin(t / 0.12f)).Size("flame_R", 1f - 0.18f * Moves.Sin(t / 0.12f))
            .Turn("flame_L", 0f, t * 1500f, 0f).Turn("flame_R", 0f, -t * 1500f, 0f));
        // Stored beside the runner's clips, but listed only on the jetpack's own Animation below,
        // so it can play while the body plays something else.
        WriteClips(CharacterClipFolder, [fire]);
        var pack = new Node("jetpack").With("Animation", ("Clip", CharacterClipFolder + "/jetpack_fire"), ("PlayAutomatically", false))
            .With("MeshFilter", ("SharedMesh", jetpack)).With("MeshRenderer", ("SharedMaterial", Material("props")), ("Enabled", false));
        // Names and positions must match FlameRig, on which the fire clip is made.
        foreach (var (name, x) in new[] { ("flame_L", -0.62f), ("flame_R", 0.62f) })
            pack.Add(new Node(name).At(new Vector3(x, -1.85f, -0.25f))
                .With("MeshFilter", ("SharedMesh", flame)).With("MeshRenderer", ("SharedMaterial", Material("glow")), ("Enabled", false)));
        bones[Flypack].Add(pack);

        // As a child of the right hand's bone, the magnet follows every arm movement and needs no
        // clip.
        string magnet = MeshPath("coin_magnet");
        AddMesh(magnet, PropModeller.MagnetMesh());
        bones[HandR].Add(new Node("coinMagnet").With("MeshFilter", ("SharedMesh", magnet)).With("MeshRenderer", ("SharedMaterial", Material("props")), ("Enabled", false)));
    }

    /// <summary>
    /// Stands in for the two flame nodes while their clip is made: two bones without a parent, with
    /// the names and offsets used in Attachments. Change both places together.
    /// </summary>
    private static Skeleton FlameRig()
    {
        var s = new Skeleton();
        s.Add("flame_L", null, new Vector3(-0.62f, -1.85f, -0.25f));
        s.Add("flame_R", null, new Vector3(0.62f, -1.85f, -0.25f));
        return s;
    }

    /// <summary>The menu props, hidden until an idle shows them; each has its clips.</summary>
    private Node Props(List<ClipFile> propClips)
    {
        var props = new Node("props");
        foreach (var (name, mesh, suffix) in new[] { ("ball", PropModeller.BallMesh(), Clips.MenuClips.BallSuffix), ("flower", PropModeller.FlowerMesh(), Clips.MenuClips.FlowerSuffix), ("heart", PropModeller.HeartMesh(), Clips.MenuClips.HeartSuffix) })
        {
            string path = MeshPath(name);
            AddMesh(path, mesh);
            // A prop gets the clips whose names end in its suffix, compared by exact case. A prop
            // clip with none of the three suffixes would be written by Build but listed on no
            // prop.
            var clips = propClips.Where(c => c.Name.EndsWith(suffix, StringComparison.Ordinal)).Select(c => (object?)(PropClipFolder + "/" + c.Name)).ToList();
            props.Add(new Node(name).Inactive()
                .With("Animation", ("Clips", clips), ("PlayAutomatically", false))
                .With("MeshFilter", ("SharedMesh", path)).With("MeshRenderer", ("SharedMaterial", Material("props"))));
        }
        return props;
    }

    // ---- the guard ----

    private Node Guard(Skeleton rig, List<ClipFile> clips)
    {
        // Only the guard's first outfit is used. Body and outfit share a single palette row and
        // material, unlike the characters, which have a row per outfit.
        var look = CharacterCatalog.Guard;
        var root = new Node("Guard").With("Animation",
            ("Clip", GuardClipFolder + "/" + Clips.GuardClips.Run),
            ("Clips", clips.Select(c => (object?)(GuardClipFolder + "/" + c.Name)).ToList()),
            ("PlayAutomatically", true));
        root.Add(Bones(rig, out _));
        var modeller = new FigureModeller(rig, look.Body);
        int row = _palette.Add("guard", look.Outfits[0].Colours.Cells());
        WriteMaterial("guard", row);
        AddMesh(MeshPath("guard_body"), modeller.Body("guard_body"));
        AddMesh(MeshPath("guard_outfit"), modeller.Outfit(look.Outfits[0], "guard_outfit"));
        root.Add(new Node("body").With("SkinnedMeshRenderer", Skinned(MeshPath("guard_body"), Material("guard"))));
        root.Add(new Node("outfit").With("SkinnedMeshRenderer", Skinned(MeshPath("guard_outfit"), Material("guard"))));
        root.Add(Shadow("shadow", 3.2f, "#10141C60", enabled: true));
        return root;
    }

    // ---- boards and the raft ----

    private static Skeleton RideRig(float height)
    {
        // The single deck bone rests at the ride's height. The prefabs place their deck node at
        // this bone's offset, so the resting pose and the clips start from the same point.
        var s = new Skeleton();
        s.Add(RideClips.Deck, null, new Vector3(0f, height, 0f));
        return s;
    }

    /// <summary>
    /// Makes one board from a table entry. The type finds the look and names the palette row and
    /// material, while the model names the mesh and prefab. A type listed twice would repeat the
    /// material path and throw, and so would a model name already used by another mesh.
    /// </summary>
    private void Board(string type, string model, Skeleton rig, List<ClipFile> clips)
    {
        var look = RideModeller.Boards.FirstOrDefault(b => b.Type == type)
                   ?? throw new InvalidDataException("the board table lists " + type + ", which has no look");
        int row = _palette.Add("board_" + type, Colours(look.Colours));
        WriteMaterial("board_" + type, row);
        string mesh = MeshPath(model);
        AddMesh(mesh, RideModeller.Board(type));
        var board = new Node(model).With("Animation",
            ("Clip", BoardClipFolder + "/" + RideClips.BoardPrefix + RideClips.Idle),
            ("Clips", clips.Select(c => (object?)(BoardClipFolder + "/" + c.Name)).ToList()),
            ("PlayAutomatically", true))
            .With("HelmetRendering", ("lists", RenderingWiring.Fields(RenderingWiring.RidePairs(RideClips.BoardPrefix, BoardClipFolder, "getOnHelmAnimations", "defaultHelmetAnimation"))));
        board.Add(new Node(RideClips.Deck).At(rig.Offset(0)).With("MeshFilter", ("SharedMesh", mesh)).With("MeshRenderer", ("SharedMaterial", Material("board_" + type))));
        WriteJson(BoardPrefabs + "/" + model + ".json", board.ToMap());
    }

    /// <summary>
    /// Works like Board, but there is a single raft, so its names are fixed. Its rendering pairs
    /// are the component's fields directly, where the board nests them under "lists".
    /// </summary>
    private void Raft(Skeleton rig, List<ClipFile> clips)
    {
        int row = _palette.Add("raft", Colours(RideModeller.RaftColours));
        WriteMaterial("raft", row);
        string mesh = MeshPath("raft");
        AddMesh(mesh, RideModeller.Raft());
        var raft = new Node("raft").With("Animation",
            ("Clip", RaftClipFolder + "/" + RideClips.RaftPrefix + RideClips.Idle),
            ("Clips", clips.Select(c => (object?)(RaftClipFolder + "/" + c.Name)).ToList()),
            ("PlayAutomatically", true))
            .With("RaftRendering", RenderingWiring.RidePairs(RideClips.RaftPrefix, RaftClipFolder, "getOnRaftAnimations", "defaultAnimation"));
        raft.Add(new Node(RideClips.Deck).At(rig.Offset(0)).With("MeshFilter", ("SharedMesh", mesh)).With("MeshRenderer", ("SharedMaterial", Material("raft"))));
        WriteJson(RaftPrefabs + "/raft.json", raft.ToMap());
    }

    /// <summary>
    /// ToArray forces the whole conversion at once, so a bad colour throws before the palette gets
    /// a row for it.
    /// </summary>
    private static Color[] Colours(string[] hex) =>
        hex.Select(h => Color.TryParse(h, out var c) ? c : throw new ArgumentException("bad colour " + h)).ToArray();

    /// <summary>A character's set: its body (with the blinking eyelids) and a skin per outfit, outfit 0 shown.</summary>
    private Node CustomSet(CharacterLook look, Skeleton rig, bool active)
    {
        // One modeller, set up with the character's body, makes the body, eyelids and every
        // outfit, so the skins are shaped for that body.
        var modeller = new FigureModeller(rig, look.Body);
        var set = new Node(look.ModelName);
        if (!active) set.Inactive();
        var rows = new List<int>();
        for (int i = 0; i < look.Outfits.Length; i++)
        {
            // The same name serves the palette row and the material: the rookie's first outfit is
            // rookie_0 and its second rookie_1.
            string row = look.Type + "_" + i;
            int index = _palette.Add(row, look.Outfits[i].Colours.Cells());
            WriteMaterial(row, index);
            rows.Add(index);
        }
        string bodyMesh = MeshPath(look.Type + "_body");
        AddMesh(bodyMesh, modeller.Body(look.Type + "_body"));
        string eyesMesh = MeshPath(look.Type + "_eyes_closed");
        AddMesh(eyesMesh, modeller.ClosedEyes(look.Type + "_eyes_closed"));
        // Body and eyelids start with outfit 0's material, in line with skin_0, the one skin left
        // active. The eyelids are a child of the body, with their renderer off until a blink needs
        // them.
        var body = new Node("body").With("SkinnedMeshRenderer", Skinned(bodyMesh, Material(look.Type + "_0")));
        body.Add(new Node("eyes_closed").With("SkinnedMeshRenderer", [.. Skinned(eyesMesh, Material(look.Type + "_0")), ("Enabled", false)]));
        set.Add(body);
        for (int i = 0; i < look.Outfits.Length; i++)
        {
            string skinMesh = MeshPath(look.Type + "_skin" + i);
            AddMesh(skinMesh, modeller.Outfit(look.Outfits[i], look.Type + "_skin" + i));
            var skin = new Node("skin_" + i).With("SkinnedMeshRenderer", Skinned(skinMesh, Material(look.Type + "_" + i)));
            if (i > 0) skin.Inactive();
            set.Add(skin);
        }
        return set;
    }

    /// <summary>
    /// Returned as an array so that callers can pass it straight to With, or spread it and append
    /// further fields such as Enabled.
    /// </summary>
    private static (string, object?)[] Skinned(string mesh, string material) =>
        [("SharedMesh", mesh), ("SharedMaterial", material), ("RootBone", "@")];

    /// <summary>The rig's bones as nested nodes at their rest offsets.</summary>
    private static List<Node> Bones(Skeleton rig, out Dictionary<string, Node> byName)
    {
        // Nodes are linked in a single pass, so the rig must list a parent before its children;
        // otherwise the parent's slot would still be null. A negative parent index marks a root.
        // Offsets are relative to the parent, which the nesting preserves.
        var nodes = new Node[rig.Count];
        var roots = new List<Node>();
        byName = new Dictionary<string, Node>(StringComparer.Ordinal);
        for (int b = 0; b < rig.Count; b++)
        {
            nodes[b] = new Node(rig.Name(b)).At(rig.Offset(b));
            byName[rig.Name(b)] = nodes[b];
            if (rig.Parent(b) < 0) roots.Add(nodes[b]);
            else nodes[rig.Parent(b)].Add(nodes[b]);
        }
        return roots;
    }

    /// <summary>A soft dark disc on the ground under a figure.</summary>
    private Node Shadow(string name, float radius, string colour, bool enabled)
    {
        var m = new MeshBuilder(PaletteAtlas.CellUv) { Cell = 0 };
        m.Disc(new Vector3(0f, 0.05f, 0f), Vector3.UnitY, radius, 0.04f, 20);
        // The radius is part of the name: 2.6 gives shadow_2_6 and the guard's 3.2 gives
        // shadow_3_2. The invariant culture keeps the decimal point a dot on every machine. Radii
        // that round to the same tenth share the mesh made first.
        string mesh = MeshPath(name + "_" + radius.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture).Replace('.', '_'));
        if (!_out.Contains(mesh + MeshFile.Extension)) AddMesh(mesh, m.Build(name, null, shaded: false));
        string material = MaterialFolder + "/" + name + "_" + colour.TrimStart('#');
        // The runner's and the guard's shadows have the same name and colour and so share this
        // material. Without the check, the second call would throw for a repeated path.
        if (!_out.Contains(material + ".json"))
            WriteJson(material + ".json", new OrderedDictionary<string, object?>
            {
                ["shader"] = Shader.TransparentShaderName,
                ["colors"] = new OrderedDictionary<string, object?> { ["_Color"] = colour },
            });
        var node = new Node(name).With("MeshFilter", ("SharedMesh", mesh));
        return enabled ? node.With("MeshRenderer", ("SharedMaterial", material)) : node.With("MeshRenderer", ("SharedMaterial", material), ("Enabled", false));
    }

    // ---- files ----

    private static string MeshPath(string name) => MeshFolder + "/" + name;
    /// <summary>
    /// Gives the path as prefabs refer to it; the writers append .json for the file itself.
    /// </summary>
    private static string Material(string row) => MaterialFolder + "/" + row;

    private void AddMesh(string path, Mesh mesh) => _out.Add(path + MeshFile.Extension, MeshFile.Write(mesh));

    /// <summary>
    /// The meshes' texture coordinates do not name a look's row; the offset written here shifts
    /// them to it. The row must come from _palette.Add, and the name must be new to the output.
    /// </summary>
    private void WriteMaterial(string name, int row, string shader = Shader.WorldShaderName)
    {
        var offset = PaletteAtlas.RowOffset(row);
        WriteJson(Material(name) + ".json", new OrderedDictionary<string, object?>
        {
            ["shader"] = shader,
            ["texture"] = PalettePath,
            ["textureOffset"] = Node.Numbers(offset.X, offset.Y),
        });
    }

    /// <summary>
    /// Clips are serialized without asking for indentation, unlike the prefabs and materials that
    /// go through WriteJson.
    /// </summary>
    private void WriteClips(string folder, IEnumerable<ClipFile> clips)
    {
        foreach (var clip in clips) _out.AddText(folder + "/" + clip.Name + ".json", Json.Serialize(clip.Json));
    }

    private void WriteJson(string path, object map) => _out.AddText(path, Json.Serialize(map, indented: true));
}
