using RailRush.Profile;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Census;

/// <summary>
/// The wiring census of the shipped game: after the menu, a run and its game over, every delegate of the game that
/// nobody attached, every component type that nothing places and every name that was looked up and is missing
/// must be on the census's allow-list with its reason, and every entry there must still be needed.
/// </summary>
public sealed class WiringCensusTests : FreshWorldTestBase
{
    private static readonly DateTime FixedUtcNow = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    private static readonly object Gate = new();
    private static WiringCensus? _taken;

    private readonly TempDataFolder _dataFolder = new("railrush-census-");

    public WiringCensusTests()
    {
        PlayerPrefs.UseFolder(_dataFolder.Path);
        ProfileClock.Set(() => FixedUtcNow);
        RailRush.Engine.Core.Random.InitState(30);
    }

    /// <summary>The play runs once for the three lists; the first test to ask takes it.</summary>
    private WiringCensus Census()
    {
        lock (Gate) return _taken ??= WiringCensus.Take(LogLines);
    }

    [Fact]
    public void Every_delegate_of_the_game_has_a_listener_or_a_reason()
    {
        var census = Census();
        Compare(census.UnattachedEvents, CensusAllowList.UnattachedOnPurpose, CensusAllowList.UnattachedGaps,
            "has nobody attached after the menu, a run and its game over: attach its listener where the game should hear it, "
            + "or add it to CensusAllowList.UnattachedOnPurpose with one line saying why nothing listens");
    }

    [Fact]
    public void Every_component_type_of_the_game_is_placed_or_has_a_reason()
    {
        var census = Census();
        Compare(census.UnplacedComponents, CensusAllowList.UnplacedOnPurpose, CensusAllowList.UnplacedGaps,
            "is placed by no scene, prefab or layout and added by no code: place it in the content (through its generator) "
            + "where the game needs it, or add it to CensusAllowList.UnplacedOnPurpose with one line saying why");
    }

    [Fact]
    public void Every_name_the_game_looks_up_exists_and_every_screen_layout_is_addressed()
    {
        var census = Census();
        Compare(census.MissingNames, CensusAllowList.MissingOnPurpose, new Dictionary<string, string>(),
            "was logged as missing while the game played and its content loaded: add the missing clip, sound, sprite or layout "
            + "(or correct the name that looks it up)");
        Compare(census.UnaddressedLayouts, new Dictionary<string, string>(), new Dictionary<string, string>(),
            "is a screen or popup layout that no name in ScreenNames addresses: give it its name there, or remove the layout");
    }

    /// <summary>
    /// Fails on each find that no list allows, and on each allowed entry that is no longer found (it has been
    /// mended, so its line goes).
    /// </summary>
    private static void Compare(List<string> found, IReadOnlyDictionary<string, string> onPurpose, IReadOnlyDictionary<string, string> gaps, string whatToDo)
    {
        var faults = new List<string>();
        foreach (var name in found)
            if (!onPurpose.ContainsKey(name) && !gaps.ContainsKey(name)) faults.Add(name + " " + whatToDo);
        foreach (var name in onPurpose.Keys.Concat(gaps.Keys))
            if (!found.Contains(name)) faults.Add(name + " is on the census's allow-list but no longer found: take its line off CensusAllowList");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public override void Dispose()
    {
        base.Dispose();
        _dataFolder.Dispose();
    }
}
