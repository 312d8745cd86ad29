using RailRush.Online.Images;

namespace RailRush.Game.Tests.Online;

/// <summary>The picture cache on disk and the downloads that fill it.</summary>
public sealed class ImageCacheTests : OnlineTestBase
{
    private static string Folder => ImageManager.Folder;

    private static void WriteFile(int number, string url, byte[] png) =>
        File.WriteAllBytes(Path.Combine(Folder, ImageManager.FilePrefix + number), ImageManager.Encode(url, png));

    private ImageDownloader Download(string url, List<bool> results, byte[]? answer = null)
    {
        Answers[new Uri(url).AbsolutePath] = _ => null;
        var downloader = ImageDownloader.Start(url, (ok, _) => results.Add(ok));
        if (answer != null) Backend.Calls[^1].AnswerBytes(answer);
        Frames(1);
        return downloader;
    }

    [Fact]
    public void After_a_restart_a_kept_picture_is_there_under_its_address_before_any_request()
    {
        Directory.CreateDirectory(Folder);
        WriteFile(3, "http://pics.test/a.png", TestPng.Square(4));

        ImageManager.Instance.Load();
        var texture = ImageManager.Instance.GetTexture("http://pics.test/a.png");

        Assert.NotNull(texture);
        Assert.Equal(4, texture.Width);
        Assert.Empty(Backend.Calls);
        Assert.Null(ImageManager.Instance.GetTexture(""));
        Assert.False(ImageManager.Instance.ContainsKey(null));
    }

    [Fact]
    public void Damaged_files_and_older_copies_are_dropped_and_a_new_picture_overwrites_none()
    {
        Directory.CreateDirectory(Folder);
        WriteFile(1, "http://pics.test/a.png", TestPng.Square(2));
        File.WriteAllBytes(Path.Combine(Folder, ImageManager.FilePrefix + 2), [1, 2, 3]);
        WriteFile(4, "http://pics.test/a.png", TestPng.Square(3));
        WriteFile(5, "http://pics.test/b.png", TestPng.Square(2));
        ImageManager.Instance.Load();
        Assert.Equal(2, ImageManager.Instance.Count);
        Assert.Equal(3, ImageManager.Instance.GetTexture("http://pics.test/a.png")!.Width);

        var results = new List<bool>();
        Download("http://pics.test/c.png", results, TestPng.Square(5));

        Assert.Equal([true], results);
        var names = Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["texture2D.4", "texture2D.5", "texture2D.6"], names);
        Assert.True(ImageManager.TryReadFile(Path.Combine(Folder, "texture2D.6"), out var url, out _));
        Assert.Equal("http://pics.test/c.png", url);
    }

    [Fact]
    public void The_cache_keeps_the_pictures_used_last_and_deletes_the_rest()
    {
        var png = TestPng.Square(1);
        ImageManager.Instance.Load();
        for (int i = 0; i < ImageManager.Capacity; i++) ImageManager.Instance.Add("http://pics.test/" + i, png, new RailRush.Engine.Rendering.Texture2D(1, 1));
        Assert.NotNull(ImageManager.Instance.GetTexture("http://pics.test/0"));

        ImageManager.Instance.Add("http://pics.test/new", png, new RailRush.Engine.Rendering.Texture2D(1, 1));

        Assert.Equal(ImageManager.Capacity, ImageManager.Instance.Count);
        Assert.True(ImageManager.Instance.ContainsKey("http://pics.test/0"));
        Assert.False(ImageManager.Instance.ContainsKey("http://pics.test/1"));
        Assert.Equal(ImageManager.Capacity, Directory.GetFiles(Folder).Length);
    }

    public static TheoryData<string, byte[]?> UnusableAnswers => new()
    {
        { "http://pics.test/not-a-picture.png", "<html>hello</html>"u8.ToArray() },
        { "http://pics.test/huge.png", TestPng.Square(600) },
        { "http://pics.test/heavy.png", new byte[ImageManager.MaxPictureBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public void An_answer_that_is_no_usable_picture_fails_and_leaves_no_file(string url, byte[]? answer)
    {
        var results = new List<bool>();
        Download(url, results, answer);

        Assert.Equal([false], results);
        Assert.False(ImageManager.Instance.ContainsKey(url));
        Assert.False(Directory.Exists(Folder) && Directory.GetFiles(Folder).Length > 0);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://user:secret@pics.test/a.png")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        var results = new List<bool>();
        ImageDownloader.Start(url, (ok, _) => results.Add(ok));
        Frames(1);

        Assert.Equal([false], results);
        Assert.Empty(Backend.Calls);
    }

    [Fact]
    public void A_download_that_takes_too_long_is_abandoned_and_reported_once()
    {
        var results = new List<bool>();
        Answers["/slow.png"] = _ => null;
        ImageDownloader.Start("http://pics.test/slow.png", (ok, _) => results.Add(ok));
        Clock.Advance(61);
        Frames(2);

        Assert.Equal([false], results);
        Assert.True(Backend.Calls[^1].Aborted);
    }
}
