/*
 * Turns game events and redeem codes into field lists and passes them to the HTTP helper, events
 * as a GET query and codes as a form POST. Both carry the app and user ids from the network
 * connection, and their addresses are joined from the configured statistics base at each call.
 * Without that base an event only reaches the log. One shared instance is created on first use and
 * dropped by the engine's reset hook.
 */
using System.Globalization;
using System.Text;
using RailRush.Online.Network;
using RailRush.Platform.Sdk;
using RailRush.Seams;
using Fields = System.Collections.Generic.OrderedDictionary<string, string>;

namespace RailRush.Platform.Statistics;

/// <summary>
/// Builds the statistics server's two requests: an analytics event (fire and forget) and a redeem code.
/// </summary>
public sealed class PellamApp : IPellamApp
{
    public const string TrackEventPath = "/api/Dot/OnEventVer";
    public const string RedeemPath = "/api/Redcode/authRedCode";

    public enum RequestCommand
    {
        Statistics = 0,
        Redcode = 1,
        Other = 2,
    }

    private static PellamApp? _instance;
    /// <summary>
    /// The version last written to the log; a new instance starts with null and so logs it again.
    /// </summary>
    private string? _loggedVersion;

    static PellamApp() => EngineRuntime.ResetHooks += () => _instance = null;

    private PellamApp() { }

    public static PellamApp Instance => _instance ??= new PellamApp();

    public static string trackEventUrl => BackendAddresses.Statistics + TrackEventPath;

    public static string url => BackendAddresses.Statistics + RedeemPath;

    /// <summary>
    /// Every command except Statistics gets the redeem address, Other included.
    /// </summary>
    public string GetUrl(RequestCommand command) => command == RequestCommand.Statistics ? trackEventUrl : url;

    void IPellamApp.Statistics(string event1, string event2, string event3, int version, int number) =>
        Statistics(event1, event2, event3, version, number, null);

    /// <summary>Sends one event: the first of the three names that is not empty, with its number.</summary>
    public void Statistics(string event1, string event2, string event3, int version, int number, Action<string?>? listener)
    {
        // Returns before a request is built, so the listener is not called here.
        if (BackendAddresses.Statistics.Length == 0)
        {
            // No statistics server here: the event is kept in the log by name.
            string name = !string.IsNullOrEmpty(event1) ? event1 : !string.IsNullOrEmpty(event2) ? event2 : event3 ?? "";
            if (name.Length > 0) Log.Info("Statistics: " + name + " " + number.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var connect = NetworkConnect.Instance;
        var fields = new Fields { ["appid"] = connect.AppId(), ["uid"] = connect.Uid() };
        // The field name keeps the slot the event came from: "", "b", "c" sends event2=b and
        // leaves out event3. With three empty names the request still goes out, without an event
        // field.
        if (!string.IsNullOrEmpty(event1)) fields["event1"] = event1;
        else if (!string.IsNullOrEmpty(event2)) fields["event2"] = event2;
        else if (!string.IsNullOrEmpty(event3)) fields["event3"] = event3;
        fields["version"] = VersionName();
        fields["num_count"] = number.ToString(CultureInfo.InvariantCulture);
        PellamHttpHelper.Instance.GetRequest(GetUrl(RequestCommand.Statistics), listener, fields);
    }

    /// <summary>Posts a redeem code; the listener gets the answer text, or null when none came.</summary>
    public void Recode(string recode, Action<string?>? listener)
    {
        var connect = NetworkConnect.Instance;
        var fields = new Fields { ["appid"] = connect.AppId(), ["uid"] = connect.Uid(), ["redcode"] = recode ?? "" };
        PellamHttpHelper.Instance.MakeRequest(GetUrl(RequestCommand.Redcode), listener, fields);
    }

    private string VersionName()
    {
        string version = TovanSdk.Instance.GetConfig(TovanSdk.CONFIG_KEY_VERSION_NAME);
        // An empty version is sent as "0". The round trip through UTF-8 replaces unpaired
        // surrogates with the replacement character, so the text can be encoded cleanly.
        version = string.IsNullOrEmpty(version) ? "0" : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(version));
        // Runs for each event sent, so the version is logged only when it changes.
        if (version != _loggedVersion)
        {
            _loggedVersion = version;
            Log.Info("Statistics version: " + version);
        }
        return version;
    }
}
