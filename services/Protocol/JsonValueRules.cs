using System.Text.Json;
using RailRush.Services.Storage;

namespace RailRush.Services.Protocol;

/// <summary>
/// What the server takes as a JSON value: under a known key ("rk"), a JSON object of named entries, each
/// written and read on its own. The text is size-capped, must parse, and holds no null entries, no entry
/// twice and nothing nested deeper than a few levels.
/// </summary>
public static class JsonValueRules
{
    public const string Medals = "medals";
    public const int MaxJsonChars = 4096;
    public const int MaxEntries = 32;
    public const int MaxEntryNameLength = 32;
    public const int MaxDepth = 8;

    public static bool IsKnownKey(string? key) => key == Medals;

    /// <summary>An entry name ("sk", or a member of the object written): 1 to 32 of letters, digits and "_ . -".</summary>
    public static bool IsEntryName(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxEntryNameLength) return false;
        foreach (char c in text) if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    /// <summary>The entries of the "json" field, or null with the reason it is refused.</summary>
    public static List<JsonEntry>? TryEntries(string? json, out string reason)
    {
        reason = "bad json";
        if (string.IsNullOrEmpty(json)) return null;
        if (json.Length > MaxJsonChars) { reason = "json too long"; return null; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException) { return null; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "json is not an object"; return null; }
            var entries = new List<JsonEntry>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!IsEntryName(member.Name) || !names.Add(member.Name)) { reason = "bad entry name"; return null; }
                if (member.Value.ValueKind == JsonValueKind.Null) { reason = "null entry"; return null; }
                entries.Add(new JsonEntry(member.Name, member.Value.GetRawText()));
            }
            if (entries.Count == 0) { reason = "json has no entries"; return null; }
            if (entries.Count > MaxEntries) { reason = "too many entries"; return null; }
            return entries;
        }
    }
}
