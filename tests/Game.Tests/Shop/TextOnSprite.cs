
namespace RailRush.Game.Tests.Shop;

/// <summary>
/// Whether a label reads on what it is drawn over: its colour against the middle of the nearest sprite behind it
/// (the sprite sheet's pixel times the sprite's tint), by the usual contrast ratio of relative luminances.
/// </summary>
public static class TextOnSprite
{
    /// <summary>The ratio normal-sized text needs to read comfortably.</summary>
    public const double Readable = 4.5;

    private static Texture2D? _atlas;

    public static double Contrast(LabelWidget label)
    {
        var behind = Behind(label);
        Assert.True(behind != null, label.GameObject.Name + " has no sprite behind it");
        return Ratio(label.Color, Middle(behind!));
    }

    private static SpriteWidget? Behind(LabelWidget label)
    {
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<SpriteWidget>() is { Enabled: true } sprite) return sprite;
        return null;
    }

    private static Color Middle(SpriteWidget sprite)
    {
        var sheet = SpriteSheets.Get(SpriteSheets.DefaultSheet)!;
        var info = sheet.Get(sprite.SpriteName);
        Assert.True(info != null, "the sheet has no sprite " + sprite.SpriteName);
        if (_atlas == null)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Resources.Root, sheet.TexturePath));
            Assert.True(PngDecoder.TryDecode(bytes, 8192, "ui", out _atlas, out var problem), problem);
        }
        // The sheet's rows run from the top in its description and from the bottom in the decoded picture.
        var p = _atlas!.Pixels![(sheet.Height - 1 - (info!.Y + info.Height / 2)) * _atlas.Width + info.X + info.Width / 2];
        var tint = sprite.Color;
        return new Color(p.R * tint.R, p.G * tint.G, p.B * tint.B, 1f);
    }

    private static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
