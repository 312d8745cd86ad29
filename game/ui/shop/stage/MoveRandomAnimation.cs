using System.Numerics;

namespace RailRush.UI.Shop.Stage;

/// <summary>
/// Plays one random clip of its list in place: the actor follows its head bone as the clip moves it, then goes on.
/// An empty list has nothing to play: the actor goes on at once.
/// </summary>
public sealed class MoveRandomAnimation : Point
{
    public AnimationClip[] clipNames = Array.Empty<AnimationClip>();
    public bool removeClipAtLast;

    [NonSerialized] private Vector3 initPos;
    [NonSerialized] private float time;

    public override void OnInit(PointsManager manager)
    {
        move = true;
        foreach (var c in clipNames) manager.TargetAnim?.AddClip(c);
    }

    public override void OnWholeEnd(PointsManager manager)
    {
        if (!removeClipAtLast) return;
        foreach (var c in clipNames) manager.TargetAnim?.RemoveClip(c);
    }

    public override void OnStart(PointsManager manager)
    {
        initPos = manager.Transform.Position;
        time = 0f;
        if (clipNames.Length == 0) return;
        var c = clipNames[IndexBelow(clipNames.Length)];
        if (c == null) return;
        manager.TargetAnim?.CrossFade(c.Name, 0.2f);
        time = c.Length;
    }

    public override bool OnUpdate(PointsManager manager)
    {
        manager.SetPositionAccordingRefrence(initPos);
        manager.RotatoToPoint();
        time -= Time.DeltaTime;
        if (time <= 0f) manager.GoToNextPoint();
        return true;
    }

    public override void OnEnd(PointsManager manager) => ResetHead(manager);

    public override void OnImility(PointsManager manager) => ResetHead(manager);

    private static void ResetHead(PointsManager manager)
    {
        if (manager.Refrence != null) manager.Refrence.LocalPosition = Vector3.Zero;
    }
}
