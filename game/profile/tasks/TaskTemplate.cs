using RailRush.Foundations.Localisation;

namespace RailRush.Profile.Tasks;

/// <summary>The rules and texts shared by every task of one kind; each text is a format with "{0}" for the aim.</summary>
public sealed class TaskTemplate
{
    public LanguageKey description;
    public LanguageKey descriptionSingle;
    public LanguageKey ultraShortDescription;
    public LanguageKey ultraShortDescriptionSingle;
    /// <summary>The gameplay event that advances the task.</summary>
    public TaskTarget taskTarget;
    /// <summary>Progress counts within one run only.</summary>
    public bool singleRun;
    /// <summary>Met while the reported amount stays at or below the aim.</summary>
    public bool completeIfLess;
    /// <summary>Met when the amount equals the aim exactly.</summary>
    public bool completeIfEqual;

    public static TaskTemplate Parse(string json, string where = "task template")
    {
        if (!Json.TryParse(json, out var value, out _) || value is not OrderedDictionary<string, object?> map) return new TaskTemplate();
        return FromMap(map, where);
    }

    internal static TaskTemplate FromMap(IReadOnlyDictionary<string, object?> map, string where) => new()
    {
        description = ContentTable.Member(map, "description", LanguageKey.NULL, where),
        descriptionSingle = ContentTable.Member(map, "descriptionSingle", LanguageKey.NULL, where),
        ultraShortDescription = ContentTable.Member(map, "ultraShortDescription", LanguageKey.NULL, where),
        ultraShortDescriptionSingle = ContentTable.Member(map, "ultraShortDescriptionSingle", LanguageKey.NULL, where),
        taskTarget = ContentTable.Member(map, "taskTarget", TaskTarget.None, where),
        singleRun = ContentTable.Bool(map, "singleRun", false, where),
        completeIfLess = ContentTable.Bool(map, "completeIfLess", false, where),
        completeIfEqual = ContentTable.Bool(map, "completeIfEqual", false, where),
    };

    public static string ToJson(TaskTemplate t) => Json.Serialize(new OrderedDictionary<string, object?>
    {
        ["description"] = t.description.ToString(),
        ["descriptionSingle"] = t.descriptionSingle.ToString(),
        ["ultraShortDescription"] = t.ultraShortDescription.ToString(),
        ["ultraShortDescriptionSingle"] = t.ultraShortDescriptionSingle.ToString(),
        ["taskTarget"] = t.taskTarget.ToString(),
        ["singleRun"] = t.singleRun,
        ["completeIfLess"] = t.completeIfLess,
        ["completeIfEqual"] = t.completeIfEqual,
    });
}
