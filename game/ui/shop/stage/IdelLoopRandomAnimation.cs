
namespace RailRush.UI.Shop.Stage;

/// <summary>
/// Plays random clips of its list one after another, never the same one twice in a row; it stays until the stage
/// moves the actor on. An empty list has nothing to play: the actor goes on at once.
/// </summary>
public sealed class IdelLoopRandomAnimation : Point
{
    public AnimationClip[] randomClip = Array.Empty<AnimationClip>();
    public bool removeClipAtLast;

    [NonSerialized] private string clip = "";
    [NonSerialized] private float time;

    public override void OnInit(PointsManager manager)
    {
        foreach (var c in randomClip) manager.TargetAnim?.AddClip(c);
    }

    public override void OnWholeEnd(PointsManager manager)
    {
        if (!removeClipAtLast) return;
        foreach (var c in randomClip) manager.TargetAnim?.RemoveClip(c);
    }

    public override void OnStart(PointsManager manager)
    {
        clip = "";
        PlayNext(manager);
    }

    public override bool OnUpdate(PointsManager manager)
    {
        time -= Time.DeltaTime;
        if (time <= 0f) PlayNext(manager);
        return false;
    }

    private void PlayNext(PointsManager manager)
    {
        if (randomClip.Length == 0)
        {
            manager.GoToNextPoint();
            return;
        }
        int i = IndexBelow(randomClip.Length);
        if (randomClip[i]?.Name == clip) i = (i + 1) % randomClip.Length;
        var c = randomClip[i];
        if (c == null)
        {
            time = 0f;
            return;
        }
        clip = c.Name;
        manager.TargetAnim?.Play(c.Name);
        time = c.Length;
    }
}
