using System.Numerics;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.World.Effects;

/// <summary>An effect that follows a target after every frame's updates, smoothing only sideways.</summary>
public sealed class ParticleFollow : Behaviour
{
    public Transform? Target;
    /// <summary>Smoothing time of the sideways follow, seconds.</summary>
    public float TweenTime;
    [NonSerialized] public float tweenVelocity;

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable() => tweenVelocity = 0f;

    protected override void OnDisable() => tweenVelocity = 0f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var own = Transform.Position;
        var target = Target.Position;
        float x = Mathx.SmoothDamp(own.X, target.X, ref tweenVelocity, TweenTime, Time.DeltaTime);
        if (float.IsNaN(x))
        {
            tweenVelocity = 0f;
            x = own.X;
        }
        Transform.Position = new Vector3(x, target.Y, target.Z);
    }
}
