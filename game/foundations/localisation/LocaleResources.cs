
namespace RailRush.Foundations.Localisation;

/// <summary>
/// Text resources of the string table, read through the engine's resource tree. A missing file is reported
/// by the string table itself (it names the fallback), so lookups here stay silent.
/// </summary>
internal static class LocaleResources
{
    public static string? LoadText(string path) => Resources.Exists(path) ? Resources.LoadText(path) : null;

    public static byte[]? LoadBytes(string path) => Resources.Exists(path) ? Resources.LoadBytes(path) : null;
}
