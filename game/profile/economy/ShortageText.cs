/*
 * Builds the popup's title and description by choosing a localisation key from the currency, the
 * amount missing and the connection state, then filling the amount into the text looked up.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;

namespace RailRush.Profile.Economy;

/// <summary>The words of the not-enough-currency popup: what is missing, and the way to the internet only when it is away.</summary>
public static class ShortageText
{
    public static string Title(bool coins) => Strings.Get(coins ? LanguageKey.NOT_ENOUGH_COINS : LanguageKey.NOT_ENOUGH_KEYS) ?? "";

    public static string Description(bool coins, long missing, bool online)
    {
        // Only amounts above 1 take the plural wording: 2 picks a MULTIPLE key, while 1, 0 or a
        // negative amount picks a ONE key.
        bool many = missing > 1;
        var key = (coins, many, online) switch
        {
            (true, true, true) => LanguageKey.PURCHASE_COINS_MULTIPLE,
            (true, false, true) => LanguageKey.PURCHASE_COINS_ONE,
            (false, true, true) => LanguageKey.PURCHASE_KEYS_MULTIPLE,
            (false, false, true) => LanguageKey.PURCHASE_KEYS_ONE,
            (true, true, false) => LanguageKey.PURCHASE_COINS_MULTIPLE_NO_INTERNET,
            (true, false, false) => LanguageKey.PURCHASE_COINS_ONE_NO_INTERNET,
            (false, true, false) => LanguageKey.PURCHASE_KEYS_MULTIPLE_NO_INTERNET,
            (false, false, false) => LanguageKey.PURCHASE_KEYS_ONE_NO_INTERNET,
        };
        string format = Strings.Get(key) ?? "";
        // A text with a stray brace or an index above 0, such as "{1}", makes Format throw; the
        // catch returns it unfilled so the caller still gets words.
        try { return string.Format(CultureInfo.InvariantCulture, format, missing); }
        catch (FormatException)
        {
            Log.Error("The shortage text \"" + format + "\" is no format with one placeholder; shown as it is");
            return format;
        }
    }
}
