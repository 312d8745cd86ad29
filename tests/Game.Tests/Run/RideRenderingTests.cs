/*
 * Checks how a board or raft hands its animation clips to the rider, and which snow effect a
 * character shows. The animation tests share two Animation components, a list of added clips and a
 * table of names. Initialize adds states to the components, records the character's clips in the
 * list and replaces entries in the table. Most clips are built in memory, where only their names
 * matter; one test loads the shipped prefabs instead.
 */
using System.Numerics;
using RailRush.Foundations.Device;
using RailRush.Run.Rendering;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>Boards and rafts giving their clip pairs to the character, and the character's weather effects.</summary>
public sealed class RideRenderingTests : FreshWorldTestBase
{
    private readonly Animation _character;
    private readonly Animation _board;
    /// <summary>
    /// Passed to Initialize on each attachment. Attaching a board with one pair twice leaves one
    /// entry, since the character's clip is not added again.
    /// </summary>
    private readonly List<AnimationClip> _added = new();
    /// <summary>
    /// Starts with names of its own, such as roll, which stay in place when a ride supplies nothing
    /// usable for a move. The random source has a fixed seed.
    /// </summary>
    private readonly CharacterRendering.Animations _names = new(new System.Random(1));

    public RideRenderingTests()
    {
        _character = new GameObject("runner").AddComponent<Animation>();
        _board = new GameObject("board").AddComponent<Animation>();
    }

    /// <summary>
    /// Both keys hold the same position, half a second apart, so the clip has a length but no
    /// movement; the tests tell clips apart by name.
    /// </summary>
    private static AnimationClip Clip(string name) => new AnimationClip(name).SetPositionKeys("deck", [0f, 0.5f], [Vector3.Zero, Vector3.Zero]);

    /// <summary>
    /// Gives both sides a clip of the same name. With withRide false the ride's side is null, the
    /// case of a move that only the rider plays.
    /// </summary>
    private static AnimationPair Pair(string name, bool withRide = true) =>
        new() { characterAnimationClip = Clip(name), helmetAnimationClip = withRide ? Clip(name) : null };

    /// <summary>
    /// Reuses the component when the object already has one, so a test cannot end up with two on
    /// the same board.
    /// </summary>
    private static HelmetRendering Board(GameObject go) => go.GetComponent<HelmetRendering>() ?? go.AddComponent<HelmetRendering>();

    /// <summary>
    /// The fallback works list by list: the run list is empty and comes from the defaults, while
    /// the board's own jump wins over the default jump.
    /// </summary>
    [Fact]
    public void A_board_without_its_own_run_pairs_takes_the_default_boards_and_its_idle_names_the_default_clip()
    {
        var defaults = new HelmetRendering.AnimationList { runAnimations = [Pair("hoverboard_run")], jumpAnimations = [Pair("hoverboard_jump")] };
        var board = Board(_board.GameObject);
        board.lists.jumpAnimations = [Pair("star_jump")];
        board.lists.hangtimeAnimations = [Pair("star_hangtime")];
        board.lists.defaultHelmetAnimation = Clip("star_idle");
        board.Initialize(_character, _board, defaults, _added, _names);
        Assert.Equal(["hoverboard_run"], _names.RUN);
        Assert.Equal(["star_jump"], _names.JUMP);
        Assert.Equal("star_idle", _names.DEFAULT_ANIMATION);
        Assert.True(_character.HasState("hoverboard_run") && _board.HasState("hoverboard_run") && _board.HasState("star_idle"));
        // Lists it has for neither keep the names the character had.
        Assert.Equal(["roll"], _names.ROLL);
    }

    /// <summary>
    /// The second call must keep the character's state object but replace the board's, which is why
    /// the states are compared by identity and not by name.
    /// </summary>
    [Fact]
    public void Attaching_the_same_board_twice_adds_its_own_clips_again_and_the_characters_once()
    {
        var board = Board(_board.GameObject);
        board.lists.runAnimations = [Pair("hoverboard_run")];
        board.Initialize(_character, _board, new HelmetRendering.AnimationList(), _added, _names);
        var characterState = _character["hoverboard_run"];
        var boardState = _board["hoverboard_run"];
        board.Initialize(_character, _board, new HelmetRendering.AnimationList(), _added, _names);
        Assert.Same(characterState, _character["hoverboard_run"]);
        Assert.NotSame(boardState, _board["hoverboard_run"]);
        Assert.Single(_added);
    }

