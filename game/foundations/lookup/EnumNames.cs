namespace RailRush.Foundations.Lookup;

/// <summary>Reading enumeration members from stored text by name.</summary>
public static class EnumNames
{
    /// <summary>
    /// Exact, case-sensitive declared name. Numbers are not names: "3" would otherwise let an undefined or
    /// unintended value into a table or a save file.
    /// </summary>
    public static bool TryParse<E>(string? name, out E member) where E : struct, Enum
    {
        if (!string.IsNullOrEmpty(name) && Enum.IsDefined(typeof(E), name)) return Enum.TryParse(name, false, out member);
        member = default;
        return false;
    }
}
