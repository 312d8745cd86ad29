
namespace RailRush.UI.Shop.Stage;

/// <summary>
/// Lets a clip carry the actor to the point: the actor moves during the part of the clip before (or, with
/// <see cref="front"/>, after) its frame <see cref="frame"/>, fast enough to arrive as that part ends; with
/// <see cref="animationDrive"/> the clip alone moves the model. When the clip is over the actor stands on the point.
/// </summary>
public sealed class MoveAnimation : Point
{
    public AnimationClip? clip;
    public float speed = 1f;
    public bool animationDrive;
    public bool front;
    public int frame;
    public bool removeClipAtLast;

    [NonSerialized] private float moveSpeed, moveTime, time;

    public override void OnInit(PointsManager manager)
    {
        move = true;
        manager.TargetAnim?.AddClip(clip);
    }

    public override void OnWholeEnd(PointsManager manager)
    {
        if (removeClipAtLast) manager.TargetAnim?.RemoveClip(clip);
    }

    public override void OnStart(PointsManager manager)
    {
        moveSpeed = moveTime = time = 0f;
        // Without a clip or a speed the clip never ends: the actor goes straight on to the point.
        if (clip == null || !(speed > 0f)) return;
        manager.TargetAnim?.SetSpeed(clip.Name, speed);
        manager.TargetAnim?.Play(clip.Name);
        time = clip.Length / speed;
        float f = clip.FrameRate > 0f ? frame / clip.FrameRate / speed : 0f;
        moveTime = front ? time - f : f;
        // A moving part of no length moves nothing; the actor is put on the point when the clip ends.
        moveSpeed = moveTime > 0f ? manager.GetDistanceToTarget() / moveTime : 0f;
    }

    public override bool OnUpdate(PointsManager manager)
    {
        if (time > 0f)
        {
            time -= Time.DeltaTime;
            if (animationDrive) return false;
            if ((front && time < moveTime) || (!front && time > moveTime))
            {
                manager.RotatoToPoint();
                manager.Move(moveSpeed * Time.DeltaTime);
            }
            return true;
        }
        manager.GoToNextPoint();
        return true;
    }

    public override void OnEnd(PointsManager manager) => manager.SetTransformTo(Transform);

    public override void OnImility(PointsManager manager) => manager.SetTransformTo(Transform);
}
