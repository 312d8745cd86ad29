
namespace RailRush.UI.Screens.Startup;

/// <summary>Starts the game: composes the seams, makes the game's components nameable in content and opens the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "Start";

    /// <summary>Whether the first scene ships with the content.</summary>
    public static bool IsAvailable => Resources.Exists(SceneManager.SceneFolder + FirstScene);

    /// <summary>
    /// Content that needs no scene, read on a worker while the host opens its window and the back-end starts:
    /// the sounds are decoded by the time the first scene's audio player asks for them.
    /// </summary>
    public static Task PreloadContent() => Resources.PreloadInBackground<AudioClip>(AudioClip.Folder, ".wav");

    public static void Start()
    {
        CompositionRoot.Compose();
        ComponentRegistry.RegisterAssembly(typeof(GameBoot).Assembly);
        WidgetSystem.EnsureInstalled();
        LoadScene.finished = false;
        LoadScene.menuReady = false;
        SceneManager.LoadScene(FirstScene);
    }
}
