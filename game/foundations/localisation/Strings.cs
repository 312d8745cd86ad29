
namespace RailRush.Foundations.Localisation;

/// <summary>
/// The localised string table: one text per <see cref="LanguageKey"/> in the current language, read from
/// "Text/&lt;language&gt;_locale" (bracketed key-value text) or "CSV/&lt;language&gt;_locale" (comma-separated).
/// A language without a resource falls back to English, so texts never all go missing.
/// </summary>
public static class Strings
{
    public enum DocumentFormat { TXT = 0, CSV = 1 }

    public const string DefaultLanguage = "english";

    private static string? language;
    public static string LOCALE_FILES_FOLDER = "Text";
    public static string LOCALE_FILES_MANDATORY_ENDING = "_locale";
    private static string?[]? values;
    private static DocumentFormat _documentFormat = DocumentFormat.TXT;

    private static readonly int SlotCount = MaxKeyValue() + 1;

    public static DocumentFormat documentFormat
    {
        get => _documentFormat;
        set
        {
            _documentFormat = value;
            if (value == DocumentFormat.TXT) LOCALE_FILES_FOLDER = "Text";
            else if (value == DocumentFormat.CSV) LOCALE_FILES_FOLDER = "CSV";
            else return;
            LOCALE_FILES_MANDATORY_ENDING = "_locale";
        }
    }

    /// <summary>Setting it loads that language's table in the current format (no reload when it is already loaded).</summary>
    public static string? Language
    {
        get => language;
        set
        {
            if (value == null) return;
            if (_documentFormat == DocumentFormat.CSV) LoadCSV(value);
            else if (_documentFormat == DocumentFormat.TXT) Load(value);
        }
    }

    public static string ResourcePath(string languageName) =>
        LOCALE_FILES_FOLDER + "/" + languageName + LOCALE_FILES_MANDATORY_ENDING;

    /// <summary>
    /// Loads a bracketed key-value resource. Unknown key names are logged and skipped.
    /// </summary>
    /// <exception cref="InvalidOperationException">The file gives <c>NULL</c> a text, or leaves a key without one.</exception>
    public static void Load(string languageName)
    {
        if (string.Equals(languageName, language, StringComparison.Ordinal)) return;
        language = languageName;
        ClearValues();

        string path = ResourcePath(languageName);
        string? text = LocaleResources.LoadText(path);
        if (text == null && languageName != DefaultLanguage)
        {
            LogWarning("Strings.Load: no string resource " + path + "; loading " + DefaultLanguage + " instead", null);
            path = ResourcePath(DefaultLanguage);
            text = LocaleResources.LoadText(path);
        }
        if (text == null)
        {
            Log.Error("Strings.Load: no string resource " + path + "; every text is empty");
            return;
        }

        ReadPairs(text, path);
        CheckComplete();
    }

    /// <summary>
    /// Loads a comma-separated resource; true when the language's own resource was read. A missing one falls back
    /// to English (comma-separated, else the bracketed text) and returns false.
    /// </summary>
    public static bool LoadCSV(string languageName)
    {
        if (string.Equals(languageName, language, StringComparison.Ordinal)) return true;
        language = languageName;
        ClearValues();

        string path = ResourcePath(languageName);
        byte[]? bytes = LocaleResources.LoadBytes(path);
        if (bytes != null)
        {
            ReadRecords(bytes, path);
            return true;
        }

        string englishCsv = ResourcePath(DefaultLanguage);
        bytes = languageName == DefaultLanguage ? null : LocaleResources.LoadBytes(englishCsv);
        if (bytes != null)
        {
            LogWarning("Strings.LoadCSV: no string resource " + path + "; loading " + englishCsv + " instead", null);
            ReadRecords(bytes, englishCsv);
            return false;
        }

        string englishText = "Text/" + DefaultLanguage + LOCALE_FILES_MANDATORY_ENDING;
        string? text = LocaleResources.LoadText(englishText);
        if (text == null)
        {
            Log.Error("Strings.LoadCSV: no string resource " + path + " and no " + englishText + "; every text is empty");
            return false;
        }
        LogWarning("Strings.LoadCSV: no string resource " + path + "; loading " + englishText + " instead", null);
        ReadPairs(text, englishText);
        return false;
    }

