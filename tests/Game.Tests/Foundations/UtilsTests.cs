using System.Globalization;
using RailRush.Foundations.Lookup;

namespace RailRush.Game.Tests.Foundations;

public sealed class UtilsTests : FoundationsTestBase
{
    private sealed class Marker : Behaviour { }

    [Theory]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("2.0", "1.5", 1)]
    [InlineData("1.0.3", "1.0.7", -4)]
    [InlineData("1..2", "1.0.2", 0)] // an empty piece counts as 0
    [InlineData("1.beta", "1.0", 0)]
    [InlineData("", "0", 0)]
    [InlineData(null, "1", -1)]
    public void Versions_compare_piece_by_piece(string? left, string right, int expected) =>
        Assert.Equal(expected, Utility.CompareVersions(left, right));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-120, 3)]
    [InlineData(123456789, 9)]
    [InlineData(int.MinValue, 10)]
    public void Digits_count_the_magnitude(int number, int digits) => Assert.Equal(digits, Utility.NumberOfDigits(number));

    [Fact]
    public void Dates_written_for_reading_back_survive_any_device_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            var utc = new DateTime(2024, 3, 9, 17, 45, 30, DateTimeKind.Utc);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            string written = Utils.DateTimeToString(utc);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            var read = Utils.StringToDateTime(written, DateTime.MinValue);
            Assert.Equal(utc, read);
            Assert.Equal(DateTimeKind.Utc, read.Kind);

            var plain = new DateTime(2024, 12, 1, 8, 0, 0);
            Assert.Equal(plain, Utils.StringToDateTime(plain.ToString(CultureInfo.InvariantCulture), DateTime.MinValue));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a date")]
    public void Unreadable_date_gives_the_default(string? text)
    {
        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, Utils.StringToDateTime(text, fallback));
    }

    [Fact]
    public void Mask_applied_twice_gives_the_value_back_and_is_drawn_anew_each_launch()
    {
        Utils.randomNumber = -1;
        int mask = Utils.GetXorRandomValueForThisSession();
        Assert.NotEqual(-1, mask);
        foreach (int x in new[] { 0, 1, -1, int.MaxValue, int.MinValue })
            Assert.Equal(x, Utils.EncryptDecryptXORValue(Utils.EncryptDecryptXORValue(x)));
        Assert.Equal(mask, Utils.GetXorRandomValueForThisSession());
    }

    [Fact]
    public void Long_name_is_the_path_from_the_root()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        Assert.Equal("/A/B", Utils.GetLongName(b.Transform));
        Assert.Equal("", Utils.GetLongName(null));
        Assert.Equal("/A, /A/B", Utils.GetLongNameList(new Component[] { a.Transform, b.Transform }));
    }

    [Fact]
    public void Lookup_warns_for_none_and_for_several()
    {
        Assert.Null(Utils.FindObject<Marker>());
        Assert.True(LogLines.Contains("Could not find object of type Marker."));

        var first = new GameObject("one").AddComponent<Marker>();
        new GameObject("two").AddComponent<Marker>();
        Assert.Same(first, Utils.FindObject<Marker>());
        Assert.Same(first, Utils.FindObject<Marker>());
        Assert.Equal(2, LogLines.Lines.Count(l => l.Message == "More than one instance found of type Marker."));
    }

    [Fact]
    public void Small_text_helpers()
    {
        Assert.Equal("00000000000000000000000000000101", Utils.GetIntBinaryString(5));
        Assert.Equal('1', Utils.GetIntBinaryString(-1)[0]);
        Assert.Equal("Hello World", Utils.toTitleCase("hello world"));
    }

    [Fact]
    public void Layers_are_looked_up_by_name_and_a_missing_one_is_logged()
    {
        Layers.Init();
        Assert.Equal(LayerNames.NameToLayer("3DGUI"), Layers.Instance._3DGUI);
        Assert.Equal(LayerNames.NameToLayer("Character"), Layers.Instance.Character);
        Assert.Equal(-1, Layers.FindLayer("NoSuchLayer"));
        Assert.True(LogLines.Contains("Could not find layer 'NoSuchLayer'."));
    }

    [Fact]
    public void Shader_ids_are_the_engine_ids_of_their_names()
    {
        Assert.Equal(Shader.PropertyToID("_MainColor"), Shaders.Instance.MainColor);
        Assert.Equal("_SkyGradientOffset", Shader.PropertyName(Shaders.Instance.SkyGradientOffset));
    }

    [Fact]
    public void Layer_is_set_on_the_whole_tree()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        Utility.SetLayerRecursively(root.Transform, 11);
        Assert.Equal(11, child.Layer);
    }
}
