/*
 * Runs the social login and keeps the account's own data and friends for the boards. LoginFacebook
 * ends in OnLoginFacebook, either directly when the SDK is already logged in or through an SDK
 * event. That method announces the result, and on success reads friends and profile and requests a
 * user id with the account's id; on failure it requests a guest id. The look-up methods work on
 * the friends and profile last read, and give null when they find nothing.
 */
using System.Globalization;
using System.Text;
using RailRush.Online.Images;
using RailRush.Online.Login;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Profile;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Online.Social;

/// <summary>
/// The social login through the platform SDK: on success it reads the player's own profile and friends and
/// hands the account's id to the back-end login; on failure the guest login goes on.
/// </summary>
public sealed class FacebookManger : Behaviour
{
    public const string HostName = "FacebookManger";

    private static FacebookManger? _instance;

    static FacebookManger() => EngineRuntime.ResetHooks += () => _instance = null;

    public static FacebookManger Instance
    {
        get
        {
            // IsAlive is asked because a destroyed engine object can leave a non-null reference in
            // the static field. A new host object is then made and kept across scene loads.
            if (!IsAlive(_instance))
            {
                var host = new GameObject(HostName);
                DontDestroyOnLoad(host);
                _instance = host.AddComponent<FacebookManger>();
            }
            return _instance!;
        }
    }

    /// <summary>The last login attempt succeeded.</summary>
    public bool facebookHasLogin { get; private set; }

    /// <summary>
    /// Raised before the friends and profile of this login are read, so a handler cannot rely on
    /// friendsList or me being up to date.
    /// </summary>
    public event Action<bool>? OnFacebookLoginResult;

    /// <summary>
    /// Null until a list has been read; a later read that fails or comes back empty keeps the
    /// previous list.
    /// </summary>
    public List<FaceBookPerson>? friendsList { get; private set; }

    public FaceBookPerson? me { get; private set; }

    /// <summary>The fan page's address from the settings; empty when there is none.</summary>
    public static string FanPageUrl => GameSettings.Current.FanPageUrl;

    /// <summary>Opens the game's fan page in the browser; nothing when no address is set.</summary>
    public void URL()
    {
        string url = FanPageUrl;
        if (url.Length == 0) return;
        Application.OpenURL(url);
    }

    public void LoginFacebook()
    {
        var sdk = TovanSdk.Instance;
        if (sdk.IsLogin())
        {
            // With a login already in place the result is handled at once, before LoginFacebook
            // returns. The 0 has no effect, as the handler does not use the value.
            OnLoginFacebook(SnsEventType.LoginSuccess, 0);
            return;
        }
        // Removing first keeps a single subscription when login is pressed again before the SDK
        // answers; a second one would handle the same result twice.
        TovanSdkListener.OnSNSEvent -= OnLoginFacebook;
        TovanSdkListener.OnSNSEvent += OnLoginFacebook;
        sdk.Login();
    }

    private void OnLoginFacebook(SnsEventType type, int value)
    {
        // Other SDK events are passed over and the subscription stays until a login result comes.
        if (type is not (SnsEventType.LoginSuccess or SnsEventType.LoginFailed)) return;
        TovanSdkListener.OnSNSEvent -= OnLoginFacebook;
        facebookHasLogin = type == SnsEventType.LoginSuccess;
        OnFacebookLoginResult?.Invoke(facebookHasLogin);
        Log.Info("Has Facebook Login:" + (facebookHasLogin ? "True" : "False"), this);
        if (!facebookHasLogin)
        {
            SecondManager.Instance.RequestGuestUserID();
            return;
        }
        PlayerInfo.Instance.hasFacebookLogin = true;
        // Me must run before the id check below, because it fills me from the SDK's answer.
        GetFriends();
        Me();
        if (me is { id.Length: > 0 }) SecondManager.Instance.RequestFacebookUserID(me.id);
    }

    public void GetFriends()
    {
        var sdk = TovanSdk.Instance;
        if (!sdk.IsLogin()) return;
        string text = sdk.GetFriends();
        if (string.IsNullOrEmpty(text)) return;
        if (!JsonText.TryParse(text, out var parsed, out _) || parsed is not List<object?> { Count: > 0 } array) return;
        var friends = new List<FaceBookPerson>(array.Count);
        foreach (var element in array)
        {
            // An entry is skipped when it is not an object or when one of its three members is not
            // text; an absent member is allowed. So {"id":"7","name":"Ann"} is kept with a null
            // picture, while an entry whose id is the number 7 is dropped.
            if (element is not JsonMap map) continue;
            var person = new FaceBookPerson();
            if (!TryText(map, "id", out var id) || !TryText(map, "name", out var name) || !TryText(map, "picture", out var picture)) continue;
            person.id = id;
            person.name = name;
            person.picture = picture;
            friends.Add(person);
        }
        // The finished list replaces the old one in one step, and it can be empty if no entry was
        // usable.
        friendsList = friends;
    }

    public void Me()
    {
        string text = TovanSdk.Instance.Me();
        Log.Info("Facebook Me:" + text, this);
        // Text that is too short, does not parse or is not an object leaves the earlier profile in
        // place.
        if (text.Length > 5 && JsonText.TryParse(text, out var parsed, out _) && parsed is JsonMap map)
            me = new FaceBookPerson { id = AsText(map, "id"), name = AsText(map, "name"), picture = AsText(map, "picture") };
        // The picture is fetched only when the image store does not hold it yet.
        if (me?.picture is { Length: > 0 } picture && !ImageManager.Instance.ContainsKey(picture))
            ImageDownloader.Start(picture, null);
    }

    /// <summary>The ids the friends board asks for: the own id first, then the friends'; null without friends.</summary>
    public string? FriendsIds()
    {
        if (friendsList is not { Count: > 0 } friends) return null;
        var ids = new StringBuilder();
        // The own id brings its own comma, and the loop puts one before each friend but the first.
        // Own id 1 with friends 2 and 3 gives "1,2,3"; without a profile it gives "2,3".
        if (me != null) ids.Append(me.id).Append(',');
        for (int i = 0; i < friends.Count; i++)
        {
            if (i > 0) ids.Append(',');
            ids.Append(friends[i].id);
        }
        return ids.ToString();
    }

    public string? GetNameAccrodingID(string? id) => Friend(id)?.name;

    public string? GetPictureAccrodingID(string? id) => Friend(id)?.picture;

    private FaceBookPerson? Friend(string? id)
    {
        // Ids are compared exactly, and the first match wins; a null id finds no one, even if a
        // friend was read without an id.
        if (friendsList == null || id == null) return null;
        foreach (var friend in friendsList)
            if (friend.id == id) return friend;
        return null;
    }

    /// <summary>A member that is absent (null) or text; false for one of another kind.</summary>
    private static bool TryText(JsonMap map, string key, out string? text)
    {
        text = null;
        // Absent and null both count as success with a null text, so only a value of another kind
        // makes the caller drop the entry.
        if (!map.TryGetValue(key, out var value) || value == null) return true;
        text = value as string;
        return text != null;
    }

    /// <summary>
    /// More lenient than TryText: a whole number becomes text, so 42 gives "42" in any culture, and
    /// other kinds are written as JSON. A numeric account id in the profile is therefore usable.
    /// </summary>
    private static string? AsText(JsonMap map, string key) => map.TryGetValue(key, out var value) ? value switch
    {
        null => null,
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        _ => JsonText.Serialize(value),
    } : null;
}
