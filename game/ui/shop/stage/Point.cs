
namespace RailRush.UI.Shop.Stage;

/// <summary>
/// One waypoint of a menu stage actor. Its kind decides what the actor does while it is the current point; its group
/// decides which point follows (see <see cref="PointList"/>).
/// </summary>
public abstract class Point : Behaviour
{
    /// <summary>The point moves the actor (set by the moving kinds when initialised): the actor is not placed on it when it starts.</summary>
    [NonSerialized] public bool move;
    public int group;

    public virtual void OnStart(PointsManager manager) { }
    public virtual void OnEnd(PointsManager manager) { }

    /// <summary>Every frame while current; true applies the move set through <see cref="PointsManager.Move"/>.</summary>
    public virtual bool OnUpdate(PointsManager manager) => false;

    /// <summary>The point is skipped: the actor was released while it was not holding.</summary>
    public virtual void OnImility(PointsManager manager) { }

    /// <summary>The actor starts with an animation ready, or has got a model.</summary>
    public virtual void OnInit(PointsManager manager) { }

    /// <summary>The actor stops.</summary>
    public virtual void OnWholeEnd(PointsManager manager) { }

    // The stage draws from its own stream: idling behind the menu must not shift the seeded draws the next run is laid out by.
    private static System.Random Draws => Engine.Core.Random.Unseeded;

    /// <summary>A random float between the bounds, both included.</summary>
    protected static float Between(float min, float max) => min + (max - min) * (float)(Draws.Next(0, 16777217) / 16777216.0);

    /// <summary>A random index below <paramref name="count"/>.</summary>
    protected static int IndexBelow(int count) => count <= 0 ? 0 : Draws.Next(0, count);
}
