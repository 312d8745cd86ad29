/*
 * Holds the player's name, country, week text and three medal numbers, and turns them into JSON
 * text and back. A new instance starts with a generated name and default values, and Parse then
 * overwrites them in place. ToJson and Parse share their key strings, so a key renamed in one must
 * be renamed in the other.
 */
using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The player's leaderboard identity, kept in the profile as its JSON text.</summary>
public sealed class TopRunData
{
    public string playerName;
    public string country = "NOTSET";
    public string weekstring = "2013_201917_week";
    public int hasGoldMedal;
    public int hasSliverMedal;
    public int hasBronzeMedal;

    public TopRunData()
    {
        var random = Engine.Core.Random.NewStream(ProfileClock.SystemNow.Millisecond);
        // The numbers are joined as text, not added: 1234 and 56 give "Player123456".
        playerName = "Player" + random.Next(1000, 9999) + random.Next(10, 99);
    }

    public string ToJson()
    {
        var map = new OrderedDictionary<string, object?>
        {
            ["playerName"] = playerName,
            ["country"] = country,
            ["weekstring"] = weekstring,
            ["hasGoldMedal"] = (long)hasGoldMedal,
            ["hasSliverMedal"] = (long)hasSliverMedal,
            ["hasBronzeMedal"] = (long)hasBronzeMedal,
        };
        return Json.Serialize(map);
    }

    /// <summary>Overwrites the fields present in <paramref name="json"/>; throws on malformed text.</summary>
    public TopRunData Parse(string json)
    {
        var map = Json.ParseObject(json);
        // A missing key, a null or a value of another type leaves the field as it was; a medal
        // sent as the text "3" is skipped.
        if (map.TryGetValue("playerName", out var v) && v is string name) playerName = name;
        if (map.TryGetValue("country", out v) && v is string c) country = c;
        if (map.TryGetValue("weekstring", out v) && v is string w) weekstring = w;
        if (map.TryGetValue("hasGoldMedal", out v) && v is long g) hasGoldMedal = (int)g;
        if (map.TryGetValue("hasSliverMedal", out v) && v is long s) hasSliverMedal = (int)s;
        if (map.TryGetValue("hasBronzeMedal", out v) && v is long b) hasBronzeMedal = (int)b;
        return this;
    }
}