    /// <summary>
    /// One board covers three faults: a run pair without a character clip, a roll list with nothing
    /// usable, and two jumps against one hangtime. The good run pair must still arrive, ROLL must
    /// keep its old name and both messages must be logged.
    /// </summary>
    [Fact]
    public void A_pair_without_a_character_clip_is_logged_and_left_out_and_the_rest_of_the_board_is_set_up()
    {
        var board = Board(_board.GameObject);
        board.lists.runAnimations = [new AnimationPair { helmetAnimationClip = Clip("lost") }, Pair("hoverboard_run")];
        board.lists.jumpAnimations = [Pair("hoverboard_jump"), Pair("hoverboard_jump2")];
        board.lists.hangtimeAnimations = [Pair("hoverboard_hangtime")];
        board.lists.rollAnimations = [new AnimationPair()];
        board.Initialize(_character, _board, new HelmetRendering.AnimationList(), _added, _names);
        Assert.Equal(["hoverboard_run"], _names.RUN);
        Assert.Equal(["roll"], _names.ROLL);
        Assert.Equal(["hoverboard_jump", "hoverboard_jump2"], _names.JUMP);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(RidePairs.MissingCharacterClip));
        Assert.Contains(LogLines.Lines, l => l.Message == HelmetRendering.UnequalJumpsMessage);
    }

    /// <summary>
    /// A landing clip from the grind becomes a state on the character, but its name must not enter
    /// GRIND, the table entry for the grind itself.
    /// </summary>
    [Fact]
    public void The_raft_gives_its_names_and_its_grind_landings_only_add_clips()
    {
        var raft = new GameObject("raft").AddComponent<RaftRendering>();
        raft.runAnimations = [Pair("raft_run")];
        raft.grindLandAnimations = [Pair("raft_grind_land")];
        raft.getOnRaftAnimations = [Pair("raft_getOn", withRide: false)];
        raft.Initialize(_character, _board, _added, _names);
        Assert.Equal(["raft_run"], _names.RUN);
        Assert.Equal(["raft_getOn"], _names.GET_ON);
        Assert.True(_character.HasState("raft_grind_land"));
        Assert.DoesNotContain("raft_grind_land", _names.GRIND);
        // The pair was made without a ride clip, so the name goes into GET_ON while the ride gets
        // no state for it.
        Assert.False(_board.HasState("raft_getOn"));
    }

    [Fact]
    public void The_shipped_boards_and_raft_pair_every_move_of_their_rider_with_their_own()
    {
        // Loaders and component types are registered before the prefabs are loaded, so that their
        // clips and rendering components can be resolved.
        RenderAssetLoaders.Register();
        ComponentRegistry.RegisterAssembly(typeof(HelmetRendering).Assembly);
        var board = Prefabs.Load("Prefabs/Boards/board_star")!.GetComponent<HelmetRendering>()!.lists;
        Assert.Equal("hoverboard_idle", board.defaultHelmetAnimation!.Name);
        // Each of these lists must hold exactly one pair, with the same clip name on both sides,
        // so that rider and board play matching moves.
        foreach (var list in new[] { board.runAnimations, board.jumpAnimations, board.grindLandAnimations, board.getOnHelmAnimations })
        {
            var pair = Assert.Single(list);
            Assert.Equal(pair.characterAnimationClip!.Name, pair.helmetAnimationClip!.Name);
        }
        var raft = Prefabs.Load("Prefabs/Raft/raft")!.GetComponent<RaftRendering>()!;
        Assert.Equal("raft_getOn", Assert.Single(raft.getOnRaftAnimations).characterAnimationClip!.Name);
        // Counts warnings and errors together, so a prefab that loads with a complaint fails even
        // if its lists look right.
        Assert.Equal(0, LogLines.Count(LogLevel.Warning) + LogLines.Count(LogLevel.Error));
    }

    /// <summary>
    /// Only the high level with snow switched on gives the full effect. Medium picks the light one
    /// but hides it, low shows it, and with snow switched off the light one is picked and hidden
    /// even on a high level.
    /// </summary>
    [Theory]
    [InlineData(DeviceInfo.PerformanceLevel.Low, true, "light", true)]
    [InlineData(DeviceInfo.PerformanceLevel.High, true, "full", true)]
    [InlineData(DeviceInfo.PerformanceLevel.Medium, true, "light", false)]
    [InlineData(DeviceInfo.PerformanceLevel.High, false, "light", false)]
    public void Snow_is_light_or_full_by_the_device_and_hidden_when_the_look_has_none(DeviceInfo.PerformanceLevel level, bool showSnow, string used, bool shown)
    {
        DeviceInfo.Instance.performanceLevel = level;
        var template = new GameObject("effects template");
        var effects = template.AddComponent<CharacterRenderingEffects>();
        var full = new GameObject("snow");
        full.Transform.SetParent(template.Transform, false);
        var light = new GameObject("snowLow");
        light.Transform.SetParent(template.Transform, false);
        effects._snow = full.AddComponent<ParticleSystem>();
        effects._snowLow = light.AddComponent<ParticleSystem>();
        effects._showSnow = showSnow;
        // The fields are filled in on a template and the checks are made on a copy, whose effects
        // are in place from the start. The template is destroyed first, so the result rests on the
        // copy alone.
        var copy = EngineObject.Instantiate(template).GetComponent<CharacterRenderingEffects>()!;
        EngineObject.DestroyImmediate(template);
        var expected = used == "full" ? copy._snow : copy._snowLow;
        Assert.Same(expected, copy._currentSnow);
        Assert.Equal(shown, copy._currentSnow!.GameObject.ActiveSelf);
        // The effect that was not chosen must be inactive in all four cases, so that the two never
        // show together.
        var other = used == "full" ? copy._snowLow! : copy._snow!;
        Assert.False(other.GameObject.ActiveSelf);
    }
}
