using System.Numerics;
using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Startup;

namespace RailRush.UI.Popups.Video;

/// <summary>
/// The gift box of the menu stage: after <see cref="wait"/> seconds of the idle main menu it drops in beside the
/// character and bobs; a tap on it offers the free video ("WatchVideoPopup"). Starting a run takes it away and
/// restarts its countdown.
/// </summary>
public sealed class FreeViewBox : Behaviour
{
    public const string FallClip = "Box_fall", AlertClip = "Prop_box_Alert";
    /// <summary>Where the box waits out of view.</summary>
    private static readonly Vector3 OutOfView = new(0f, -500f, 0f);

    public float wait = 6f;
    public ParticleSystem? particlesHelp;
    public Animation? anim;
    /// <summary>How close to the box's middle a tap counts, as a share of the screen's height.</summary>
    public float tapRadius = 0.07f;
    /// <summary>The box's middle above its base, for the tap.</summary>
    public float tapHeight = 0.5f;

    [NonSerialized] private Vector3 originPos;
    [NonSerialized] private bool isShow;
    [NonSerialized] private float time;
    [NonSerialized] private bool _wasInGame;

    public bool IsShown => isShow;
    public float TimeLeft => time;

    protected override void Awake()
    {
        anim ??= GetComponent<Animation>();
        originPos = Transform.Position;
        Hide();
    }

    protected override void Update()
    {
        var run = GameSeams.ScreenRun;
        bool inGame = run.Exists && run.IsInGame;
        if (inGame && !_wasInGame) OnIntroRun();
        _wasInGame = inGame;
        var ui = UIScreenController.Instance;
        bool idleMenu = ui != null && ui.GetTopScreenName() == ScreenNames.FrontUI && ui.IsPopupQueueEmpty();
        if (!isShow)
        {
            if (PlayerInfo.Instance.tutorialStep == 0 || !LoadScene.finished || !run.Exists || inGame || !idleMenu) return;
            time -= Time.DeltaTime;
            if (time > 0f) return;
            isShow = true;
            Transform.Position = originPos;
            if (anim != null)
            {
                anim.Play(FallClip);
                anim.CrossFadeQueued(AlertClip);
            }
            return;
        }
        if (idleMenu && Input.GetMouseButtonUp(0) && IsUnderPointer(Input.MousePosition)) OnTapped(ui!);
    }

    /// <summary>The pointer is over the box's middle on the main camera's picture.</summary>
    private bool IsUnderPointer(Vector2 pointer)
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        var screen = camera.WorldToScreenPoint(Transform.Position + new Vector3(0f, tapHeight, 0f));
        if (screen.Z <= 0f) return false;
        float radius = tapRadius * Application.ScreenHeight;
        return Vector2.DistanceSquared(pointer, new Vector2(screen.X, screen.Y)) <= radius * radius;
    }

    private static void OnTapped(UIScreenController ui)
    {
        GameSeams.PellamApp.Statistics("", "", "into_game_box", 0, 0);
        ui.PushPopup(ScreenNames.WatchVideoPopup);
    }

    /// <summary>Called by the drop clip as the box lands.</summary>
    public void PlayParticleSystem()
    {
        particlesHelp?.Play();
        GameSeams.AudioPlayer.PlaySound(SoundNames.GiftBoxFall, true);
    }

    /// <summary>A run's intro began: the box leaves the stage until the menu's next countdown ends.</summary>
    public void OnIntroRun()
    {
        if (!Enabled) return;
        Hide();
    }

    private void Hide()
    {
        isShow = false;
        anim?.Stop();
        Transform.Position = originPos + OutOfView;
        time = wait;
        if (particlesHelp != null) { particlesHelp.Stop(); particlesHelp.Clear(); }
    }
}
