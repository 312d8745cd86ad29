namespace RailRush.Engine.Scenes;

/// <summary>
/// A scene loading over several frames: the file is read on the first frame, parsed on the next (progress
/// 0.9), then the scene is built and woken on the first frame that <see cref="AllowSceneActivation"/> is true
/// and every earlier load is done, so scenes become active in the order they were asked for.
/// A routine may yield the operation to wait for it.
/// </summary>
public sealed class SceneLoadOperation : CustomYield
{
    /// <summary>Progress while activation is held back.</summary>
    public const float ReadyProgress = 0.9f;

    internal enum Stage { Read, Parse, Ready, Done }

    internal Stage CurrentStage = Stage.Read;
    internal string? File;
    internal string? Text;
    internal object? Document;

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public float Progress { get; internal set; }
    public bool IsDone => CurrentStage == Stage.Done;

    /// <summary>When false the load stops at <see cref="ReadyProgress"/> until it is set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene once done; invalid when the scene file was missing.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Raised once, in the frame the load finishes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    internal void Finish(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        CurrentStage = Stage.Done;
        var completed = Completed;
        Completed = null;
        if (completed == null) return;
        try { completed(this); }
        catch (Exception e) { Log.Error("Scene load of '" + SceneName + "' completion handler failed: " + e.Message + "\n" + e.StackTrace); }
    }
}
