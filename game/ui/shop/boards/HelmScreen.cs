/*
 * Runs a carousel in which grid cells take the scrolling and 3D board holders under scrollAnchor
 * follow them. Init reads the grid and builds both; Show rebuilds them if the listed boards
 * changed, then refreshes the character model and texts. Taps and swipes ask the centerer to move,
 * and Update turns the newly centred cell into _currentHelmShown, from which the model, labels and
 * button are refreshed. The lists helmList, scrollHelms and helmIndices share one index, so a
 * board's position in one is its position in the others.
 */
using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Lookup;
using RailRush.Profile;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Shop.Carousel;
using RailRush.UI.Shop.Models;

namespace RailRush.UI.Shop.Boards;

/// <summary>
/// "HelmScreen": the hoverboards in a carousel of 3D boards, the one in front under the played character, with what it
/// does and the button that selects, buys or tries it. A board unlocked since the carousel was built is added to it.
/// </summary>
public sealed class HelmScreen : UIBaseScreen, IScrollClick, IHelmScreen
{
    /// <summary>Turn of the board in front, degrees a second.</summary>
    private const float SpinDegreesPerSecond = 30f;
    /// <summary>
    /// Share of the remaining turn a side board makes up per second: at 60 frames a second, about a
    /// sixth of it each frame.
    /// </summary>
    private const float SettleRate = 10f;
    private static readonly Vector3 HolderEuler = new(53f, 183f, 360f);

    /// <summary>Set when the last popup over the screen closed: the board's ride starts again.</summary>
    public static bool resetHelmAnimation;

    public void ResetHelmAnimation() => resetHelmAnimation = true;

    public Transform? scrollAnchor;
    public GridLayout? scrollGrid;
    public GameObject? dummyObject;
    public GameObject? skill1Go;
    public LabelWidget? skill1Title;
    public LabelWidget? skill1Label;
    public GameObject? skill2Go;
    public LabelWidget? skill2Title;
    public LabelWidget? skill2Label;
    public LabelWidget? nameLabel;
    public string selectSound = "";
    public HelmetSelectButton? selectBtn;
    public float minScale = 5f;
    public float maxScale = 7f;
    public UIDrag? drag;

    [NonSerialized] private float _cellWidth;
    [NonSerialized] private CenterOnChild? _centerer;
    [NonSerialized] private readonly ModelCarousel _carousel = new();
    [NonSerialized] private Helmets.HelmType _currentHelmShown;
    /// <summary>
    /// _modelsEnabled records whether Update has the boards switched on; clearing it makes the next
    /// Update without a popup activate them and show the model again.
    /// </summary>
    [NonSerialized] private bool _hasInited, _modelsEnabled;
    [NonSerialized] private readonly List<OverlayIndex> helmIndices = new();
    [NonSerialized] private readonly List<(Helmets.HelmType Type, Helmets.Helm Helm)> helmList = new();
    [NonSerialized] private readonly List<HelmState> scrollHelms = new();
    /// <summary>
    /// What ListedBoards gave at the last build, including boards skipped for lack of a model.
    /// Comparing against helmList instead would force a rebuild on every Show while such a board
    /// exists.
    /// </summary>
    [NonSerialized] private readonly List<Helmets.HelmType> _listedSet = new();
    [NonSerialized] private Action<SwipeDir>? _swiped;
    /// <summary>
    /// The laid-out x of each skill, read before PlaceSkills first moves anything.
    /// </summary>
    [NonSerialized] private float? _skill1X, _skill2X;

    public IReadOnlyList<(Helmets.HelmType Type, Helmets.Helm Helm)> Boards => helmList;
    public IReadOnlyList<HelmState> Models => scrollHelms;
    public Helmets.HelmType CurrentHelmShown => _currentHelmShown;
    public CenterOnChild? Centerer => _centerer;

    public override void Init()
    {
        base.Init();
        selectBtn?.InitButton();
        // The cell width, centerer and carousel binding must be in place before InitHelms, which
        // positions holders and centres the current board with them.
        if (scrollGrid != null)
        {
            _cellWidth = scrollGrid.CellWidth;
            _centerer = scrollGrid.GetComponent<CenterOnChild>();
            _carousel.Bind(scrollGrid);
        }
        InitHelms();
        _hasInited = true;
        Store.CoinBoxSizer.Create(this, true, true, true, true);
    }

