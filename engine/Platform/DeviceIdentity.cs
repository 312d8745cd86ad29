using System.Text;

namespace RailRush.Engine.Platform;

/// <summary>
/// A random identifier made on first start and kept in the data folder, so it stays the same across runs
/// of this installation. When the folder cannot be written the identifier lasts for this session only.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";
    private const int MaxLength = 128;

    private static string? _cachedFolder;
    private static string? _cachedId;

    public static string Get(string dataFolder)
    {
        if (_cachedId != null && _cachedFolder == dataFolder) return _cachedId;
        _cachedFolder = dataFolder;
        _cachedId = ReadOrCreate(Path.Combine(dataFolder, FileName));
        return _cachedId;
    }

    /// <summary>Forgets the cached identifier so the next read goes to the file again.</summary>
    public static void ClearCache()
    {
        _cachedFolder = null;
        _cachedId = null;
    }

    private static string ReadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path, Encoding.UTF8).Trim();
                if (IsValid(stored)) return stored;
                Log.Warning("Device id file " + path + " holds no valid id; making a new one");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read device id file " + path + ": " + e.Message);
        }

        string id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not store device id in " + path + " (" + e.Message + "); it lasts for this session only");
        }
        return id;
    }

    private static bool IsValid(string id)
    {
        if (id.Length == 0 || id.Length > MaxLength) return false;
        foreach (char c in id)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return true;
    }
}
