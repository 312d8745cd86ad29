using System.Numerics;
using RailRush.Engine;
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
    /// <summary>Obstacles activated and not yet deactivated.</summary>
    public static readonly List<MovingO> activeMovings = new();
    /// <summary>Near ends closer than this to the character freeze when the run ends.</summary>
    public static float autoPilotActivationDistance = 200f;

    /// <summary>The body's speed as a multiple of the character's.</summary>
    public float speed = 1f;
    [NonSerialized] public bool autoPilot;
    [NonSerialized] public BoxCollider? Collider;
    [NonSerialized] public Transform? child;
    [NonSerialized] public Vector3 position;

    protected override void Awake()
    {
        if (Transform.ChildCount == 0) Log.Warning("No train child", this);
        else child = Transform.GetChild(0);
        Collider = GameObject.GetComponent<BoxCollider>();
        Enabled = false;
        Bind();
    }

    protected static float CharacterZ => Character.Instance?.z ?? 0f;

    public virtual float Distance => 0f;

    public virtual float Speed => speed;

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
        if (child != null) child.LocalPosition = new Vector3(0f, -200f, 0f);
    }

    protected override void Update()
    {
        if (autoPilot || child == null) return;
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
