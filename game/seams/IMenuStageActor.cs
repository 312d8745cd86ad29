namespace RailRush.Seams;

/// <summary>An actor of the menu stage (a figure walking its waypoints), as the stage's animations drive it.</summary>
public interface IMenuStageActor
{
    void Play();
    void OnStop();
    /// <summary>Leaves the actor's loop: it walks off at the end of its path.</summary>
    void BreakLoop();
    /// <summary>While set the actor waits at its path's waiting point.</summary>
    bool Wait { get; set; }
    /// <summary>Raised when the actor has walked off the stage.</summary>
    event Action? onStop;
}
