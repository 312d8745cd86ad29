using RailRush.Run.Runner;

namespace RailRush.Run.Powerups;

/// <summary>
/// The parts of the character's figure that the power-ups show, hide and fill: the hoverboard bone (the board hangs
/// under it), the raft root, the magnet in the hand, the sneakers and the blob shadow. They are the character
/// model's; a rig without a model links its own here.
/// </summary>
public sealed class PowerupMounts : Behaviour
{
    public GameObject? helmetRoot;
    public Transform? raftRoot;
    public GameObject? magnetMesh;
    public GameObject? superShoesMesh;
    public GameObject? blobShadow;

    /// <summary>At rest nothing of the power-ups shows.</summary>
    protected override void Awake()
    {
        Show(helmetRoot, false);
        Show(magnetMesh, false);
        Show(superShoesMesh, false);
    }

    private static PowerupMounts? Own(Character? c) => c?.GetComponent<PowerupMounts>();

    private static Rendering.CharacterModel? Model(Character? c) => c?.characterModel;

    /// <summary>The hoverboard bone's object.</summary>
    public static GameObject? HelmetRoot(Character? c) => Own(c)?.helmetRoot ?? Model(c)?.GetHelmetRoot();

    /// <summary>Where the raft is attached.</summary>
    public static Transform? RaftParent(Character? c) =>
        Own(c) is { } own ? own.raftRoot ?? own.helmetRoot?.Transform : Model(c)?.raftRoot ?? HelmetRoot(c)?.Transform;

    /// <summary>The magnet in the hand: where the pulled coins fly to.</summary>
    public static Transform? Magnet(Character? c) => Own(c)?.magnetMesh?.Transform ?? Model(c)?.meshCoinMagnet?.Transform;

    /// <summary>The sneakers: where the long magnet's coins fly to.</summary>
    public static Transform? Sneakers(Character? c) => Own(c)?.superShoesMesh?.Transform ?? Model(c)?.meshSuperShoes?.Transform;

    public static void ShowHelmetRoot(Character? c, bool visible) => Show(HelmetRoot(c), visible);

    public static void ShowMagnet(Character? c, bool visible)
    {
        if (Own(c)?.magnetMesh is { } mesh) Show(mesh, visible);
        else if (Model(c)?.meshCoinMagnet is { } renderer) renderer.Enabled = visible;
    }

    public static void ShowSneakers(Character? c, bool visible)
    {
        if (Own(c)?.superShoesMesh is { } mesh) Show(mesh, visible);
        else if (Model(c)?.meshSuperShoes is { } renderer) renderer.Enabled = visible;
    }

    public static void ShowBlobShadow(Character? c, bool visible)
    {
        if (Own(c)?.blobShadow is { } shadow) Show(shadow, visible);
        else if (Model(c) is { } model)
        {
            if (visible) model.ShowBlobShadow();
            else model.HideBlobShadow();
        }
    }

    public static void Show(GameObject? part, bool visible)
    {
        if (part != null && !part.IsDestroyed) part.SetActive(visible);
    }
}
