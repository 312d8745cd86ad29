/*
 * Holds one fixed record per city and turns base names into resource paths, so that code laying
 * out pieces can ask for a material or prefab without knowing which city it serves. Material looks
 * the name up in the city's colour overrides: a listed name leads to the city's own folder, any
 * other to the shared one. Obstacle instead goes by the city, and only New York keeps the shared
 * path, for shared obstacles and trains. CityWriter reads the rest to seed its random numbers,
 * name its pieces and fill the city asset.
 */
namespace RailRush.Tools.TrackGen;

/// <summary>
/// What makes a city look like itself: its colours (overrides of the shared materials, the backdrop's included)
/// and the trees it plants between its buildings (<see cref="Buildings"/> models the buildings); plus its data: order, unlock level, sub-scene music and where its portal leads.
/// </summary>
public sealed record CityStyle(
    string Name,
    string Prefix,
    string NameKey,
    int Order,
    int LockedTaskSet,
    int NextCityOrder,
    string[] Music,
    string Icon,
    double[] Distort,
    bool AllowSnow,
    IReadOnlyDictionary<string, string> Colours,
    string[] Trees,
    string[] OwnFeatures)
{
    /// <summary>Material path of a shared material in this city's colours.</summary>
    public string Material(string baseName) =>
        Colours.ContainsKey(baseName) ? "City/Materials/" + Name + "/" + baseName : "City/Materials/" + baseName;

    /// <summary>Prefab path of an obstacle in this city's colours; New York uses the shared ones (its trains included) as they are.</summary>
    public string Obstacle(string baseName) =>
        this == NewYork && (Obstacles.Shared.Contains(baseName) || Trains.IsTrain(baseName)) ? "Prefabs/Obstacles/" + baseName : "Prefabs/Obstacles/" + Name + "/" + baseName;

    /// <summary>
    /// With no trees, a house slot skips the tree draw and picks only buildings. Music needs an
    /// entry for each of CityWriter's two sub-scenes, which index it directly. Each own feature
    /// must match a case in CityWriter.OwnFeature, or the piece gets the default coin-choice
    /// layout. The list is shifted by one per sub-scene: C01 is yard in the first and express in
    /// the second.
    /// </summary>
    public static readonly CityStyle NewYork = new(
        "NewYork", "NY", "SCENE_NEWYORK", 0, 0, 1, ["track_bg_1", "track_bg_2"], "city_newyork", [0.0009, -0.0016, 0, 0], false,
        new Dictionary<string, string>
        {
            ["Water"] = "#2468A8", ["WaterDeep"] = "#123B63", ["WaterLight"] = "#BFE6FF", ["Board"] = "#FFB21E", ["BoardRim"] = "#E2231A", ["Portal"] = "#7FD4FF", ["Animal"] = "#8C7A66",
            ["Croc"] = "#4F6B3A", ["Cone"] = "#FF7A1A", ["Flower"] = "#E0457B", ["Platform"] = "#B0ACA4",
        },
        [],
        ["yard", "express", "roadworks", "subway", "avenue", "wallyard"]);

    /// <summary>
    /// Order also feeds the seeds: 1 gives 2000 and 2001 for the patterns, so changing it redraws
    /// the city's pieces. NextCityOrder 2 leads to Paris, and being non-zero sets the longest
    /// portal interval to 1,000,000.
    /// </summary>
    public static readonly CityStyle Bangkok = new(
        "Bangkok", "BK", "SCENE_BANGKOK", 1, 3, 2, ["track_bg_3", "track_bg_4"], "city_bangkok", [0.0012, -0.0010, 0, 0], false,
        new Dictionary<string, string>
        {
            ["Ground"] = "#A8763F", ["Ballast"] = "#7A5A3C", ["Sleeper"] = "#5A3A22", ["Sidewalk"] = "#D2B07C", ["BrickRed"] = "#C23B22",
            ["Sandstone"] = "#F2C14E", ["Concrete"] = "#E6D3A8", ["Roof"] = "#A4161A", ["Window"] = "#3B2414", ["GlassBlue"] = "#2E8B57",
            ["TrainBlue"] = "#1F7A4D", ["TrainGreen"] = "#2AA198", ["TrainOrange"] = "#F4B400", ["TrainRed"] = "#8E1B1B",
            ["TrainRoof"] = "#5B3B1E", ["Bush"] = "#2F9E44", ["Post"] = "#7B4A1E", ["StripeRed"] = "#D62828", ["StripeWhite"] = "#FFF3C4",
            ["Pavement"] = "#9A6B35", ["Water"] = "#1F7F73", ["WaterDeep"] = "#0F4A44", ["WaterLight"] = "#C8F3EA", ["Board"] = "#FFC928", ["BoardRim"] = "#D62828", ["Portal"] = "#FFD54A", ["Animal"] = "#9A9A9A",
            ["Croc"] = "#56703A", ["Cone"] = "#FFB300", ["Flower"] = "#FF6F00", ["Platform"] = "#D8B980",
            ["Gold"] = "#FFC928", ["Palm"] = "#3E8E41", ["Trunk"] = "#6B4423",
        },
        ["Palms"],
        ["klong", "tuktuk", "market", "temple", "floating", "elephant"]);

    /// <summary>
    /// NextCityOrder 0 closes the loop back to New York, whose LockedTaskSet is 0, and makes
    /// CityWriter cap the portal interval at 9000.
    /// </summary>
    public static readonly CityStyle Paris = new(
        "Paris", "PA", "SCENE_PARIS", 2, 6, 0, ["track_bg_5", "track_bg_6"], "city_paris", [0.0006, -0.0016, 0, 0], false,
        new Dictionary<string, string>
        {
            ["Ground"] = "#9C968A", ["Ballast"] = "#B3AA98", ["Sleeper"] = "#5E5248", ["Sidewalk"] = "#D9D0BE", ["BrickRed"] = "#E9DEC8",
            ["Sandstone"] = "#D8C7A4", ["Concrete"] = "#CFC7B6", ["Roof"] = "#4E5D6E", ["Window"] = "#243447", ["GlassBlue"] = "#8FB1CF",
            ["TrainBlue"] = "#26357F", ["TrainGreen"] = "#2F5D50", ["TrainOrange"] = "#ECEEF4", ["TrainRed"] = "#A51C30",
            ["TrainRoof"] = "#3A3F4A", ["Bush"] = "#4F8A34", ["Post"] = "#2B2F36", ["StripeRed"] = "#2B4C9A", ["StripeWhite"] = "#F4F4F4",
            ["Pavement"] = "#8F8A78", ["Water"] = "#2F6A94", ["WaterDeep"] = "#15324A", ["WaterLight"] = "#D6ECFA", ["Board"] = "#FFC21A", ["BoardRim"] = "#2B4C9A", ["Portal"] = "#B388FF", ["Animal"] = "#F0EEE8",
            ["Croc"] = "#4A6040", ["Cone"] = "#E53935", ["Flower"] = "#C2185B", ["Platform"] = "#CEC5B0",
            ["Iron"] = "#5A4E44", ["Awning"] = "#B71C1C", ["Leaves"] = "#557A2E", ["Trunk"] = "#5B4636",
        },
        ["Trees"],
        ["boulevard", "metro", "seine", "arcade", "terrace", "quay"]);

    /// <summary>
    /// Must stay below the three cities: static fields initialise in textual order, so placed above
    /// them it would hold nulls. Each city's index here equals its Order.
    /// </summary>
    public static readonly CityStyle[] All = [NewYork, Bangkok, Paris];
}
