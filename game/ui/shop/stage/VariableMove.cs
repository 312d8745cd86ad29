using RailRush.Audio;

namespace RailRush.UI.Shop.Stage;

/// <summary>
/// Walks the actor to the point from <see cref="initialSpeed"/>, speeding up (or slowing down) by <see cref="acc"/>
/// per second until <see cref="maxSpeed"/>; its clip plays in step with the speed.
/// </summary>
public sealed class VariableMove : Point
{
    public AnimationClip? animClip;
    public float animSpeed = 1f;
    public AudioClipInfo? audioClip;
    public float initialSpeed = 5f;
    public float acc;
    public float maxSpeed = 10f;
    public bool removeClipAtLast;

    [NonSerialized] private float speed;

    public float Speed => speed;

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
        speed = initialSpeed;
        if (animClip != null)
        {
            manager.TargetAnim?.SetSpeed(animClip.Name, animSpeed);
            manager.TargetAnim?.Play(animClip.Name);
        }
        manager.PlaySound(audioClip, true);
    }

    public override bool OnUpdate(PointsManager manager)
    {
        manager.RotatoToTarget();
        speed += acc * Time.DeltaTime;
        if (MathF.Abs(speed - initialSpeed) > MathF.Abs(maxSpeed - initialSpeed)) speed = maxSpeed;
        if (!(speed > 0f) && !(acc > 0f))
        {
            // Standing still for good would hold the actor here for ever: it is put on the point instead.
            manager.SetTransformToTarget();
            manager.StopSound();
            manager.GoToNextPoint();
            return false;
        }
        // The clip keeps its own speed while the actor starts from standing (no speed to scale from).
        if (animClip != null) manager.TargetAnim?.SetSpeed(animClip.Name, initialSpeed != 0f ? animSpeed * speed / initialSpeed : animSpeed);
        manager.Move(speed * Time.DeltaTime);
        manager.Check();
        return true;
    }

    public override void OnImility(PointsManager manager)
    {
        manager.SetTransformToTarget();
        manager.StopSound();
    }
}
