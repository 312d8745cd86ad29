using RailRush.Engine;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;
using RailRush.Seams;
using RailRush.Tests.Shared;

namespace RailRush.Game.Tests.Profile;

/// <summary>
/// Each test gets its own data folder, a fixed clock, the shipped content tables, stand-in seams and a log it
/// can read; the profile is created on first use from whatever the test left in the folder.
/// </summary>
public abstract class ProfileTestBase : IDisposable
{
    protected static readonly DateTime FixedUtcNow = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    private readonly ILogSink _previousSink;
    private readonly TempDataFolder _dataFolder = new("railrush-profile-");
    protected readonly MemoryLogSink LogLines = new();
    protected readonly string DataFolder;
    protected DateTime UtcNow = FixedUtcNow;

    protected ProfileTestBase()
    {
        DataFolder = _dataFolder.Path;
        PlayerPrefs.UseFolder(DataFolder);
        _previousSink = Log.Sink;
        Log.Sink = LogLines;
        ProfileClock.Set(() => UtcNow);
        GameSeams.ResetToDefaults();
        ContentTable.LoadText = ContentTable.DefaultLoadText;
        LoadShippedTables();
        PlayerInfo.ResetInstance();
        ResetEconomy();
        // Process-wide: a screen test that celebrated over the game-over screen leaves it set.
        RewardManager.canShowMultipleQueuedCelebrations = false;
    }

    protected static void LoadShippedTables() => ProfileTables.LoadAll();

    /// <summary>Forgets the engines and timers that read the profile or the preference store once.</summary>
    protected static void ResetEconomy()
    {
        TasksManager.ResetInstance();
        LevelExpManager.ResetInstance();
        ShopManager.ResetInstance();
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

    public virtual void Dispose()
    {
        PlayerInfo.ResetInstance();
        ResetEconomy();
        RewardManager.canShowMultipleQueuedCelebrations = false;
        ProfileClock.Set(null);
        GameSeams.ResetToDefaults();
        ContentTable.LoadText = ContentTable.DefaultLoadText;
        FileUtil.ReadFileBytes = File.ReadAllBytes;
        LoadShippedTables();
        Log.Sink = _previousSink;
        PlayerPrefs.UseFolder(null);
        _dataFolder.Dispose();
        GC.SuppressFinalize(this);
    }
}