    /// <summary>The boards the carousel lists: owned ones, and every one not hidden until it is owned; in table order.</summary>
    private void ListedBoards(List<Helmets.HelmType> into)
    {
        into.Clear();
        var manager = HelmetManager.Instance;
        foreach (var pair in Helmets.helmData)
            if (manager.isHelmetUnlocked(pair.Key) || manager.isHelmActive(pair.Key)) into.Add(pair.Key);
    }

    /// <summary>
    /// Builds the carousel from nothing, so it can run again at any time; it also resets
    /// _currentHelmShown, which a caller wanting to keep the shown board must save first.
    /// </summary>
    public void InitHelms()
    {
        ClearCarousel();
        ListedBoards(_listedSet);
        var factory = HelmetModelPreviewFactory.Instance;
        int i = 0;
        foreach (var type in _listedSet)
        {
            var helm = Helmets.helmData[type];
            var holder = factory?.GetHelmetModelForScroll(helm.helmModelName, type);
            if (holder == null)
            {
                // A board without a model stays out of the list too, so the list and the grid keep the same positions.
                Log.Error("Helm: '" + helm.helmModelName + "' not found.", this);
                continue;
            }
            holder.Name = i.ToString("000", CultureInfo.InvariantCulture) + helm.name;
            // The spin goes to the holder's first child, or to the holder itself if it has none,
            // while position and scale are set on the holder.
            scrollHelms.Add(new HelmState
            {
                type = type,
                helmRoot = holder.Transform,
                helmTransform = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0) : holder.Transform,
                defaultRotation = factory!.GetHelmetDefaultRotation(helm.helmModelName),
            });
            helmList.Add((type, helm));
            if (scrollAnchor != null)
            {
                holder.Transform.SetParent(scrollAnchor, false);
                // Boards stand one cell apart, matching the grid: with a cell width of 200, index
                // 2 stands at x 400.
                holder.Transform.LocalPosition = new Vector3(_cellWidth * i, 0f, 50f);
                holder.Transform.LocalScale = new Vector3(7f);
                holder.Transform.LocalEulerAngles = HolderEuler;
            }
            if (scrollGrid != null && dummyObject != null)
                helmIndices.Add(ModelCarousel.AddCell(dummyObject, scrollGrid, i.ToString("000", CultureInfo.InvariantCulture) + type, i));
            // Reached only for a board that has a model, so a skipped one leaves no gap in the
            // numbering.
            i++;
        }
        scrollAnchor?.GameObject.SetLayerRecursively(Layers.Instance._3DGUI);
        scrollGrid?.Reposition();
        var current = PlayerInfo.Instance.currentHelmet;
        int at = IndexOf(current);
        // The played board is shown if it is listed, otherwise the first one; with an empty
        // carousel the played type is kept although it has no model here.
        _currentHelmShown = at >= 0 ? current : helmList.Count > 0 ? helmList[0].Type : current;
        if (at >= 0 && _centerer != null)
        {
            // Jumps without a glide, then moves the anchor along at once so that ScaleModels below
            // works from the new position.
            _centerer.CenterOnTransform(helmIndices[at].Transform, immediately: true);
            FollowPanel();
        }
        ScaleModels();
        _modelsEnabled = true;
    }

    private void ClearCarousel()
    {
        foreach (var s in scrollHelms) if (s.helmRoot != null) Destroy(s.helmRoot.GameObject);
        // Detaching takes the old cell out of the grid right away, so it is not laid out among the
        // new ones.
        foreach (var c in helmIndices) if (c != null) { c.Transform.SetParent(null, false); Destroy(c.GameObject); }
        scrollHelms.Clear();
        helmIndices.Clear();
        helmList.Clear();
    }

    private int IndexOf(Helmets.HelmType type)
    {
        for (int i = 0; i < helmList.Count; i++) if (helmList[i].Type == type) return i;
        return -1;
    }

    protected override void OnEnable()
    {
        _swiped ??= OnHandleDir;
        if (drag == null) return;
        // Removing before adding keeps a single subscription, so one swipe moves one board.
        drag.onHandleDir -= _swiped;
        drag.onHandleDir += _swiped;
    }

    protected override void OnDisable()
    {
        if (drag != null && _swiped != null) drag.onHandleDir -= _swiped;
    }

    public override void Show()
    {
        base.Show();
        // Comes before the refresh, because a rebuild may change which board is shown.
        RebuildIfTheBoardsChanged();
        RefreshCurrentHelmAndUI();
    }

    public override void GainFocus()
    {
        base.GainFocus();
        RefreshCurrentHelmAndUI();
    }

    /// <summary>A board unlocked since the carousel was built joins it, so it can be selected.</summary>
    private void RebuildIfTheBoardsChanged()
    {
        var now = new List<Helmets.HelmType>(_listedSet.Count + 1);
        ListedBoards(now);
        // Order counts as well as content, as both lists follow the order of helmData; equal lists
        // leave the carousel and its scroll position untouched.
        if (now.Count == _listedSet.Count)
        {
            bool same = true;
            for (int i = 0; i < now.Count && same; i++) same = now[i] == _listedSet[i];
            if (same) return;
        }
        // InitHelms goes back to the played board, so the one being looked at is saved here and
        // centred again if it is still in the list.
        var shown = _currentHelmShown;
        InitHelms();
        int at = IndexOf(shown);
        if (at >= 0 && _centerer != null)
        {
            _currentHelmShown = shown;
            _centerer.CenterOnTransform(helmIndices[at].Transform, immediately: true);
            FollowPanel();
        }
    }

    public void RefreshCurrentHelmAndUI()
    {
        _modelsEnabled = false;
        var presenter = UIModelController.Instance;
        presenter?.ActivateHelmetModel();
        presenter?.ShowHelmetMenuModel(_currentHelmShown, true);
        UpdateNamesAndButtons();
    }

    public override void Hide()
    {
        UIModelController.Instance?.ClearModels();
        base.Hide();
    }

    public void ShowHelmetInMenu(bool updateAnimation)
    {
        UIModelController.Instance?.ShowHelmetMenuModel(_currentHelmShown, updateAnimation);
        UpdateNamesAndButtons();
    }

    public void UpdateNames()
    {
        // A type missing from the table leaves the texts and skills as they were.
        if (!Helmets.helmData.TryGetValue(_currentHelmShown, out var helm)) return;
        if (nameLabel != null)
        {
            nameLabel.Text = Strings.Get(helm.name) ?? "";
            nameLabel.Enabled = true;
        }
        string title = Strings.Get(LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL_TITLE_H) ?? "";
        if (skill1Title != null) skill1Title.Text = title;
        if (skill2Title != null) skill2Title.Text = title;
        if (skill1Label != null) skill1Label.Text = Strings.Get(LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL1_H) ?? "";
        if (skill2Label != null) skill2Label.Text = Strings.Get(LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL2_H) ?? "";
        skill1Go?.SetActive(helm.useMutiplier);
        skill2Go?.SetActive(helm.useMagent);
        // Must follow the SetActive calls, since the placing depends on which skills are active.
        PlaceSkills();
    }

    /// <summary>Two skills stand side by side as laid out; one shown alone stands in the middle between their places.</summary>
    private void PlaceSkills()
    {
        if (skill1Go == null || skill2Go == null) return;
        _skill1X ??= skill1Go.Transform.LocalPosition.X;
        _skill2X ??= skill2Go.Transform.LocalPosition.X;
        // With skills laid out at -100 and 60, one shown alone goes to -20; when both show, each
        // returns to its own x.
        float middle = (_skill1X.Value + _skill2X.Value) / 2f;
        bool one = skill1Go.ActiveSelf, two = skill2Go.ActiveSelf;
        AtX(skill1Go, one && !two ? middle : _skill1X.Value);
        AtX(skill2Go, two && !one ? middle : _skill2X.Value);
    }

    private static void AtX(GameObject go, float x)
    {
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public void UpdateButtons() => selectBtn?.UpdateSelectState(_currentHelmShown);

    public void UpdateNamesAndButtons()
    {
        UpdateNames();
        UpdateButtons();
    }

    /// <summary>
    /// Does not check ownership itself; ScrollClicked does so before calling.
    /// </summary>
    public void SelectCurrentHelmShown()
    {
        PlayerInfo.Instance.currentHelmet = _currentHelmShown;
        UpdateButtons();
    }

    public void ScrollClicked(Vector2 pos)
    {
        if (_centerer == null) return;
        // The board selected is _currentHelmShown, which this method does not move: Update changes
        // it once another cell is centred.
        if (_centerer.CenterOnClosestChildAtPosition(pos) && HelmetManager.Instance.isHelmetUnlocked(_currentHelmShown))
        {
            SelectCurrentHelmShown();
            if (selectSound.Length > 0) GameSeams.AudioPlayer.PlaySound(selectSound, true);
        }
    }

    public void OnHandleDir(SwipeDir dir)
    {
        int p = IndexOf(_currentHelmShown);
        if (p < 0 || _centerer == null) return;
        // With five boards and index 2 shown, a left swipe goes to 3 and a right swipe to 1. At
        // either end, or for any other direction, the result is -1 and nothing moves.
        int next = dir switch
        {
            SwipeDir.Left when p < helmIndices.Count - 1 => p + 1,
            SwipeDir.Right when p > 0 => p - 1,
            _ => -1,
        };
        if (next < 0) return;
        _centerer.CenterOnTransform(helmIndices[next].Transform, immediately: false);
    }

    protected override void Update()
    {
        if (!_hasInited) return;
        float dt = Time.DeltaTime;
        // Without a centred cell the index is -1, which matches no board, so all of them settle
        // back to rest.
        int centred = _centerer?.centeredObject?.GetComponent<OverlayIndex>() is { } cell ? cell.index : -1;
        for (int j = 0; j < scrollHelms.Count; j++)
        {
            var s = scrollHelms[j];
            if (s.helmTransform == null || s.helmRoot == null) continue;
            if (j == centred)
            {
                // The small turn is applied before the existing rotation, so the board spins about
                // its own upright axis however it is tilted. Scaling by frame time gives one full
                // turn in 12 seconds.
                s.helmTransform.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, SpinDegreesPerSecond * dt * MathF.PI / 180f), s.helmTransform.LocalRotation);
                // Acts only when the centre has changed, so the model and labels are not refreshed
                // on each frame.
                if (s.type != _currentHelmShown)
                {
                    _currentHelmShown = s.type;
                    ShowHelmetInMenu(true);
                }
            }
            else s.helmTransform.LocalRotation = Quaternion.Slerp(s.helmTransform.LocalRotation, s.defaultRotation, Mathx.Clamp01(SettleRate * dt));
        }
        // The anchor must move first, because ScaleModels reads its x to size the boards.
        FollowPanel();
        ScaleModels();
        // The flag is static, so it can be raised without a reference to the screen; clearing it
        // here restarts the ride once per request.
        if (resetHelmAnimation)
        {
            resetHelmAnimation = false;
            ShowHelmetInMenu(true);
        }
        // The boards are hidden while a popup shows and return when it has gone; _modelsEnabled
        // limits each switch to the frame of the change.
        bool popup = GameSeams.UIScreenController.isShowingPopup;
        if (popup && _modelsEnabled)
        {
            scrollAnchor?.GameObject.SetActive(false);
            _modelsEnabled = false;
        }
        else if (!popup && !_modelsEnabled)
        {
            scrollAnchor?.GameObject.SetActive(true);
            ShowHelmetInMenu(true);
            _modelsEnabled = true;
        }
    }

    private void FollowPanel() => _carousel.FollowPanel(scrollAnchor);

    private void ScaleModels()
    {
        // Without a grid the cell width stays 0 and there is no spacing to scale by, so the
        // holders keep the scale InitHelms gave them.
        if (scrollAnchor == null || _cellWidth <= 0f) return;
        float x = scrollAnchor.LocalPosition.X;
        for (int j = 0; j < scrollHelms.Count; j++)
            if (scrollHelms[j].helmRoot is { } root) root.LocalScale = new Vector3(ModelCarousel.ScaleAt(x, _cellWidth, j, minScale, maxScale));
    }
}
