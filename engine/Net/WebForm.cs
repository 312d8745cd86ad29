using System.Globalization;

namespace RailRush.Engine.Net;

/// <summary>Form fields in the order they are added, sent as application/x-www-form-urlencoded.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string name, string? value)
    {
        _fields.Add(new KeyValuePair<string, string>(name, value ?? ""));
        return this;
    }

    public WebForm AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public WebForm AddField(string name, long value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The encoded body: name=value pairs joined by '&amp;', each part URL-encoded (space as '+').</summary>
    public string Encode()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (name, value) in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(EncodePart(name)).Append('=').Append(EncodePart(value));
        }
        return sb.ToString();
    }

    /// <summary>Percent-encodes UTF-8 bytes except unreserved characters; space becomes '+'.</summary>
    public static string EncodePart(string text) => Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal);
}
