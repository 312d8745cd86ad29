/*
 * Checks the localisation files in the Text folder against the LanguageKey enum. Run insists on
 * the default language's file, then passes every "*_locale.*" file to CheckTextFile, which reads
 * the key-value pairs, reports unknown and repeated keys, and walks the enum to find missing
 * texts. Each text found goes to CheckPlaceholders, which compares its "{n}" numbers with the
 * count from ExpectedArguments. That count comes from a hand-kept table and a naming rule, so it
 * must change together with the code that formats the text.
 */
using System.Text.RegularExpressions;
using RailRush.Foundations.Localisation;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The string tables: every key has a text, no unknown or repeated keys, and each text carries exactly
/// the "{n}" placeholders its callers fill in (a missing one loses information, an extra one throws at format time).
/// </summary>
public sealed class StringsCheck : IContentCheck
{
    public string Name => "strings";

    /// <summary>
    /// Also matches placeholders with a width or a format, such as "{0,5}" or "{0:N0}"; group 1 is
    /// the number alone.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(\d+)(?:[,:][^}]*)?\}", RegexOptions.Compiled);

    /// <summary>Keys whose texts callers format, with the argument count they pass.</summary>
    private static readonly Dictionary<LanguageKey, int> FormattedKeys = new()
    {
        [LanguageKey.DAILY_CHALLENGE_DAY] = 1,
        [LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_COINS] = 1,
        [LanguageKey.COIN_BUTTON_HELPER_NUMBER_OF_KEYS] = 1,
        [LanguageKey.PURCHASE_COINS_ONE_NO_INTERNET] = 1,
        [LanguageKey.PURCHASE_COINS_MULTIPLE_NO_INTERNET] = 1,
        [LanguageKey.PURCHASE_KEYS_ONE_NO_INTERNET] = 1,
        [LanguageKey.PURCHASE_KEYS_MULTIPLE_NO_INTERNET] = 1,
        [LanguageKey.CELEBRATION_POPUP_COLLECT_MORE_TOKENS] = 2,
        [LanguageKey.CELEBRATION_POPUP_YOU_UNLOCKED_TROPHY] = 1,
        [LanguageKey.CELEBRATION_POPUP_CHARACTER_UNLOCK] = 1,
        [LanguageKey.CELEBRATION_POPUP_EVENT_BOARD_TRYOUT] = 1,
        [LanguageKey.CELEBRATION_POPUP_COINS_AMOUNT] = 1,
        [LanguageKey.CELEBRATION_POPUP_KEYS_AMOUNT] = 1,
        [LanguageKey.CELEBRATION_POPUP_KEY_AMOUNT] = 1,
        [LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL1_R] = 1,
        [LanguageKey.UI_POPUP_TRY_HOVERBOARD_BOTTOM_INFO] = 1,
        [LanguageKey.UI_POPUP_ONLINE_REWARD_INTERVAL_TIME] = 1,
        [LanguageKey.TASK_POPUP_LOCK_LABEL] = 1,
        [LanguageKey.TASK_POPUP_UNLOCK_LABEL] = 1,
        [LanguageKey.UNLOCK_NEWSCENE_POPUP_SCENE_NAME] = 1,
        [LanguageKey.UNLOCK_NEWSCENE_POPUP_SCENE_DESCRIP] = 1,
        [LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_LEVELLOCK] = 1,
        [LanguageKey.NOT_ENOUGH_UNLOCK_TIP] = 1,
        [LanguageKey.RANK_SCREEN_LV_LABEL] = 1,
        [LanguageKey.UI_LAB_MULTIPLY_CAPITAL] = 1,
        [LanguageKey.UI_POPUP_CONFIRM_TITLE_MULTIPLY] = 1,
        [LanguageKey.UI_POPUP_CONFIRM_CONTENT_MULTIPLY] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_HOVERBOARD] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_HOVERBOARDS] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_HEADSTART] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_HEADSTARTS] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_SCOREBOOSTER] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_SCOREBOOSTERS] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_LEE_TOKEN] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_LEE_TOKENS] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_TURTLEFOK_TOKEN] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_TURTLEFOK_TOKENS] = 1,
        [LanguageKey.CELEBRATION_POPUP_PRIZE_XP] = 1,
        [LanguageKey.PURCHASE_COINS_ONE] = 1,
        [LanguageKey.PURCHASE_COINS_MULTIPLE] = 1,
        [LanguageKey.PURCHASE_KEYS_ONE] = 1,
        [LanguageKey.PURCHASE_KEYS_MULTIPLE] = 1,
        [LanguageKey.UPGRADES_HELPER_YOU_HAVE] = 1,
        [LanguageKey.HOVERBOARD_POPUP_BUTTON_GET] = 1,
    };

    /// <summary>Task and achievement texts are formats with "{0}" for the goal.</summary>
    public static int ExpectedArguments(LanguageKey key)
    {
        // The table wins over the naming rule. Otherwise a name that starts with TASK_ and
        // contains DESCRIPTION takes one argument, and any other key takes none.
        if (FormattedKeys.TryGetValue(key, out int count)) return count;
        string name = key.ToString();
        return name.StartsWith("TASK_", StringComparison.Ordinal) && name.Contains("DESCRIPTION", StringComparison.Ordinal) ? 1 : 0;
    }

    public void Run(string resourcesRoot, List<string> problems)
    {
        string textFolder = Path.Combine(resourcesRoot, "Text");
        string english = Path.Combine(textFolder, Strings.DefaultLanguage + "_locale.txt");
        // Without the default language's file the check ends here, and other languages are not
        // looked at.
        if (!File.Exists(english))
        {
            problems.Add("missing " + Path.GetRelativePath(resourcesRoot, english));
            return;
        }
        // The other languages are held to the same full set of keys as the default one.
        foreach (var file in Directory.EnumerateFiles(textFolder, "*_locale.*"))
            CheckTextFile(file, Path.GetRelativePath(resourcesRoot, file), problems);
    }

    /// <summary>Checks one bracketed key-value file.</summary>
    public static void CheckTextFile(string path, string shownName, List<string> problems)
    {
        // Holds the first text given for a key; TryAdd refuses a second one, which is then
        // reported and not used.
        var texts = new Dictionary<LanguageKey, string>();
        string text = File.ReadAllText(path);
        int index = 0;
        while (true)
        {
            // Reads one pair and returns the position after it, or -1 when there are no more.
            index = StringUtility.GetNextKeyValuePair(text, index, out var keyName, out var value);
            if (index == -1) break;
            // An unknown key is reported and dropped, so its text gets no further checks.
            if (!Strings.TryParseKey(keyName!, ignoreCase: true, out var key))
                problems.Add(shownName + ": unknown key [" + keyName + "]");
            else if (!texts.TryAdd(key, value!))
                problems.Add(shownName + ": key [" + key + "] given twice");
            // Ends the loop when the last pair reaches the end of the text, so the reader is not
            // called again with nothing left.
            if (index == text.Length) break;
        }
        // Searches the raw text for a backslash followed by "[", because the keys it hides never
        // come out of the reader and would show up merely as missing texts.
        if (text.Contains("\\[", StringComparison.Ordinal))
            problems.Add(shownName + ": a backslash before \"[\" hides every key after it");

        // Walks the enum and not the texts read, so that keys absent from the file are found.
        foreach (var key in Enum.GetValues<LanguageKey>())
        {
            texts.TryGetValue(key, out var value);
            if (key == LanguageKey.NULL)
            {
                // NULL stands for "no key", so even an empty text for it is reported.
                if (value != null) problems.Add(shownName + ": NULL must have no text");
                continue;
            }
            if (string.IsNullOrEmpty(value))
            {
                problems.Add(shownName + ": no text for " + key);
                continue;
            }
            CheckPlaceholders(key, value, shownName, problems);
        }
    }

    private static void CheckPlaceholders(LanguageKey key, string value, string shownName, List<string> problems)
    {
        int expected = ExpectedArguments(key);
        // A set, so a placeholder used twice counts once; being sorted, it gives messages in
        // rising order.
        var found = new SortedSet<int>();
        foreach (Match m in Placeholder.Matches(value)) found.Add(int.Parse(m.Groups[1].Value));
        // Numbers 0 to expected - 1 must all occur: with two arguments, "Collect {0}" is reported
        // as lacking {1}.
        for (int i = 0; i < expected; i++)
            if (!found.Contains(i)) problems.Add(shownName + ": " + key + " lacks {" + i + "}: \"" + value + "\"");
        // The highest number allowed is expected - 1: with one argument, "{0} of {1}" is reported
        // for {1}.
        foreach (int n in found)
            if (n >= expected) problems.Add(shownName + ": " + key + " has {" + n + "} that no caller fills: \"" + value + "\"");
        // Texts that take no arguments are not formatted here, so a loose brace in them is no
        // problem.
        if (expected > 0)
        {
            var args = new object[expected];
            for (int i = 0; i < expected; i++) args[i] = 1;
            // A trial run finds what the pattern cannot see, such as an unclosed "{0". The number
            // 1 stands in for each argument, so numeric formats work as well.
            try { _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, value, args); }
            catch (FormatException e) { problems.Add(shownName + ": " + key + " is no valid format (" + e.Message + ")"); }
        }
    }
}
