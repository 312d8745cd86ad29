using RailRush.Foundations.Localisation;

namespace RailRush.Profile.Chests;

/// <summary>How a chest is shown before it is opened.</summary>
public sealed class ChestTemplate
{
    public LanguageKey description;
    public XY one = new();
    public XY two = new();
    /// <summary>The kinds of prize shown.</summary>
    public PrizeEntryType[] features = Array.Empty<PrizeEntryType>();

    public static ChestTemplate Parse(object? json, string where)
    {
        var template = new ChestTemplate();
        ContentTable.PopulateFieldNamed(template, json, where);
        return template;
    }

    public string ToJson() => ContentTable.FieldNamed(this);
}
