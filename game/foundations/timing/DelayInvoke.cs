using System.Collections;

namespace RailRush.Foundations.Timing;

/// <summary>Runs a parameterless action after a delay in scaled or real time, on a host kept across loads.</summary>
public sealed class DelayInvoke : Behaviour
{
    public const string HostName = "DelayInvoke";

    public static bool hasInit;
    public static DelayInvoke? instance;

    protected override void Awake()
    {
        // Nothing to do per frame; the engine still steps the routines started here.
        Enabled = false;
        instance = this;
    }

    public static Routine delayDo(Action? action, float delayTime, bool ignoreTimeScale)
    {
        init();
        var routine = ignoreTimeScale ? startIgnoreTimeScale(action, delayTime) : start(action, delayTime);
        return instance!.StartRoutine(routine);
    }

    /// <summary>Stops a pending call so its action never runs; a null or finished handle does nothing.</summary>
    public static void stopCoroutine(Routine? cor)
    {
        init();
        if (cor != null) instance!.StopRoutine(cor);
    }

    /// <summary>Creates the host, and creates it again when it was destroyed, so no delayed call is dropped.</summary>
    public static void init()
    {
        if (hasInit && EngineObject.IsAlive(instance)) return;
        hasInit = true;
        var host = new GameObject(HostName);
        host.AddComponent<DelayInvoke>();
        EngineObject.DontDestroyOnLoad(host);
    }

    /// <summary>Waits <paramref name="delayTime"/> scaled seconds, then calls the action. Not started.</summary>
    public static IEnumerator start(Action? action, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        action?.Invoke();
    }

    /// <summary>Waits <paramref name="delayTime"/> real seconds, then calls the action; a delay of 0 or less calls it in the first step.</summary>
    public static IEnumerator startIgnoreTimeScale(Action? action, float delayTime)
    {
        float startTime = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup < startTime + delayTime) yield return null;
        action?.Invoke();
    }
}
