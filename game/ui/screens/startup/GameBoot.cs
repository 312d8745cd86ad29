
namespace RailRush.UI.Screens.Startup;

/// <summary>Starts the game: composes the seams, makes the game's components nameable in content and opens the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "Start";

    /// <summary>Whether the first scene ships with the content.</summary>
    public static bool IsAvailable => Resources.Exists(SceneManager.SceneFolder + FirstScene);

    public static void Start()
    {
        CompositionRoot.Compose();
        ComponentRegistry.RegisterAssembly(typeof(GameBoot).Assembly);
        WidgetSystem.EnsureInstalled();
        LoadScene.finished = false;
        SceneManager.LoadScene(FirstScene);
    }
}
