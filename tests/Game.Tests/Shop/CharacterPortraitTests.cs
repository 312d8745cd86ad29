using RailRush.Game.Tests.World;
using RailRush.Profile;
using RailRush.Profile.Trials;

namespace RailRush.Game.Tests.Shop;

/// <summary>
/// The portraits of the characters in their outfits: the tables name one for every look, the shipped sprite sheet
/// holds it, each look's portrait is a picture of its own, and the trial offers show the portrait of the look they offer.
/// </summary>
public sealed class CharacterPortraitTests : WorldTestBase
{
    /// <summary>Mean difference per channel (0..1) below which two portraits would read as the same picture on a button.</summary>
    private const float SameLook = 0.03f;

    private static IEnumerable<(CharacterType Type, int Outfit)> Looks()
    {
        foreach (var type in Characters.characterData.Keys)
        {
            int outfits = CharacterThemes.TryGetCustomThemesForChar(type)?.Count ?? 0;
            for (int k = 0; k <= outfits; k++) yield return (type, k);
        }
    }

    [Fact]
    public void Every_character_and_outfit_has_a_portrait_of_its_own_in_the_sheet()
    {
        var sheet = SpriteSheets.Get(SpriteSheets.DefaultSheet);
        Assert.NotNull(sheet);
        var bytes = File.ReadAllBytes(Path.Combine(Resources.Root, sheet.TexturePath));
        Assert.True(PngDecoder.TryDecode(bytes, 8192, "ui", out var picture, out var problem), problem);
        var looks = Looks().ToList();
        Assert.True(looks.Count > Characters.characterData.Count, "the tables give the characters no outfits");

        var names = new Dictionary<string, (CharacterType, int)>();
        foreach (var (type, outfit) in looks)
        {
            string name = CharacterThemes.GetIconForCharacter(type, outfit);
            Assert.False(name.Length == 0, type + " outfit " + outfit + " names no icon");
            Assert.True(sheet.Contains(name), type + " outfit " + outfit + ": the sprite sheet has no " + name);
            Assert.True(names.TryAdd(name, (type, outfit)), type + " outfit " + outfit + " shares its icon " + name + " with " + names.GetValueOrDefault(name));
            var sprite = sheet.Get(name)!;
            // A portrait fills its button: most of its middle is painted.
            Assert.True(Coverage(picture!, sheet.Height, sprite) > 0.9f, name + " is mostly empty");
        }

        // On the outfit row the looks of one character must tell apart at a glance.
        foreach (var group in looks.GroupBy(l => l.Type))
        {
            var own = group.Select(l => sheet.Get(CharacterThemes.GetIconForCharacter(l.Type, l.Outfit))!).ToList();
            for (int a = 0; a < own.Count; a++)
                for (int b = a + 1; b < own.Count; b++)
                    Assert.True(Difference(picture!, sheet.Height, own[a], own[b]) > SameLook,
                        group.Key + ": the portraits " + own[a].Name + " and " + own[b].Name + " look the same");
        }
    }

    [Fact]
    public void A_look_the_tables_do_not_have_names_no_icon()
    {
        var (type, _) = Looks().First();
        int outfits = CharacterThemes.TryGetCustomThemesForChar(type)?.Count ?? 0;
        Assert.Equal("", CharacterThemes.GetIconForCharacter(type, outfits + 1));
        Assert.Equal("", CharacterThemes.GetIconForCharacter(type, -1));
        Assert.Equal("", CharacterThemes.GetIconForCharacter(CharacterType.none, 0));
        Assert.Equal(Characters.characterData[type].buttonIconSpriteName, CharacterThemes.GetIconForCharacter(type, 0));
        if (outfits > 0) Assert.Equal(CharacterThemes.GetThemeForCharacter(type, outfits)!.buttonIconSpriteName, CharacterThemes.GetIconForCharacter(type, outfits));
    }

    [Fact]
    public void Every_character_trial_shows_the_portrait_of_the_look_it_offers()
    {
        SceneManager.LoadScene("Merge");
        var trials = EngineObject.FindObjectsOfType<TrialManager>(includeInactive: true).Single();
        var offers = trials.infos.Where(i => i.type == TrialType.Character).ToList();
        Assert.NotEmpty(offers);
        foreach (var offer in offers)
            Assert.Equal(CharacterThemes.GetIconForCharacter(offer.characterType, offer.characterThemeId), offer.icon);
    }

    // The sheet's rows run from the top in its description and from the bottom in the decoded picture.
    private static Color Pixel(Texture2D picture, int sheetHeight, SpriteInfo s, int x, int y) =>
        picture.Pixels![(sheetHeight - 1 - (s.Y + y)) * picture.Width + s.X + x];

    private static float Coverage(Texture2D picture, int sheetHeight, SpriteInfo s)
    {
        int painted = 0, count = 0;
        for (int y = s.Height / 4; y < s.Height * 3 / 4; y++)
            for (int x = s.Width / 4; x < s.Width * 3 / 4; x++, count++)
                if (Pixel(picture, sheetHeight, s, x, y).A > 0.5f) painted++;
        return (float)painted / count;
    }

    private static float Difference(Texture2D picture, int sheetHeight, SpriteInfo a, SpriteInfo b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = Pixel(picture, sheetHeight, a, x, y);
                var q = Pixel(picture, sheetHeight, b, x, y);
                sum += (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B)) / 3f;
            }
        return (float)(sum / (a.Width * a.Height));
    }
}
