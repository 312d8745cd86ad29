/*
 * Supplies static data: looks that pair one BodyShape with a list of outfits, where an outfit
 * holds a name, its Colours, a hair style, headwear and optional extras. Since the body is stored
 * once per character, build, sleeves and legwear stay the same when the outfit changes, while
 * colours, hair and accessories may differ. The first eight colours go by position (skin, hair,
 * top, its trim, bottom, its trim, shoe, sole), the rest by name with defaults. The guard is kept
 * outside the All array, so code that walks All does not meet him.
 */
namespace RailRush.Tools.Figures.Characters;

/// <summary>
/// The thirteen playable characters of the character table, each with the outfits of the outfit table in its
/// order, and the guard. Every character has a silhouette of its own (build, hair or headwear, clothes), so
/// players tell them apart at a glance, and outfits change colours and what is worn on top.
/// </summary>
public static class CharacterCatalog
{
    /// <summary>
    /// Which part a colour reaches depends on the body and extras, as FigureModeller shows. With
    /// Legwear.Skirt the legs take BottomTrim, so Venice repeats her skin tone #F6D3B8 there and
    /// gets bare legs, while Nova's default #2B2B3C gives dark ones. Accent paints a ponytail's
    /// tie, a collar, a belt's buckle or the backpack; Extra paints a belt, a scarf or the
    /// headphones' band. BodyShape scales multiply base sizes: Nova's Waist of 0.82 makes a half
    /// width of 1.2 × 0.82 = 0.984. Scales left out keep 1, and Belly keeps 0.
    /// </summary>
    public static readonly CharacterLook[] All =
    [
        new("rookie", "character_rookie",
            new BodyShape { Hoodie = true },
            [
                new("Default", new("#E8B995", "#5A3A22", "#D63A2F", "#F1F1F1", "#2E4B7A", "#24395E", "#F4F4F4", "#D03A30", Hat: "#F2C12E", HatTrim: "#2A62C9", Accent: "#F2C12E"),
                    HairStyle.Crop, Headwear.CapBackwards),
                new("Smooth", new("#E8B995", "#5A3A22", "#1FA39A", "#F1F1F1", "#23303F", "#1A2430", "#1E1E22", "#F4F4F4", Hat: "#1E1E22", HatTrim: "#1FA39A", Accent: "#FFFFFF"),
                    HairStyle.Crop, Headwear.Cap, Extras.Headphones),
            ]),
        new("nova", "character_nova",
            new BodyShape { Chest = 0.88f, Waist = 0.82f, Hips = 1.02f, Arms = 0.88f, Legs = 0.92f, Head = 1.04f, Legwear = Legwear.Skirt, Lashes = true },
            [
                new("Default", new("#F1C7A5", "#A0452A", "#7A4FD0", "#FF7BB0", "#2BB3A8", "#2B2B3C", "#FF6FA0", "#F4F4F4", Accent: "#FFD23F"),
                    HairStyle.Ponytail),
                new("Cool", new("#F1C7A5", "#3A2420", "#2B2B2F", "#E23B5B", "#1C1C22", "#3A3A48", "#F4F4F4", "#E23B5B", Accent: "#111114", Extra: "#C8C8D0"),
                    HairStyle.Ponytail, Headwear.None, Extras.Sunglasses),
                new("Army", new("#F1C7A5", "#A0452A", "#5E7A3A", "#3E5226", "#8C7A52", "#5A4E34", "#4A3A26", "#2A221A", Hat: "#4E5E2A", HatTrim: "#C8A640", Accent: "#C8A640"),
                    HairStyle.Ponytail, Headwear.Beret, Extras.Belt),
            ]),
        new("lee", "character_lee",
            new BodyShape { Sleeves = Sleeves.Short, Legwear = Legwear.Baggy },
            [
                new("Default", new("#D9A57A", "#1E1E22", "#F28C28", "#FFFFFF", "#6B7A5A", "#56634A", "#2C6FD6", "#FFFFFF", Accent: "#E33B3B", Extra: "#2A2A2E"),
                    HairStyle.Spiky, Headwear.None, Extras.Headphones),
                new("Star", new("#D9A57A", "#1E1E22", "#E8B830", "#1F2A5A", "#1F2A5A", "#151D40", "#F4F4F4", "#E8B830", Accent: "#1F2A5A", Extra: "#E8B830"),
                    HairStyle.Spiky, Headwear.None, Extras.Emblem | Extras.Sunglasses),
            ]),
        new("turtlefok", "character_turtlefok",
            new BodyShape { Chest = 1.12f, Waist = 1.2f, Hips = 1.1f, Depth = 1.15f, Arms = 1.15f, Legs = 1.12f, Head = 1.06f, Belly = 0.35f, Sleeves = Sleeves.Short, Legwear = Legwear.Shorts },
            [
                new("Default", new("#C98E63", "#2A1E16", "#69B34C", "#3D7A2A", "#8A5A2B", "#6E4620", "#E0E0E0", "#3D7A2A", Hat: "#D6362F", HatTrim: "#A82620", Accent: "#3E9E4A", Extra: "#2E6B32"),
                    HairStyle.Crop, Headwear.Bandana, Extras.Shell),
                new("Jungle", new("#C98E63", "#2A1E16", "#4E7A2C", "#A6C35A", "#5A4A2A", "#463A20", "#6B4A2A", "#2A1E16", Hat: "#E88A2A", HatTrim: "#B0601A", Accent: "#6F8F2E", Extra: "#3F5A1E"),
                    HairStyle.Crop, Headwear.Bandana, Extras.Shell),
                new("Golden", new("#C98E63", "#2A1E16", "#F4F0E0", "#D8B040", "#D8B040", "#A88420", "#F4F0E0", "#D8B040", Hat: "#D8B040", HatTrim: "#A88420", Accent: "#E8C24A", Extra: "#A88420"),
                    HairStyle.Crop, Headwear.Bandana, Extras.Shell),
            ]),
        new("clown", "character_clown",
            new BodyShape { Waist = 1.25f, Depth = 1.15f, Belly = 0.7f, Head = 1.05f, Legwear = Legwear.Baggy, ClownNose = true, Shoes = 1.45f },
            [
                new("Default", new("#F6F3EE", "#FF4E9A", "#F2D23A", "#E8403A", "#3A7AD8", "#2A5AA8", "#E8403A", "#F2D23A", Accent: "#E8403A", Extra: "#3A7AD8"),
                    HairStyle.Wig, Headwear.None, Extras.Dots | Extras.Collar),
                new("Circus", new("#F6F3EE", "#FF7A1A", "#E8403A", "#F6F3EE", "#F2D23A", "#E8A01A", "#2A62C9", "#F6F3EE", Accent: "#E8403A", Extra: "#F6F3EE"),
                    HairStyle.Wig, Headwear.None, Extras.Stripes | Extras.Collar),
                new("Party", new("#F6F3EE", "#3AC86A", "#5A3AD8", "#F2D23A", "#3AC86A", "#2A9A50", "#F2D23A", "#5A3AD8", Hat: "#FF4E9A", HatTrim: "#F2D23A", Accent: "#E8403A", Extra: "#F2D23A"),
                    HairStyle.Wig, Headwear.PartyHat, Extras.Dots | Extras.Collar),
            ]),
        new("strong", "character_strong",
            new BodyShape { Chest = 1.45f, Waist = 1.05f, Depth = 1.2f, Arms = 1.5f, Legs = 1.25f, Head = 0.9f, Neck = 1.6f, Sleeves = Sleeves.None, Mustache = true },
            [
                new("Default", new("#D29A6C", "#1E1612", "#F0F0F0", "#D63A2F", "#4A3426", "#36261C", "#2A2A2A", "#D63A2F", Accent: "#D63A2F", Extra: "#D8B040"),
                    HairStyle.Bald, Headwear.None, Extras.Belt),
                new("Smooth", new("#D29A6C", "#1E1612", "#2A62C9", "#F0F0F0", "#1E1E22", "#141418", "#F4F4F4", "#2A62C9", Accent: "#F0F0F0", Extra: "#C0C0C8"),
                    HairStyle.Bald, Headwear.None, Extras.Belt | Extras.Sunglasses),
                new("Basketball", new("#D29A6C", "#1E1612", "#F28C28", "#1E1E22", "#F28C28", "#1E1E22", "#F4F4F4", "#F28C28", Hat: "#F4F4F4", HatTrim: "#F28C28", Accent: "#1E1E22", Extra: "#F4F4F4"),
                    HairStyle.Bald, Headwear.Headband, Extras.Emblem),
            ]),
        new("blaze", "character_blaze",
            new BodyShape { Chest = 0.95f, Waist = 0.84f, Depth = 0.92f, Arms = 0.86f, Legs = 0.88f, Head = 0.95f },
            [
                new("Default", new("#9C6B4A", "#E8502A", "#232326", "#FF7A1A", "#3A3A40", "#2A2A30", "#FF7A1A", "#232326", Accent: "#FF7A1A", Extra: "#F2C12E"),
                    HairStyle.Mohawk, Headwear.None, Extras.Emblem),
                new("Smooth", new("#9C6B4A", "#E8502A", "#F4F4F4", "#2A2A30", "#2A2A30", "#1E1E22", "#F4F4F4", "#2A2A30", Accent: "#E8502A", Extra: "#2A2A30"),
                    HairStyle.Mohawk, Headwear.None, Extras.Sunglasses),
                new("Basketball", new("#9C6B4A", "#E8502A", "#6A3AC8", "#F2C12E", "#6A3AC8", "#F2C12E", "#F4F4F4", "#6A3AC8", Hat: "#F2C12E", HatTrim: "#6A3AC8", Accent: "#F2C12E", Extra: "#F4F4F4"),
                    HairStyle.Mohawk, Headwear.Headband, Extras.Emblem),
            ]),
        new("marco", "character_marco",
            new BodyShape { Head = 1.02f, Legwear = Legwear.Shorts, Sleeves = Sleeves.Short },
            [
                new("Default", new("#EDC09A", "#4A2E1C", "#F4F4F4", "#1F3A7A", "#D63A2F", "#A82A22", "#1F3A7A", "#F4F4F4", Accent: "#1F3A7A", Extra: "#D63A2F"),
                    HairStyle.Curly, Headwear.None, Extras.Stripes | Extras.Scarf),
                new("Pharaoh", new("#D8A070", "#1E1612", "#F4F0E0", "#D8B040", "#F4F0E0", "#D8B040", "#C89A3A", "#8A6A2A", Hat: "#D8B040", HatTrim: "#2A4AA8", Accent: "#2A4AA8", Extra: "#D8B040"),
                    HairStyle.Bald, Headwear.Nemes, Extras.Collar | Extras.Belt),
            ]),
        new("nijia", "character_nijia",
            new BodyShape { Chest = 0.96f, Waist = 0.9f, Arms = 0.95f, Legs = 0.95f },
            [
                new("Default", new("#E3B08A", "#1E1E22", "#25306B", "#3A4A9A", "#25306B", "#1A2250", "#1E1E22", "#3A3A40", Hat: "#25306B", HatTrim: "#D2302C", Accent: "#D2302C", Extra: "#C0C0C8"),
                    HairStyle.Bald, Headwear.Hood, Extras.Mask | Extras.Belt | Extras.Gloves),
                new("Shadow", new("#E3B08A", "#1E1E22", "#1A1A1E", "#34343C", "#1A1A1E", "#111114", "#111114", "#34343C", Hat: "#1A1A1E", HatTrim: "#8A3AD8", Accent: "#8A3AD8", Extra: "#8A3AD8"),
                    HairStyle.Bald, Headwear.Hood, Extras.Mask | Extras.Belt | Extras.Gloves),
            ]),
        new("darcy", "character_darcy",
            new BodyShape { Chest = 0.9f, Waist = 0.86f, Arms = 0.9f, Legs = 0.92f, Head = 1.06f, Sleeves = Sleeves.Short, Lashes = true },
            [
                new("Default", new("#F3CDB0", "#F06BA8", "#F7D24A", "#FFFFFF", "#4A6FB5", "#3A5A98", "#E8403A", "#FFFFFF", Accent: "#2A2A30", Extra: "#F2C12E"),
                    HairStyle.Bob, Headwear.None, Extras.Glasses | Extras.Straps),
                new("Smooth", new("#F3CDB0", "#7A3AC8", "#8AE0C8", "#FFFFFF", "#F4F4F4", "#D8D8E0", "#7A3AC8", "#FFFFFF", Accent: "#7A3AC8", Extra: "#F2C12E"),
                    HairStyle.Bob, Headwear.None, Extras.Glasses | Extras.Straps),
            ]),
        new("venice", "character_venice",
            new BodyShape { Chest = 0.88f, Waist = 0.8f, Hips = 1.0f, Arms = 0.85f, Legs = 0.9f, Sleeves = Sleeves.Short, Legwear = Legwear.Skirt, Lashes = true },
            [
                new("Default", new("#F6D3B8", "#2A1C18", "#F4F4F4", "#D63A2F", "#1F2A5A", "#F6D3B8", "#1F2A5A", "#F4F4F4", Hat: "#E8D08A", HatTrim: "#D63A2F", Accent: "#D63A2F", Extra: "#1F2A5A"),
                    HairStyle.Long, Headwear.Boater, Extras.Stripes),
                new("Smooth", new("#F6D3B8", "#6A3A22", "#F7B8C8", "#FFFFFF", "#8AB8E8", "#F6D3B8", "#FFFFFF", "#8AB8E8", Hat: "#FFFFFF", HatTrim: "#8AB8E8", Accent: "#FFFFFF", Extra: "#8AB8E8"),
                    HairStyle.Long, Headwear.None, Extras.Scarf),
            ]),
        new("explorer", "character_explorer",
            new BodyShape { Waist = 1.08f, Belly = 0.2f, Sleeves = Sleeves.Short, Legwear = Legwear.Shorts, Shoes = 1.1f },
            [
                new("Default", new("#E3B08A", "#C8642A", "#C2A770", "#8A7448", "#6B6A3A", "#56552E", "#6B4A2A", "#3A2A1A", Hat: "#E0CFA0", HatTrim: "#8A7448", Accent: "#8A5A2B", Extra: "#D63A2F"),
                    HairStyle.Crop, Headwear.PithHelmet, Extras.Backpack | Extras.Scarf),
                new("Safari", new("#E3B08A", "#C8642A", "#E0B050", "#6A4020", "#A07A3A", "#7A5A28", "#4A3420", "#2A1E14", Hat: "#E0B050", HatTrim: "#6A4020", Accent: "#6A4020", Extra: "#2A8A4A"),
                    HairStyle.Crop, Headwear.PithHelmet, Extras.Backpack | Extras.Scarf | Extras.Dots),
            ]),
        new("corvena", "character_corvena",
            new BodyShape { Chest = 0.9f, Waist = 0.84f, Hips = 0.98f, Arms = 0.86f, Legs = 0.9f, Head = 0.94f, Neck = 0.9f, Lashes = true, Shoes = 1.1f },
            [
                new("Default", new("#E8C0A8", "#1C2333", "#1E4D5C", "#5AC8C8", "#1A1A22", "#111116", "#2A2A30", "#5AC8C8", Accent: "#5AC8C8", Extra: "#8A3AD8"),
                    HairStyle.Bun, Headwear.None, Extras.Collar | Extras.Belt),
                new("Crimson", new("#E8C0A8", "#1C2333", "#8A1E2A", "#E8C24A", "#1A1A22", "#111116", "#2A2A30", "#E8C24A", Accent: "#E8C24A", Extra: "#1A1A22"),
                    HairStyle.Bun, Headwear.None, Extras.Collar | Extras.Belt | Extras.Emblem),
            ]),
    ];

    /// <summary>The guard who chases the runner: a big man in uniform with a cap, a badge and a moustache.</summary>
    public static readonly CharacterLook Guard = new("guard", "guard",
        new BodyShape { Chest = 1.3f, Waist = 1.3f, Depth = 1.25f, Belly = 0.8f, Arms = 1.35f, Legs = 1.3f, Head = 1.0f, Neck = 1.5f, Mustache = true, Shoes = 1.15f },
        [
            new("Default", new("#E0A580", "#4A3426", "#2A3A6A", "#D8B040", "#22305A", "#1A2448", "#1A1A1E", "#2A2A2E", Hat: "#22305A", HatTrim: "#1A1A1E", Accent: "#D8B040", Extra: "#1A1A1E"),
                HairStyle.Crop, Headwear.GuardCap, Extras.Belt | Extras.Badge),
        ]);
}
