using RailRush.Engine;

namespace RailRush.Run.Powerups;

/// <summary>
/// The parts of the character's model that the power-ups show, hide and fill: the hoverboard bone (the board and
/// the raft hang under it), the raft root, the magnet in the hand and the sneakers' mesh. Scene data links them.
/// </summary>
public sealed class PowerupMounts : Behaviour
{
    /// <summary>The hoverboard bone's object: shown while a board or raft rides, hidden while they are paused.</summary>
    public GameObject? helmetRoot;
    /// <summary>Where the raft model is attached; the hoverboard bone when not set.</summary>
    public Transform? raftRoot;
    public GameObject? magnetMesh;
    public GameObject? superShoesMesh;
    public GameObject? blobShadow;

    public Transform? RaftParent => raftRoot ?? helmetRoot?.Transform;

    /// <summary>At rest nothing of the power-ups shows: the board bone, the magnet and the sneakers wait hidden.</summary>
    protected override void Awake()
    {
        Show(helmetRoot, false);
        Show(magnetMesh, false);
        Show(superShoesMesh, false);
    }

    public static void Show(GameObject? part, bool visible)
    {
        if (part != null && !part.IsDestroyed) part.SetActive(visible);
    }
}
