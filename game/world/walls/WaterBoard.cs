using System.Numerics;
using RailRush.Run.Runner;
using RailRush.World.Objects;

namespace RailRush.World.Walls;

/// <summary>
/// A board floating on water: touched by the character, it moves along under the character until its end mark,
/// and the character's rendering switches to its board clips through the two events.
/// </summary>
public sealed class WaterBoard : BaseO, ITouchByCharacter
{
    /// <summary>Board bodies left of this x ride in lane 0, right of its negative in lane 2.</summary>
    private const float SideLaneX = 10f;

    /// <summary>Raised with the board's lane when the character boards and when the ride ends.</summary>
    public static Action<int>? GetOnWaterBoard, GetOffWaterBoard;

    /// <summary>Forgets both callbacks (a fresh world in tests).</summary>
    public static void ResetStatics() => GetOnWaterBoard = GetOffWaterBoard = null;

    /// <summary>How much of the near end of the trigger box is cut off (below 0 counts as 0).</summary>
    public float distance;
    public Transform? target;
    /// <summary>Length of the ride when no end mark is set.</summary>
    public float MoveZ = 100f;
    public Transform? end;
    [NonSerialized] public BoxCollider? BCollider;
    [NonSerialized] public Vector3 originLPos;
    [NonSerialized] public Transform? curTrans;
    [NonSerialized] public Character? character;
    [NonSerialized] public float endZ;
    [NonSerialized] public float offset;
    [NonSerialized] public bool beTouchedFirstUpdate;
    [NonSerialized] public int x = 1;

    protected override void Awake()
    {
        curTrans = Transform;
        if (target != null) originLPos = target.LocalPosition;
        character = Character.Instance;
        BCollider = GameObject.GetComponent<BoxCollider>();
        if (distance < 0f) distance = 0f;
        if (BCollider != null)
        {
            var size = BCollider.Size;
            var centre = BCollider.Center;
            // The box begins at the object's origin, its near end cut by the distance.
            Transform.LocalPosition = new Vector3(0f, 0f, distance - size.Z / 2f);
            BCollider.Size = new Vector3(size.X, size.Y, size.Z - distance);
            BCollider.Center = new Vector3(centre.X, centre.Y, (size.Z - distance) / 2f);
        }
        Bind();
        OnDeactivate();
    }

    /// <summary>The lane of a board body at world <paramref name="bodyX"/>: 0 left of -10, 2 right of 10, else 1.</summary>
    public static int LaneOf(float bodyX) => bodyX < -SideLaneX ? 0 : bodyX > SideLaneX ? 2 : 1;

    public override void OnActivate()
    {
        beTouchedFirstUpdate = true;
        if (target == null) return;
        target.LocalPosition = originLPos;
        endZ = end != null ? end.Position.Z : target.Position.Z + MoveZ;
    }

    public override void OnDeactivate() => Enabled = false;

    public bool BeTouched()
    {
        if (!beTouchedFirstUpdate) return Enabled;
        beTouchedFirstUpdate = false;
        character ??= Character.Instance;
        float characterZ = character?.z ?? 0f;
        var body = target != null ? target.Position : Transform.Position;
        offset = body.Z - characterZ;
        x = LaneOf(body.X);
        GetOnWaterBoard?.Invoke(x);
        Enabled = true;
        return true;
    }

    protected override void LateUpdate()
    {
        if (target == null) { EndRide(); return; }
        character ??= Character.Instance;
        var p = target.Position;
        target.Position = new Vector3(p.X, p.Y, (character?.z ?? p.Z) + offset);
        if (target.Position.Z >= endZ) EndRide();
    }

    private void EndRide()
    {
        Enabled = false;
        GetOffWaterBoard?.Invoke(x);
    }
}
