using RailRush.Profile;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Profile;

/// <summary>
/// Each test gets its own data folder and preference store, a fixed clock, the shipped content tables, the seams of start-up and a log
/// it can read; the profile is created on first use from whatever the test left in the folder.
/// </summary>
public abstract class ProfileTestBase : FreshWorldTestBase
{
    protected static readonly DateTime FixedUtcNow = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempDataFolder _dataFolder = new("railrush-profile-");
    protected readonly string DataFolder;
    protected DateTime UtcNow = FixedUtcNow;

    protected ProfileTestBase()
    {
        DataFolder = _dataFolder.Path;
        // Cooldowns and first-start keys live in the preference store: each test gets its own.
        PlayerPrefs.UseFolder(DataFolder);
        ProfileClock.Set(() => UtcNow);
        ContentFixtures.LoadShippedTables();
    }

    protected string SavePath => Path.Combine(DataFolder, "playerdata");

    protected static PlayerInfo Profile => PlayerInfo.Instance;

    /// <summary>Forgets the profile in memory and reads it back from the folder.</summary>
    protected static PlayerInfo Reload()
    {
        PlayerInfo.ResetInstance();
        return PlayerInfo.Instance;
    }

    protected string[] FileNames()
    {
        var names = Directory.GetFiles(DataFolder).Select(Path.GetFileName).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names!;
    }

    public override void Dispose()
    {
        base.Dispose();
        // A test may have read tables of its own.
        ContentFixtures.LoadShippedTables();
        _dataFolder.Dispose();
    }
}
