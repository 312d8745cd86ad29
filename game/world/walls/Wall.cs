using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.World.Objects;
using RailRush.World.Tracks;
using RailRush.World.Tutorial;

namespace RailRush.World.Walls;

/// <summary>
/// A wall beside a lane that the character can run along. Its trigger box covers the lane from which the wall
/// can be reached; the first times per city the character comes up to it in that lane, a hint (a slide-in text
/// and the arrow) shows once the character stands on the ground in the lane.
/// </summary>
public sealed class Wall : BaseO
{
    public int trackIndex;
    public bool displayText;
    public string text = "";
    public bool displayMesh;
    public float meshDir;
    /// <summary>Seconds of the arrow animation at normal speed.</summary>
    public float time = 1f;
    public float maxDistance = 100f;
    /// <summary>The side the wall stands on: <see cref="SwipeDir.Left"/> fills the character's left slot, anything else the right.</summary>
    public SwipeDir swipeDir = SwipeDir.Left;
    public BoxCollider? bCollider;
    public float height = 30f;

    [NonSerialized] private GameObject? _mesh;
    [NonSerialized] private bool _meshLookedUp;
    [NonSerialized] public Game? game;
    [NonSerialized] public Character? character;
    [NonSerialized] public float distance;
    [NonSerialized] public bool willShowMesh, hasShowMesh;
    [NonSerialized] public string cityName = "";
    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private Action? _arrowEnded;

    public BoxCollider? Collider => bCollider;
    public float Height => height;
    public Bounds Bounds => _bounds;

    /// <summary>The arrow under the main camera, looked up on first use.</summary>
    public GameObject? Mesh
    {
        get
        {
            if (!_meshLookedUp || _mesh == null || _mesh.IsDestroyed)
            {
                _meshLookedUp = true;
                _mesh = HintArrow.Find();
            }
            return _mesh;
        }
    }

    protected override void Awake()
    {
        Bind();
        bCollider ??= GameObject.GetComponent<BoxCollider>();
        game = Game.Instance;
        if (game != null) character = game.Character ?? Character.Instance;
        cityName = Transform.Root.GameObject.GetComponent<Track>()?.cityName ?? "";
        Enabled = false;
    }

    public override void OnActivate()
    {
        if (bCollider != null)
        {
            bCollider.Enabled = true;
            _bounds = bCollider.Bounds;
        }
        willShowMesh = hasShowMesh = false;
        Enabled = true;
    }

    public override void OnDeactivate()
    {
        if (bCollider != null) bCollider.Enabled = false;
    }

    /// <summary>The character is on the ground in the wall's lane.</summary>
    public bool CanSwipe()
    {
        var c = Character;
        return c != null && c.ControllerGrounded && c.TrackIndexTarget == trackIndex;
    }

    private Character? Character => character ??= Game.Instance?.Character ?? Character.Instance;

    /// <summary>The character's collider entered the wall's box (after the character stored the wall in its slot).</summary>
    public void OnTrigger()
    {
        // After the tutorial the wall answers only the first contact of each activation.
        if (PlayerInfo.Instance.tutorialStep > 0 && bCollider != null) bCollider.Enabled = false;
        if (!PlayerInfo.Instance.CheckWallWalkingTutorial(cityName) || willShowMesh) return;
        var c = Character;
        if (c == null || c.TrackIndexTarget != trackIndex) return;
        distance = c.z - Transform.Position.Z;
        if (distance > maxDistance) return;
        willShowMesh = true;
    }

    protected override void Update()
    {
        if (!willShowMesh) return;
        bool canSwipe = CanSwipe();
        if (!hasShowMesh)
        {
            if (!canSwipe) return;
            ShowHint();
            return;
        }
        if (canSwipe) return;
        // The character jumped or left the lane: the hint goes.
        StopAllRoutines();
        Mesh?.SetActive(false);
        Enabled = false;
    }

    private void ShowHint()
    {
        if (displayText && text.Length > 0) GameSeams.SlideIns.QueueMessage(Strings.Get(text) ?? "");
        if (displayMesh && Mesh is { } arrow)
        {
            float normalized = game != null && game.speed.min > 0f ? game.NormalizedGameSpeed : 1f;
            _arrowEnded ??= () => Enabled = false;
            StartRoutine(HintArrow.Animate(arrow, meshDir, time / MathF.Max(normalized, 0.01f), _arrowEnded));
        }
        PlayerInfo.Instance.AddWallWalkingTutorial(cityName);
        hasShowMesh = true;
    }
}
