using System.Numerics;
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
    /// <summary>How far around the drawn box a tap still counts, as a share of the screen's height.</summary>
    public float tapMargin = 0.01f;

    [NonSerialized] private Vector3 originPos;
    [NonSerialized] private bool isShow;
    [NonSerialized] private float time;
    [NonSerialized] private bool _wasInGame;
    [NonSerialized] private Renderer[]? _renderers;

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

    /// <summary>The pointer is over the box as the main camera's picture draws it (bent world and all).</summary>
    private bool IsUnderPointer(Vector2 pointer)
    {
        var camera = Camera.Main;
        if (camera == null || !TryGetDrawnRect(camera, out var min, out var max)) return false;
        float margin = tapMargin * Application.ScreenHeight;
        return pointer.X >= min.X - margin && pointer.X <= max.X + margin && pointer.Y >= min.Y - margin && pointer.Y <= max.Y + margin;
    }

    /// <summary>
    /// The screen rectangle (pixels, origin bottom-left) the box's meshes cover as drawn through
    /// <paramref name="camera"/>: the corners of their bounds, bent as the world shader bends them.
    /// </summary>
    public bool TryGetDrawnRect(Camera camera, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        _renderers ??= GetComponentsInChildren<Renderer>();
        bool any = false;
        foreach (var renderer in _renderers)
        {
            if (renderer.IsDestroyed || !renderer.Enabled) continue;
            var bounds = renderer.Bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var offset = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                var screen = WorldBend.ToScreenPoint(camera, bounds.Center + bounds.Extents * offset);
                if (screen.Z <= 0f) continue;
                any = true;
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }
        return any;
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
