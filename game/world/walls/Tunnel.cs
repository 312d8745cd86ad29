/*
 * Measures a tunnel or staircase in Awake, refuses unusable lengths, and passes the length, and
 * for stairs the slope, to the running state when the player's collider enters. Stairs also start
 * the FogFade coroutine, which compares the character's Z with startZ and depends on the inTunnel
 * flag that OnTriggerEnter sets and OnTriggerExit clears. The height methods answer from the same
 * slope and marks.
 */
using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Seams;

namespace RailRush.World.Walls;

/// <summary>
/// A trigger volume that starts the running state's tunnel, upstairs or downstairs mode; stairs also fade the
/// scene's fog in or out over their length.
/// </summary>
public sealed class Tunnel : Behaviour, ITriggerHandler
{
    public enum TunnelType { Tunnel = 0, Upstair = 1, Downstair = 2, None = 3 }

    /// <summary>Frames between two steps of the fog fade.</summary>
    private const int FadeStepFrames = 5;
    private const float FogDim = 0.5f;
    private const float FogFull = 1f;

    public TunnelType type = TunnelType.Tunnel;
    [NonSerialized] public Game? game;
    public float tunnelLength;
    public float slope = 1f;
    public Transform? start;
    public Transform? end;
    public Transform? fadeInOut;
    [NonSerialized] public float fadeDistance;
    [NonSerialized] public float startZ;
    [NonSerialized] public bool inTunnel;
    [NonSerialized] private bool _valid = true;

    protected override void Awake()
    {
        game = Game.Instance;
        if (start == null || end == null)
        {
            // Without both marks the length is the collider's extent along world Z, and slope
            // keeps its configured value.
            var collider = GameObject.GetComponent<Collider>();
            if (collider != null) tunnelLength = collider.Bounds.Size.Z;
        }
        else
        {
            tunnelLength = end.Position.Z - start.Position.Z;
            // Marks at Y 0, Z 100 and Y 20, Z 140 give a length of 40 and a slope of 0.5; a
            // descent gives a negative slope.
            if (tunnelLength > 0f) slope = (end.Position.Y - start.Position.Y) / tunnelLength;
        }
        string? problem = Validate();
        if (problem != null)
        {
            // A zero length would give an infinite slope or fog factor: the tunnel stays inert.
            _valid = false;
            Log.Error("Tunnel " + PiecePath() + ": " + problem, this);
        }
    }

    /// <summary>What is wrong with the tunnel's lengths, or null.</summary>
    public string? Validate()
    {
        // The negated comparison also rejects NaN, which a plain "at most 0" test would let
        // through.
        if (!(tunnelLength > 0f)) return "tunnelLength must be above 0 (is " + tunnelLength + ")";
        if (type == TunnelType.Upstair || type == TunnelType.Downstair)
        {
            if (start == null || end == null || fadeInOut == null) return "stairs need start, end and fadeInOut marks";
            // Upstairs the fade covers the stretch from fadeInOut to end, downstairs the one from
            // start to fadeInOut. OnTriggerEnter computes the same differences, so the two places
            // must change together.
            float fade = type == TunnelType.Upstair ? end.Position.Z - fadeInOut.Position.Z : fadeInOut.Position.Z - start.Position.Z;
            if (!(fade > 0f)) return "fadeDistance must be above 0 (is " + fade + ")";
        }
        return null;
    }

    /// <summary>The tunnel's object path from its scene root, naming the piece.</summary>
    private string PiecePath()
    {
        string path = Name;
        for (var t = Transform.Parent; t != null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    public bool IsValid => _valid;

    /// <summary>
    /// Here z is the distance from the start mark, not a world Z. With a start height of 0, an end
    /// height of 20, a length of 40 and a slope of 0.5, z = 10 gives 5, and 40 or more gives 20.
    /// </summary>
    public float GetYFromZ(float z) => z < tunnelLength ? slope * z + (start?.Position.Y ?? 0f) : GetEndY();

    public float GetDeltaY(float deltaZ) => slope * deltaZ;

    public float GetEndY() => end?.Position.Y ?? 0f;

    public void OnTriggerEnter(Collider other)
    {
        if (!_valid || !other.GameObject.CompareTag(ColliderTags.Player)) return;
        var running = Running.Instance;
        // Must be set before the fade takes its first step, as FadeFactor returns 1 while this is
        // false and the fade would jump to its end value.
        inTunnel = true;
        switch (type)
        {
            case TunnelType.Tunnel:
                running?.StartTunnel(tunnelLength);
                break;
            case TunnelType.Upstair:
                running?.StartUpstair(tunnelLength, slope);
                fadeDistance = end!.Position.Z - fadeInOut!.Position.Z;
                startZ = fadeInOut.Position.Z;
                StartRoutine(FogFade(FogDim, FogFull, fadeDistance));
                break;
            case TunnelType.Downstair:
                running?.StartDownstair(tunnelLength, slope);
                fadeDistance = fadeInOut!.Position.Z - start!.Position.Z;
                startZ = start.Position.Z;
                StartRoutine(FogFade(FogFull, FogDim, fadeDistance));
                break;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(ColliderTags.Player)) return;
        var running = Running.Instance;
        if (type == TunnelType.Upstair) running?.EndUpstair();
        else if (type == TunnelType.Downstair) running?.EndDownstair();
        // A fade in progress now gets factor 1, so it applies its end value and stops even if the
        // character left early.
        inTunnel = false;
    }

    /// <summary>The fade factor for a character at <paramref name="characterZ"/>: the share of the fade run, or 1 once out of the stairs.</summary>
    public float FadeFactor(float characterZ, float distance) => inTunnel ? (characterZ - startZ) / distance : 1f;

    private IEnumerator FogFade(float from, float to, float distance)
    {
        while (CharacterZ < startZ) yield return null;
        while (true)
        {
            float factor = FadeFactor(CharacterZ, distance);
            float f = Mathx.Clamp01(factor);
            // Smoothstep eases both ends of the fade: upstairs, a quarter of the way gives a
            // weight of 0.156 and a fog value of about 0.578, and halfway gives 0.75.
            GameSeams.RunWorld.ApplyFogSettings(from + (to - from) * (f * f * (3f - 2f * f)));
            for (int i = 0; i < FadeStepFrames; i++) yield return null;
            // Tests the factor that was just applied, so the end value is set before the coroutine
            // finishes.
            if (factor >= 1f) yield break;
        }
    }

    private static float CharacterZ => Character.Instance?.z ?? 0f;
}
