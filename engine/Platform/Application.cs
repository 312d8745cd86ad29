namespace RailRush.Engine;

/// <summary>Facts about the running application and its host.</summary>
public static class Application
{
    /// <summary>Folder for the player's files; set by the host before start-up.</summary>
    public static string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "RailRush");

    public static string Version { get; set; } = "1.0.0";
    public static int TargetFrameRate { get; set; } = 60;
    public static bool IsPlaying { get; set; } = true;

    /// <summary>Folder that holds the content tree ("resources/").</summary>
    public static string ResourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    public static void Quit()
    {
        EngineRuntime.QuitRequested = true;
    }
}
