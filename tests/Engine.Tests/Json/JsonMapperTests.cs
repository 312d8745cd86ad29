/*
 * Checks how JSON text is mapped onto typed objects and back: which members take part, how values
 * convert, and what happens to values that don't fit. Most tests read into Profile, whose members
 * cover the supported kinds, and compare the result with its defaults. Warnings are part of the
 * expected behaviour, so each test instance puts its own memory sink in the static Log.Sink and
 * counts what was logged.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Json;

public class JsonMapperTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public JsonMapperTests() => Log.Sink = _log;
    /// <summary>
    /// The sink is static and would outlive the test, so a console sink takes its place afterwards.
    /// </summary>
    public void Dispose() => Log.Sink = new ConsoleLogSink();

    public enum Mode { Idle, Running, Jumping }

    public sealed class Upgrade
    {
        public string Id = "none";
        public int Level = 1;
    }

    /// <summary>
    /// Many defaults differ from zero or null, so a member that was left alone can be told from one
    /// that was overwritten with an empty value.
    /// </summary>
    public sealed class Profile
    {
        public string Name = "player";
        public int Coins = 10;
        public long Score;
        public float Speed = 1.5f;
        public double Ratio;
        public bool Sound = true;
        public Mode State;
        public int? Best;
        public List<int> Scores = new();
        public string[] Tags = [];
        public Upgrade Current = new();
        public List<Upgrade> Owned = new();
        public Dictionary<string, int> Counters = new();
        public Vector3 Spawn;
        public Quaternion Facing = Quaternion.Identity;
        public Color Tint = Color.White;
        /// <summary>
        /// The field can't be reassigned, so reading has to fill the existing list.
        /// </summary>
        public readonly List<string> Log = new();
        public int Level { get; set; } = 3;
        public int Derived => Coins * 2;
        /// <summary>
        /// These three fields mark the limits of the mapping: a private field with the attribute
        /// takes part, a plain private one doesn't, and a public one can opt out.
        /// </summary>
        [Serialized] private int _secret = 7;
        private int _hidden = 5;
        [NonSerialized] public int Scratch = 9;
        public int Secret => _secret;
        public int Hidden => _hidden;
    }

    /// <summary>
    /// Has no parameterless constructor, so the mapper has to create it another way and then set
    /// its properties.
    /// </summary>
    public sealed record Offer(string Sku, int Price);

    [Fact]
    public void Only_fields_present_in_the_text_change()
    {
        // The text mixes cases on purpose: "state" must find State and "running" must find
        // Running. Current gives only Level, so its Id must keep the default. The last two colour
        // digits are alpha, hex 80 = 128.
        var p = JsonMapper.FromJson<Profile>("""
            { "Coins": 250, "state": "running", "Scores": [3, 1, 2], "Current": { "Level": 4 },
              "Spawn": [1, 2.5, -3], "Tint": "#FF000080", "Level": 9, "_secret": 42, "_hidden": 1, "Scratch": 1,
              "Log": ["a", "b"], "Counters": {"runs": 3}, "Best": 12 }
            """);
        Assert.Equal(250, p.Coins);
        Assert.Equal("player", p.Name);
        Assert.Equal(1.5f, p.Speed);
        Assert.True(p.Sound);
        Assert.Equal(Mode.Running, p.State);
        Assert.Equal([3, 1, 2], p.Scores);
        Assert.Equal(4, p.Current.Level);
        Assert.Equal("none", p.Current.Id);
        Assert.Equal(new Vector3(1, 2.5f, -3), p.Spawn);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), p.Tint);
        Assert.Equal(9, p.Level);
        Assert.Equal(42, p.Secret);
        Assert.Equal(5, p.Hidden);
        Assert.Equal(9, p.Scratch);
        Assert.Equal(["a", "b"], p.Log);
        Assert.Equal(3, p.Counters["runs"]);
        Assert.Equal(12, p.Best);
        // The text also sets _hidden and Scratch, which are not mapped; by default that passes
        // without a warning.
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("""{ "Coins": "many" }""", "Coins")]
    [InlineData("""{ "Coins": 1.5 }""", "Coins")]
    [InlineData("""{ "Coins": 99999999999 }""", "Coins")]
    [InlineData("""{ "State": "Flying" }""", "State")]
    [InlineData("""{ "State": 7 }""", "State")]
    [InlineData("""{ "Sound": 1 }""", "Sound")]
    [InlineData("""{ "Spawn": "up" }""", "Spawn")]
    [InlineData("""{ "Current": [1] }""", "Current")]
    [InlineData("""{ "Speed": null }""", "Speed")]
    public void A_member_of_the_wrong_type_is_skipped_with_a_warning(string text, string member)
    {
        // Each text has a single closing brace, so the replacement adds a valid Name after the bad
        // member. Reading "kept" proves that mapping went on past the bad value.
        var p = JsonMapper.FromJson<Profile>(text.Replace("}", ", \"Name\": \"kept\" }"), new JsonMapOptions { Source = "profile.json" });
        Assert.Equal("kept", p.Name);
        var fresh = new Profile();
        Assert.Equal(fresh.Coins, p.Coins);
        Assert.Equal(fresh.State, p.State);
        Assert.Equal(fresh.Speed, p.Speed);
        // Exactly one line is expected, and it must name both the source and the member so that a
        // content author can find the mistake.
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("profile.json", warning.Message);
        Assert.Contains("'" + member + "'", warning.Message);
    }

    [Fact]
    public void Numbers_convert_across_kinds_and_enums_read_numbers()
    {
        // 4.0 fits an int because it has no fraction. The score is 2^53 + 1, which a double can't
        // hold, so it survives only if it is read as a long.
        var p = JsonMapper.FromJson<Profile>("""{ "Coins": 4.0, "Speed": 2, "Ratio": 3, "Score": 9007199254740993, "State": 2, "Facing": [0, 90, 0] }""");
        Assert.Equal(4, p.Coins);
        Assert.Equal(2f, p.Speed);
        Assert.Equal(3.0, p.Ratio);
        Assert.Equal(9007199254740993L, p.Score);
        Assert.Equal(Mode.Jumping, p.State);
        // Three numbers for a rotation are angles in degrees: 90 about Y turns the Z axis onto the
        // X axis.
        var forward = Vector3.Transform(Vector3.UnitZ, p.Facing);
        Assert.Equal(1f, forward.X, 4);
    }

    [Fact]
    public void Bad_items_in_a_list_are_dropped_and_the_rest_kept()
    {
        var p = JsonMapper.FromJson<Profile>("""{ "Scores": [1, "two", 3], "Owned": [{"Id": "magnet"}, 5, {"Id": "jetpack", "Level": 2}] }""");
        Assert.Equal([1, 3], p.Scores);
        Assert.Equal(["magnet", "jetpack"], p.Owned.Select(u => u.Id));
        // One warning for "two" and one for the 5 among the upgrades; the good items keep their
        // order.
        Assert.Equal(2, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Round_trip_through_text_gives_equal_values()
    {
        var p = new Profile { Name = "Zoë", Coins = 3, Score = long.MaxValue, Speed = 0.1f, Ratio = 1.0 / 3, State = Mode.Jumping, Best = null,
            Scores = [5, 6], Tags = ["x"], Owned = [new Upgrade { Id = "board", Level = 2 }], Spawn = new Vector3(1, -2, 3),
            Tint = Color.FromBytes(1, 2, 3, 4), Level = 11 };
        p.Counters["k"] = 1;
        var text = JsonMapper.ToJson(p);
        var back = JsonMapper.FromJson<Profile>(text);
        // Profile has no value equality, so comparing the two texts checks the written members
        // together. The asserts below look at single values, since a loss that happens on both
        // passes would leave the texts equal.
        Assert.Equal(text, JsonMapper.ToJson(back));
        Assert.Equal(p.Score, back.Score);
        Assert.Equal(p.Speed, back.Speed);
        Assert.Equal(p.Ratio, back.Ratio);
        Assert.Equal("board", back.Owned[0].Id);
        // Members that can't be read back, or that opted out, stay out of the text, while the
        // marked private field is written under its own name.
        Assert.DoesNotContain("Derived", text);
        Assert.DoesNotContain("Scratch", text);
        Assert.Contains("\"_secret\":7", text);
    }

    [Fact]
    public void Positional_records_fill_through_their_init_properties()
    {
        var offers = JsonMapper.FromJson<List<Offer>>("""[{"Sku": "coins_small", "Price": 99}, {"Sku": "board"}]""");
        // Records compare by value, so this checks both properties at once.
        Assert.Equal(new Offer("coins_small", 99), offers[0]);
        Assert.Equal("board", offers[1].Sku);
    }

    [Fact]
    public void Unknown_keys_warn_only_when_asked()
    {
        JsonMapper.FromJson<Upgrade>("""{ "Id": "a", "Colour": 1 }""");
        Assert.Empty(_log.Lines);
        // The same text warns once the option is set, and the source is put in front of the
        // message.
        JsonMapper.FromJson<Upgrade>("""{ "Id": "a", "Colour": 1 }""", new JsonMapOptions { WarnUnknownMembers = true, Source = "u.json" });
        Assert.True(_log.Contains("u.json: Upgrade has no field 'Colour'"));
    }
}
