using RailRush.Game.Tests.Profile;
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Values;
using RailRush.Platform.Settings;

namespace RailRush.Game.Tests.Online;

/// <summary>
/// The online client against a scripted back-end: each path answers as <see cref="Answers"/> says (a default
/// server that knows nothing about anyone unless told), or stays pending when its answer is null.
/// </summary>
public abstract class OnlineTestBase : ProfileTestBase
{
    protected const float Frame = 1f / 60f;
    /// <summary>2019-04-25 12:00 UTC, a Thursday of week 17.</summary>
    protected const long ServerSeconds = 1556193600;
    protected const string WeekKey = "3170_201917";
    protected const string Me = "u1";

    internal readonly ScriptedBackend Backend = new();

    /// <summary>What each path answers; a missing path or a null answer leaves the call pending.</summary>
    internal readonly Dictionary<string, Func<ScriptedBackend.Call, string?>> Answers = new();

    protected OnlineTestBase()
    {
        GameSettings.Current = GameSettings.Defaults();
        BackendAddresses.LocalServer = "http://backend.test";
        NetworkRequest.Transport = Backend;
        Application.InternetReachable = true;
        Answers["/index/gettime"] = _ => ServerSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Answers["/User/myid"] = _ => Ok("\"" + Me + "\"");
        Answers["/Appdata/get"] = c => Ok(NoValues(c.Field("user_id")!));
        Answers["/Appdata/commit"] = _ => Ok("null");
        Answers["/Appdata/getScore"] = _ => Ok("0");
        Answers["/Appdata/getLevel"] = _ => Ok("-1");
        Answers["/Appdata/setRankList"] = c => Ok(c.Field("score")!);
        Answers["/Appdata/getRankList"] = _ => Ok("{}");
        Answers["/json/"] = _ => """{"status":"success","countryCode":"DE"}""";
        Backend.AutoAnswer = c => Answers.TryGetValue(c.Path, out var answer) ? answer(c) : null;
    }

    protected static string Ok(string data) => "{\"status\":1,\"msg\":\"\",\"data\":" + data + "}";

    protected static string Refused(string msg) => "{\"status\":0,\"msg\":\"" + msg + "\",\"data\":null}";

    /// <summary>The answer of a value read for users the server holds nothing for.</summary>
    protected static string NoValues(string joinedIds) =>
        "{" + string.Join(",", joinedIds.Split(',').Select(id => "\"" + id + "\":false")) + "}";

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(Frame);
    }

    /// <summary>Gets the server time and the guest user id, and lets the creation of the user's values run.</summary>
    protected static ServerData LogIn()
    {
        _ = ServeTimeUpdate.Instance;
        SecondManager.Instance.RequestGuestUserID();
        Frames(15);
        var data = ServerManager.Instance.currentServerData;
        Assert.NotNull(data);
        Assert.NotNull(data.pictureUrl);
        return data;
    }
}
