
namespace RailRush.Tools.PopupLayouts;

/// <summary>What the layouts take from the content tables: the daily login days, so the calendar has a cell per day.</summary>
public sealed class LayoutContent
{
    public readonly List<(string Type, int Amount, string ChestType)> DailyDays = new();

    public LayoutContent(string resources)
    {
        var file = Path.Combine(resources, "Text", "dailyLanding.txt");
        if (!File.Exists(file)) throw new FileNotFoundException("the daily login table is missing", file);
        if (Json.Parse(File.ReadAllText(file)) is not List<object?> days) throw new InvalidDataException(file + " is not a list of days");
        foreach (var day in days)
        {
            if (day is not string text || Json.Parse(text) is not IReadOnlyDictionary<string, object?> map) throw new InvalidDataException(file + ": a day is not an object");
            DailyDays.Add((map.GetValueOrDefault("type") as string ?? "Coins", map.GetValueOrDefault("Amount") is long a ? (int)a : 1,
                map.GetValueOrDefault("chestType") as string ?? "Normal"));
        }
    }
}
