using RailRush.Audio;

namespace RailRush.UI.Shop.Stage;

/// <summary>Walks the actor to the point at a steady speed (twice as fast with <see cref="onStop"/>), with its clip and sound.</summary>
public sealed class Move : Point
{
    public AnimationClip? animClip;
    public float animSpeed = 1f;
    public float moveSpeed = 10f;
    public bool removeClipAtLast;
    public AudioClipInfo? audioClip;
    public bool onStop;

    public override void OnInit(PointsManager manager)
    {
        move = true;
        manager.TargetAnim?.AddClip(animClip);
    }

    public override void OnWholeEnd(PointsManager manager)
    {
        if (removeClipAtLast) manager.TargetAnim?.RemoveClip(animClip);
    }

    public override void OnStart(PointsManager manager)
    {
        if (animClip != null)
        {
            manager.TargetAnim?.SetSpeed(animClip.Name, animSpeed);
            manager.TargetAnim?.Play(animClip.Name);
        }
        manager.PlaySound(audioClip, false);
    }

    public override bool OnUpdate(PointsManager manager)
    {
        if (!(moveSpeed > 0f))
        {
            // A walk without speed would never arrive: the actor is put on the point instead.
            manager.SetTransformToTarget();
            manager.GoToNextPoint();
            return false;
        }
        manager.RotatoToTarget();
        manager.Move(Time.DeltaTime * moveSpeed * (onStop ? 2f : 1f));
        manager.Check();
        return true;
    }

    public override void OnEnd(PointsManager manager) => manager.StopSound();

    public override void OnImility(PointsManager manager)
    {
        manager.SetTransformTo(Transform);
        manager.StopSound();
    }
}
