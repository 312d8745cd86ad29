using RailRush.Platform.Settings;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Platform.Sdk;

/// <summary>
/// What the social login stand-in answers for the test account the settings name: the account's profile and its
/// friends, as the platform's JSON texts.
/// </summary>
public static class SocialTestAccount
{
    public static string MeJson(GameSettings settings) => JsonText.Serialize(Person(settings.SocialTestAccount, settings.SocialTestName));

    public static string FriendsJson(GameSettings settings)
    {
        var friends = new List<object?>();
        foreach (var entry in settings.SocialTestFriends.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split('=', 2, StringSplitOptions.TrimEntries);
            if (!GameSettings.IsSocialId(parts[0]) || parts[0] == settings.SocialTestAccount) continue;
            friends.Add(Person(parts[0], parts.Length > 1 ? parts[1] : ""));
        }
        return JsonText.Serialize(friends);
    }

    private static JsonMap Person(string id, string name) => new()
    {
        ["id"] = id,
        ["name"] = name.Length > 0 ? name : id,
        ["picture"] = "",
    };
}
