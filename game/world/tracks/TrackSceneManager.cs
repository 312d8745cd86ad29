using System.Collections;

namespace RailRush.World.Tracks;

/// <summary>Loads and unloads city scenes as resumable routines that report each frame and when they are done.</summary>
public static class TrackSceneManager
{
    /// <summary>Starts loading the scene; calls <paramref name="update"/> each frame until it is loaded, then <paramref name="finish"/>.</summary>
    public static IEnumerator LoadSceneAsync(string sceneName, LoadSceneMode mode, Action<float>? update, Action? finish)
    {
        var op = SceneManager.LoadSceneAsync(sceneName, mode);
        while (!op.IsDone)
        {
            update?.Invoke(op.Progress);
            yield return null;
        }
        finish?.Invoke();
    }

    /// <summary>Unloads the scene; its objects go at the end of the frame, after which <paramref name="finish"/> runs.</summary>
    public static IEnumerator UnloadSceneAsync(string sceneName, Action<float>? update, Action? finish)
    {
        if (SceneManager.UnloadScene(sceneName))
        {
            update?.Invoke(0f);
            yield return null;
        }
        finish?.Invoke();
    }
}
