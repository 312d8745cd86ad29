using RailRush.Engine;

namespace RailRush.Tools.Figures.Characters;

public enum HairStyle { Bald, Crop, Spiky, Ponytail, Bob, Long, Bun, Mohawk, Curly, Wig }

public enum Headwear { None, Cap, CapBackwards, Beanie, Beret, Boater, PithHelmet, Hood, Nemes, PartyHat, Headband, Bandana, GuardCap }

public enum Sleeves { Short, Long, None }

public enum Legwear { Pants, Shorts, Skirt, Baggy }

/// <summary>What an outfit adds to the body (its own mesh, shown with the outfit).</summary>
[Flags]
public enum Extras
{
    None = 0, Headphones = 1, Sunglasses = 2, Glasses = 4, Backpack = 8, Shell = 16, Scarf = 32, Belt = 64,
    Straps = 128, Collar = 256, Stripes = 512, Dots = 1024, Emblem = 2048, Gloves = 4096, Mask = 8192, Badge = 16384,
}

/// <summary>The body every outfit of a character shares.</summary>
public sealed record BodyShape
{
    public float Head { get; init; } = 1f;
    public float Chest { get; init; } = 1f;
    public float Waist { get; init; } = 1f;
    public float Hips { get; init; } = 1f;
    /// <summary>Front-to-back thickness of the trunk.</summary>
    public float Depth { get; init; } = 1f;
    public float Arms { get; init; } = 1f;
    public float Legs { get; init; } = 1f;
    public float Neck { get; init; } = 1f;
    /// <summary>0 for none, 1 for a round belly.</summary>
    public float Belly { get; init; }
    public Sleeves Sleeves { get; init; } = Sleeves.Long;
    public Legwear Legwear { get; init; } = Legwear.Pants;
    public bool Hoodie { get; init; }
    public bool Mustache { get; init; }
    public bool ClownNose { get; init; }
    /// <summary>Big shoes (clowns) or boots.</summary>
    public float Shoes { get; init; } = 1f;
    /// <summary>Eyelashes and a softer face.</summary>
    public bool Lashes { get; init; }
}

/// <summary>The colours of a look, by part; turned into a palette row.</summary>
public sealed record Colours(string Skin, string Hair, string Top, string TopTrim, string Bottom, string BottomTrim,
    string Shoe, string Sole, string Hat = "#808080", string HatTrim = "#404040", string Accent = "#C03030", string Extra = "#303030")
{
    public Color[] Cells()
    {
        var skin = C(Skin);
        var cheek = Color.Lerp(skin, new Color(0.95f, 0.45f, 0.45f), 0.35f);
        return
        [
            skin, cheek, C(Hair), C("#F7F7F5"), C("#1A1A22"), C(Top), C(TopTrim), C(Bottom), C(BottomTrim),
            C(Shoe), C(Sole), C(Hat), C(HatTrim), C(Accent), C("#6E2424"), C(Extra),
        ];
    }

    private static Color C(string hex) => Color.TryParse(hex, out var c) ? c : throw new ArgumentException("bad colour " + hex);
}

/// <summary>One outfit: its colours and what it wears on top of the body.</summary>
public sealed record Outfit(string Title, Colours Colours, HairStyle Hair, Headwear Hat = Headwear.None, Extras Extras = Extras.None);

/// <summary>A playable character: its table key, model name, body and outfits (outfit 0 is its default look).</summary>
public sealed record CharacterLook(string Type, string ModelName, BodyShape Body, Outfit[] Outfits);
