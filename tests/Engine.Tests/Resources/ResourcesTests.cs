// Not ".Resources": a namespace of that name would hide the Resources class from every test namespace beside it.
namespace RailRush.Engine.Tests.ResourceLookup;

using Res = RailRush.Engine.Assets.Resources;

public class ResourcesTests : EngineTestBase
{
    private readonly ContentFolder _content = new(
        ("text/English_Locale.txt", "hello"),
        ("Prefabs/Screens/FrontUI.json", "{}"),
        ("Icons/coin.png", "PNG"),
        ("Icons/coin.json", "{\"atlas\": true}"),
        ("Data/raw.bytes", "\u0001\u0002"),
        ("City/London.json", """{ "Order": 2, "Title": "London" }"""));

    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("Text/english_locale", "text/English_Locale.txt")]
    [InlineData("TEXT/ENGLISH_LOCALE", "text/English_Locale.txt")]
    [InlineData("Prefabs/Screens/FrontUI", "Prefabs/Screens/FrontUI.json")]
    [InlineData("Prefabs/screens/frontui", "Prefabs/Screens/FrontUI.json")]
    [InlineData("/prefabs\\screens//FrontUI/", "Prefabs/Screens/FrontUI.json")]
    [InlineData("Icons/coin.png", "Icons/coin.png")]
    [InlineData("icons/COIN.PNG", "Icons/coin.png")]
    public void Lookup_ignores_case_at_every_segment(string asked, string expected)
    {
        Assert.True(Res.Exists(asked));
        Assert.Equal(Path.Combine(_content.Root, expected), Res.ResolveFile(asked));
    }

    [Fact]
    public void Files_sharing_a_name_are_chosen_by_the_askers_kind()
    {
        Assert.EndsWith("coin.png", Res.ResolveFile("Icons/coin", "png"));
        Assert.EndsWith("coin.json", Res.ResolveFile("Icons/coin", ".json", ".png"));
        Assert.Equal("{\"atlas\": true}", Res.LoadText("Icons/coin"));
        Assert.Equal([1, 2], Res.LoadBytes("data/RAW"));
        Assert.Equal("hello", Res.Load<string>("text/english_locale"));
    }

    [Fact]
    public void A_missing_path_gives_null_and_warns_once()
    {
        Assert.Null(Res.LoadText("Text/nope"));
        Assert.Null(Res.LoadBytes("text/NOPE"));
        Assert.Null(Res.Load<string>("Text/Nope"));
        Assert.False(Res.Exists("Text/nope"));
        var warning = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("Text/nope", warning.Message);
    }

    public sealed class Sprite(string file) { public string File = file; }

    [Fact]
    public void Typed_loaders_run_once_per_path_and_failures_fall_back_to_null()
    {
        int calls = 0;
        Res.RegisterLoader<Sprite>(file => { calls++; return file.EndsWith("broken.png") ? throw new InvalidDataException("bad header") : new Sprite(file); }, ".png");
        var a = Res.Load<Sprite>("Icons/coin");
        var b = Res.Load<Sprite>("ICONS/Coin");
        Assert.Same(a, b);
        Assert.EndsWith("coin.png", a!.File);
        Assert.Equal(1, calls);

        _content.Write("Icons/broken.png", "x");
        Res.Refresh();
        Assert.Null(Res.Load<Sprite>("Icons/broken"));
        Assert.True(LogLines.Contains("broken.png: could not be loaded as Sprite: bad header"));
    }

    public sealed class City
    {
        public int Order;
        public string Title = "";
        public float Distort = 0.5f;
    }

    [Fact]
    public void Types_without_a_loader_read_as_json_records()
    {
        var city = Res.Load<City>("city/london");
        Assert.Equal(2, city!.Order);
        Assert.Equal("London", city.Title);
        Assert.Equal(0.5f, city.Distort);

        _content.Write("City/Broken.json", "{ \"Order\": ");
        Res.Refresh();
        Assert.Null(Res.Load<City>("City/Broken"));
        Assert.True(LogLines.Contains("Broken.json"));
    }

    [Fact]
    public void Refresh_sees_files_added_after_the_index_was_built()
    {
        Assert.False(Res.Exists("Later/added"));
        _content.Write("Later/Added.txt", "new");
        Assert.False(Res.Exists("Later/added"));
        Res.Refresh();
        Assert.Equal("new", Res.LoadText("later/added"));
    }
}
