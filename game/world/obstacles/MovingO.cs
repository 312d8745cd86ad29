using System.Numerics;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.World.Objects;

namespace RailRush.World.Obstacles;

/// <summary>
/// An obstacle that comes towards the character: its own object stays where the piece put it, and its first
/// child, the visible body, is placed each frame at a depth computed from the character's distance, so body and
/// character meet at a chosen point whatever the run speed.
/// </summary>
public abstract class MovingO : BaseO
{
    /// <summary>Local height at which an idle body waits out of sight.</summary>
    public const float ParkedBodyY = -200f;

    /// <summary>Obstacles activated and not yet deactivated.</summary>
    public static readonly List<MovingO> activeMovings = new();
    /// <summary>The character's mover: its position is the character's position for every mover.</summary>
    public static CharacterMover? characterController;
    /// <summary>Near ends closer than this to the character freeze when the run ends.</summary>
    public static float autoPilotActivationDistance = 200f;

    /// <summary>The body's speed as a multiple of the character's.</summary>
    public float speed = 1f;
    [NonSerialized] public Game? game;
    [NonSerialized] public bool autoPilot;
    [NonSerialized] public BoxCollider? Collider;
    [NonSerialized] public Transform? child;
    [NonSerialized] public Transform? curTrans;
    [NonSerialized] public Vector3 position;
    [NonSerialized] private float _distance, _speed;

    protected override void Awake()
    {
        game = Game.Instance;
        if (game != null)
        {
            if (game.awakeDone) Init();
            if (Transform.ChildCount == 0) Log.Warning("No train child", this);
            var character = game.Character ?? Character.Instance;
            if (character != null) characterController = character.GameObject.GetComponent<CharacterMover>();
        }
        if (Transform.ChildCount > 0) child = Transform.GetChild(0);
        Collider = GameObject.GetComponent<BoxCollider>();
        Enabled = false;
        curTrans = Transform;
        Bind();
    }

    /// <summary>The character's z: the mover's when known, else the character's.</summary>
    protected static float CharacterZ
    {
        get
        {
            if (characterController != null && !characterController.IsDestroyed) return characterController.Transform.Position.Z;
            return Character.Instance?.z ?? 0f;
        }
    }

    public virtual float Distance { get => _distance; set => _distance = value; }

    public virtual float Speed { get => _speed; set => _speed = value; }

    /// <summary>Once-per-object set-up that needs the run controller; nothing in the base.</summary>
    public virtual void Init() { }

    public override void OnActivate()
    {
        Enabled = true;
        if (!activeMovings.Contains(this)) activeMovings.Add(this);
        autoPilot = false;
        if (child != null) child.LocalPosition = new Vector3(0f, 0f, Distance * speed);
    }

    public override void OnDeactivate()
    {
        activeMovings.Remove(this);
        Enabled = false;
        if (child != null) child.LocalPosition = new Vector3(0f, ParkedBodyY, 0f);
    }

    protected override void Update() => MoveBody();

    /// <summary>There is a run controller and a body to move (without them a mover is invalid or idle and does nothing).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(child))]
    protected bool CanMove => game != null && child != null;

    /// <summary>The base per-frame step: the body at the depth where it meets the character.</summary>
    protected void MoveBody()
    {
        if (!CanMove || autoPilot) return;
        position = new Vector3(0f, 0f, Distance * Speed);
        child.LocalPosition = position;
    }

    /// <summary>Freezes the obstacles near the character (the run has ended).</summary>
    public static void ActivateAutoPilot()
    {
        float z = CharacterZ;
        for (int i = 0; i < activeMovings.Count; i++)
        {
            var m = activeMovings[i];
            float nearEnd = m.Collider != null ? m.Collider.Bounds.Min.Z : m.Transform.Position.Z;
            if (autoPilotActivationDistance > nearEnd - z) m.autoPilot = true;
        }
    }

    protected override void OnDestroy() => activeMovings.Remove(this);
}
