using System.Numerics;

namespace RailRush.Engine.Tests.Scenes;

public enum ProbeMode { Idle, Chase, Flee }

/// <summary>A content-built behaviour that records its lifecycle and exposes every kind of mapped member.</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Events = new();

    public Transform? Target;
    public Probe? Other;
    public GameObject? Spawn;
    public Behaviour? AnyBehaviour;
    public List<Transform> Points = new();
    public Transform[] Lanes = [];
    public Color Tint = Color.White;
    public ProbeMode Mode;
    public Vector3 Offset;
    public string Label = "";
    public int Count { get; set; }
    [Serialized] private float _speed = 1f;

    public float Speed => _speed;

    protected override void Awake() => Events.Add("Awake " + Name + " ready=" + (Target != null));
    protected override void OnEnable() => Events.Add("OnEnable " + Name);
}

/// <summary>A second component type, to tell components apart in references.</summary>
public sealed class Marker : Behaviour
{
    public int Value;
}
