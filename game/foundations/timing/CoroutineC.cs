using System.Collections;

namespace RailRush.Foundations.Timing;

/// <summary>A host for routines that must not end with the component that started them.</summary>
public sealed class CoroutineC : Behaviour
{
    public const string HostName = "CoroutineC";

    private static CoroutineC? _instance;

    public static CoroutineC Instance
    {
        get
        {
            if (!EngineObject.IsAlive(_instance))
                _instance = new GameObject(HostName).AddComponent<CoroutineC>();
            return _instance!;
        }
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    public Routine StartCoroutineC(IEnumerator routine) => StartRoutine(routine);
}
