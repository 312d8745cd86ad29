/*
 * Carries this object, with its particles and trails, along a straight line at constant speed.
 * Flying stores the path and replaces any flight in progress, whose action is then not called.
 * Flight shows the effects, waits a short lead, moves the transform, hides the effects and finally
 * calls the action.
 */
using System.Collections;
using System.Numerics;

namespace RailRush.UI.Popups.Flying;

/// <summary>Moves a set of particle systems with their trails in a straight line from a start to an end point.</summary>
public sealed class FlyEffect : Behaviour
{
    public List<ParticleSystem> particleSystems = new();
    public List<GameObject> trailRenderers = new();
    public Vector2 start;
    public Vector2 end;
    public float duration = 0.5f;

    [NonSerialized] private Routine? _flight;

    protected override void Start()
    {
        foreach (var trail in trailRenderers) trail?.SetActive(false);
    }

    public void Flying(Vector2 from, Vector2 to, float seconds, Action? action)
    {
        start = from;
        end = to;
        duration = seconds;
        if (_flight != null) StopRoutine(_flight);
        _flight = StartRoutine(Flight(action));
    }

    /// <summary>Plays every system and shows the trails.</summary>
    public void Fly()
    {
        foreach (var ps in particleSystems) ps?.Play();
        foreach (var trail in trailRenderers) trail?.SetActive(true);
    }

    /// <summary>Stops every system and hides the trails.</summary>
    public void End()
    {
        foreach (var ps in particleSystems) ps?.Stop();
        foreach (var trail in trailRenderers) trail?.SetActive(false);
    }

    private IEnumerator Flight(Action? action)
    {
        Transform.Position = new Vector3(start, Transform.Position.Z);
        Fly();
        // A first system with a lifetime of 0.5 seconds gives a lead of 0.15; an empty list or a
        // null first entry gives none.
        float lead = particleSystems.Count > 0 && particleSystems[0] != null ? 0.3f * particleSystems[0].StartLifetimeMultiplier : 0f;
        if (lead > 0f) yield return new WaitForSeconds(lead);
        for (float f = 0f; f < 1f;)
        {
            f += duration > 0f ? Time.DeltaTime / duration : 1f;
            // Leaves before interpolating, because Vector2.Lerp does not clamp and f = 1.03 would
            // overshoot; the exact end point is set after the loop.
            if (f >= 1f) break;
            Transform.Position = new Vector3(Vector2.Lerp(start, end, f), Transform.Position.Z);
            yield return null;
        }
        Transform.Position = new Vector3(end, Transform.Position.Z);
        End();
        // Cleared before the action runs, so an action that calls Flying starts a new flight whose
        // handle is not wiped afterwards.
        _flight = null;
        action?.Invoke();
    }
}
