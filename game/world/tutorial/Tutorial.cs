using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.Runner;
using RailRush.Seams;
using RailRush.World.Tracks;

namespace RailRush.World.Tutorial;

/// <summary>
/// An invisible box on the tutorial piece that fires once when the character leaves it: it shows a hint, plays
/// the direction arrow, allows or forbids the hoverboard, and the last box ends the tutorial for good. A crash
/// that sends the character back to a checkpoint before a box that has fired arms it again, so the lesson
/// that was failed is shown again at the retry.
/// </summary>
public sealed class Tutorial : Behaviour, ITriggerHandler
{
    /// <summary>Preference keys written when the tutorial ends.</summary>
    public const string NewPlayerStatusKey = "IsNewPlayerStatus";
    public const string NewPlayerFirstSaveStatusKey = "NewPlayerFirstSaveStatus";

    public bool displayText;
    /// <summary>String-table key of the hint.</summary>
    public string text = "";
    public bool displayMesh;
    public float meshDir;
    public float time = 1f;
    public bool allowHelmet = true;
    public bool endTutorial;

    [NonSerialized] private GameObject? _mesh;
    [NonSerialized] public Game? game;
    [NonSerialized] public Character? character;
    [NonSerialized] public TrackController? trackController;
    [NonSerialized] public bool hasInited;

    /// <summary>The arrow: the child named "Arrow" of the main camera, found on first use.</summary>
    public GameObject? Mesh => _mesh != null && !_mesh.IsDestroyed ? _mesh : _mesh = HintArrow.Find();

    protected override void OnEnable()
    {
        game = Game.Instance;
        if (!hasInited && game != null)
        {
            hasInited = true;
            character = game.Character ?? Character.Instance;
            trackController = TrackController.Instance;
        }
        if (character != null)
        {
            character.OnTutorialStartFromCheckPoint -= RearmAhead;
            character.OnTutorialStartFromCheckPoint += RearmAhead;
        }
        if (PlayerInfo.Instance.tutorialStep > 0) Enabled = false;
    }

    protected override void OnDisable()
    {
        if (character != null) character.OnTutorialStartFromCheckPoint -= RearmAhead;
    }

    /// <summary>Arms the box again when the character starts again from a checkpoint behind it.</summary>
    public void RearmAhead()
    {
        if (character == null || PlayerInfo.Instance.tutorialStep > 0) return;
        var own = GameObject.GetComponent<Collider>();
        if (own != null && !own.Enabled && Transform.Position.Z > character.Transform.Position.Z) own.Enabled = true;
    }

    protected override void Update()
    {
        if (PlayerInfo.Instance.tutorialStep > 0) Enabled = false;
    }

    public void OnTriggerEnter(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        character ??= Character.Instance;
        if (character != null && character.stopColliding) return;
        if (other.GameObject.Layer != Layers.Instance.Character) return;
        // The character's colliders leave together: the first one fires the box, the others find it spent.
        var self = GameObject.GetComponent<Collider>();
        if (self != null && !self.Enabled) return;
        if (displayText && text.Length > 0) GameSeams.SlideIns.QueueMessage(Strings.Get(text) ?? "");
        if (displayMesh) ShowMesh();
        Run.Powerups.Helmet.Instance.isAllowed = allowHelmet;
        if (endTutorial)
        {
            PlayerPrefs.SetInt(NewPlayerStatusKey, 1);
            PlayerPrefs.SetInt(NewPlayerFirstSaveStatusKey, 1);
            trackController ??= TrackController.Instance;
            if (trackController != null) trackController.IsRunningOnTutorialTrack = false;
            PlayerInfo.Instance.tutorialStep = 1;
        }
        if (self != null) self.Enabled = false;
    }

    /// <summary>Plays the arrow animation.</summary>
    public void ShowMesh()
    {
        if (Mesh is { } arrow) StartRoutine(HintArrow.Animate(arrow, meshDir, time, null));
    }
}
