using RailRush.Profile.Chests;
using RailRush.Profile.Daily;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;

namespace RailRush.Profile;

/// <summary>The profile's content tables, loaded once at start-up in their fixed order.</summary>
public static class ProfileTables
{
    public static void LoadAll()
    {
        TasksData.LoadFiles();
        Upgrades.LoadFile();
        Characters.LoadFile();
        ChestsData.LoadFile();
        CharacterThemes.LoadFile();
        DailyLandingAwards.LoadFile();
        Achievements.LoadFile();
        Helmets.Load();
        LevelExpManager.LoadFile();
    }
}
