using System.Numerics;

namespace RailRush.World.Obstacles;

/// <summary>An animal that waits where it was placed and starts running once the character is close enough to meet it at the obstacle.</summary>
public sealed class MovingAnimal : MovingO
{
    public Animation? anim;
    public string runClip = "";
    [NonSerialized] public float originLPosZForChild;
    [NonSerialized] public bool moveFirstUpdate;

    protected override void Awake()
    {
        base.Awake();
        if (child != null) originLPosZForChild = child.LocalPosition.Z;
    }

    public override float Distance => Transform.Position.Z - CharacterZ;

    public override float Speed => speed;

    public override void OnActivate()
    {
        base.OnActivate();
        PutBodyAtStart();
        moveFirstUpdate = true;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        anim?.Stop();
        PutBodyAtStart();
    }

    private void PutBodyAtStart()
    {
        if (child != null) child.LocalPosition = new Vector3(0f, 0f, originLPosZForChild);
    }

    protected override void Update()
    {
        if (!CanMove) return;
        // Waits until running at its speed would bring it to the obstacle together with the character.
        if (originLPosZForChild < Distance * Speed) return;
        if (moveFirstUpdate)
        {
            moveFirstUpdate = false;
            if (anim != null && runClip.Length > 0) anim.Play(runClip);
        }
        MoveBody();
    }
}