    /// <summary>The text of a key, or null when it has none. Loads English first when nothing was loaded yet.</summary>
    public static string? Get(LanguageKey key)
    {
        if (language == null)
        {
            LogWarning("Strings not loaded. Loading default language. Tried to get string: " + key, null);
            Language = DefaultLanguage;
        }
        var table = values;
        uint index = (uint)key;
        return table != null && index < (uint)table.Length ? table[index] : null;
    }

    /// <summary>The text of a key named in any case; null for a null or empty name.</summary>
    /// <exception cref="ArgumentException">The name is no member of <see cref="LanguageKey"/>.</exception>
    public static string? Get(string? keyString)
    {
        if (string.IsNullOrEmpty(keyString)) return null;
        if (!TryParseKey(keyString, ignoreCase: true, out var key))
            throw new ArgumentException("Requested value '" + keyString + "' was not found in " + nameof(LanguageKey) + ".", nameof(keyString));
        return Get(key);
    }

    /// <summary>False only for a name that is no member; a known key without a text, or an empty name, exists.</summary>
    public static bool Exists(string? keyString)
    {
        if (string.IsNullOrEmpty(keyString)) return true;
        if (!TryParseKey(keyString, ignoreCase: true, out var key)) return false;
        Get(key);
        return true;
    }

    public static void LogWarning(string msg, object? context) => Log.Warning(msg, context);

    /// <summary>A member name only: numbers and names that are no member are refused.</summary>
    public static bool TryParseKey(string name, bool ignoreCase, out LanguageKey key)
    {
        key = LanguageKey.NULL;
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_')) return false;
        return Enum.TryParse(name, ignoreCase, out key) && Enum.IsDefined(key);
    }

    /// <summary>Forgets the loaded table (tests).</summary>
    internal static void Reset()
    {
        language = null;
        values = null;
        documentFormat = DocumentFormat.TXT;
    }

    private static void ClearValues()
    {
        if (values == null) values = new string?[SlotCount];
        else Array.Clear(values);
    }

    private static void ReadPairs(string text, string path)
    {
        int index = 0;
        while (true)
        {
            index = StringUtility.GetNextKeyValuePair(text, index, out var keyName, out var value);
            if (index == -1) break;
            if (TryParseKey(keyName!, ignoreCase: true, out var key)) values![(int)key] = value;
            else Log.Error("Strings: " + path + " names the unknown key '" + keyName + "'; skipped");
            if (index == text.Length) break;
        }
    }

    private static void ReadRecords(byte[] bytes, string path)
    {
        var reader = new CSVReader(bytes);
        while (true)
        {
            var cells = reader.ReadLine();
            if (cells == null || cells.Count == 0) break;
            if (cells[0].Length == 0) continue;
            if (!TryParseKey(cells[0], ignoreCase: false, out var key))
            {
                Log.Error("Strings: " + path + " names the unknown key '" + cells[0] + "'; skipped");
                continue;
            }
            // A record without a text cell gives the key no text.
            values![(int)key] = cells.Count > 1 ? cells[1] : null;
        }
    }

    private static void CheckComplete()
    {
        var table = values!;
        if (table[(int)LanguageKey.NULL] != null)
            throw new InvalidOperationException("Strings.Load: String set for " + LanguageKey.NULL);
        for (int i = 1; i < table.Length; i++)
            if (table[i] == null && Enum.IsDefined((LanguageKey)i))
                throw new InvalidOperationException("Strings.Load: String not set for " + (LanguageKey)i);
    }

    private static int MaxKeyValue()
    {
        int max = 0;
        foreach (var v in Enum.GetValues<LanguageKey>()) max = Math.Max(max, (int)v);
        return max;
    }
}
