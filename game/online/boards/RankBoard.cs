using RailRush.Foundations.Names;
using RailRush.Foundations.Timing;
using RailRush.Online.Images;
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Values;
using RailRush.Seams;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Online.Boards;

/// <summary>
/// A leaderboard of the leaderboard screen: fetches its list when shown (a list younger than a minute is shown
/// again), fills its rows, writes the player's own entry back into the synced values, and then reads the
/// listed users' names, countries, pictures and levels, updating the rows as the answers come. While it
/// fetches, its loading popup covers the screen; the answer or its time-out closes that popup and no other.
/// </summary>
public abstract class RankBoard : Behaviour
{
    /// <summary>The row copied for each entry; kept inactive.</summary>
    public GameObject? rowTemplate;
    /// <summary>Lays the rows out in sibling order.</summary>
    public ChildLayout? table;
    /// <summary>Placed between the third and the fourth row.</summary>
    public GameObject? _separateGo;
    /// <summary>Scrolled back to the top when the rows are filled.</summary>
    public ScrollArea? scroll;

    [NonSerialized] protected readonly List<TopRunCell> _cacheCells = new();
    [NonSerialized] protected readonly List<TopRun> topRunList = new();
    [NonSerialized] private float pullListTime;
    [NonSerialized] private Routine? closeLoadingRoutine;
    [NonSerialized] private bool _loadingShown;
    [NonSerialized] private Action? _namesChanged;

    public PullListResult result { get; protected set; } = PullListResult.None;

    public bool isShow { get; private set; }

    public IReadOnlyList<TopRun> Rows => topRunList;

    public IReadOnlyList<TopRunCell> Cells => _cacheCells;

    /// <summary>Most rows shown, whatever the list holds.</summary>
    protected abstract int MaxRows { get; }

    /// <summary>Whether the board fetches for the current player at all.</summary>
    protected virtual bool CanShow => true;

    /// <summary>Sends the board's list request; false when nothing was sent.</summary>
    protected abstract bool SendRequest(Action<int, object?> onList);

    protected abstract TopRun? CachedRow(string userId);

    protected abstract void CacheRow(TopRun row);

    /// <summary>The player's own entry of the list, into the synced values.</summary>
    protected abstract void WriteBackOwn(int score, int rank);

    /// <summary>Sends the reads of the listed users' details.</summary>
    protected abstract void ReadValues(string joinedIds);

    /// <summary>The list is about to be filled again (the weekly board refills the ladder).</summary>
    protected virtual void OnListStart() { }

    protected virtual void OnEntry(string userId) { }

    /// <summary>Pictures of this board start one per frame rather than all at once.</summary>
    protected virtual bool DownloadOnePerFrame => false;

    protected override void OnEnable()
    {
        _namesChanged ??= RefreshNames;
        ServerManager.Instance.RegisterOnPlayerNameChange(_namesChanged);
    }

    protected override void OnDisable()
    {
        if (_namesChanged != null) ServerManager.Instance.UnregisterOnPlayerNameChange(_namesChanged);
    }

    /// <summary>A name changed (the player renamed): the rows show the names their details hold now.</summary>
    private void RefreshNames()
    {
        for (int i = 0; i < _cacheCells.Count; i++)
            if (_cacheCells[i].GameObject.ActiveSelf) _cacheCells[i].RefreshPlayerName();
    }

    public void Show()
    {
        if (isShow) return;
        isShow = true;
        if (result == PullListResult.Success && RealTimeTracker.time <= pullListTime + Constants.pullInterval)
        {
            FillTable();
            return;
        }
        if (!CanShow) return;
        result = PullListResult.None;
        pullListTime = RealTimeTracker.time;
        GameSeams.UIScreenController.PushPopup(ScreenNames.RankLoadingPopup);
        _loadingShown = true;
        StopCloseLoadingRoutine();
        closeLoadingRoutine = DelayInvoke.delayDo(CloseLoading, Constants.pullingDuration, false);
        SendRequest(OnList);
    }

    public void Hide()
    {
        isShow = false;
        StopCloseLoadingRoutine();
        CloseLoading();
    }

    public void StopCloseLoadingRoutine()
    {
        DelayInvoke.stopCoroutine(closeLoadingRoutine);
        closeLoadingRoutine = null;
    }

    private void CloseLoading()
    {
        if (!_loadingShown) return;
        _loadingShown = false;
        GameSeams.UIScreenController.CloseNamedPopup(ScreenNames.RankLoadingPopup);
    }

    private void OnList(int code, object? payload)
    {
        StopCloseLoadingRoutine();
        CloseLoading();
        if (code != BackendAnswer.Success || payload is not JsonMap list)
        {
            result = code == BackendAnswer.NoAnswer ? PullListResult.NetError : PullListResult.NoData;
            if (isShow)
            {
                if (result == PullListResult.NetError) SlideInNotices.NetError();
                else SlideInNotices.DataError();
            }
            return;
        }
        topRunList.Clear();
        OnListStart();
        string self = SecondManager.Instance.userId;
        var ids = new List<string>(Math.Min(list.Count, MaxRows));
        int position = 0;
        foreach (var (userId, value) in list)
        {
            if (string.IsNullOrEmpty(userId) || !BoardScore.TryWhole(value, out int score)) continue;
            var row = CachedRow(userId);
            if (row == null) CacheRow(row = new TopRun(userId));
            row.highestScore = score;
            row.rank = ++position;
            topRunList.Add(row);
            OnEntry(userId);
            if (userId == self) WriteBackOwn(score, row.rank);
            if (ids.Count < MaxRows) ids.Add(userId);
        }
        result = PullListResult.Success;
        if (isShow) SlideInNotices.GetSuccess();
        if (ids.Count > 0) ReadValues(string.Join(',', ids));
        FillTable();
    }

    public void FillTable()
    {
        int n = Math.Min(topRunList.Count, MaxRows);
        for (int i = n; i < _cacheCells.Count; i++) _cacheCells[i].GameObject.SetActive(false);
        if (_separateGo != null) _separateGo.SetActive(n > 3);
        if (n == 0 || rowTemplate == null || table == null) return;
        for (int i = 0; i < n; i++)
        {
            TopRunCell? cell = i < _cacheCells.Count ? _cacheCells[i] : null;
            if (cell == null)
            {
                var go = Instantiate(rowTemplate, table.Transform);
                go.Name = "Row" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
                go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                go.Transform.LocalScale = System.Numerics.Vector3.One;
                cell = go.GetComponent<TopRunCell>();
                if (cell == null) { Log.Error("The board's row has no row component", this); return; }
                _cacheCells.Add(cell);
            }
            if (!cell.GameObject.ActiveSelf) cell.GameObject.SetActive(true);
            cell.RefreshUI(topRunList[i]);
            cell.Transform.SiblingIndex = i <= 2 ? i : i + 1;
            if (i == 2 && _separateGo != null) _separateGo.Transform.SiblingIndex = 3;
        }
        table.Reposition();
        scroll?.ResetPosition();
    }

    // ---- the users' details ----

    /// <summary>Reads one value of the listed users and applies each text entry to its row; a failure may mark the list stale.</summary>
    protected void ReadValue(string joinedIds, string key, bool failureMeansNoData, Action<int, TopRun, string> apply)
    {
        StringKeyValueRequest.Instance.GetStringData(joinedIds, key, (code, payload) =>
        {
            if (code != BackendAnswer.Success || payload is not JsonMap values)
            {
                if (failureMeansNoData && result == PullListResult.Success) result = PullListResult.NoData;
                return;
            }
            for (int i = 0; i < topRunList.Count && i < MaxRows; i++)
                if (values.TryGetValue(topRunList[i].userId, out var value) && value is string text) apply(i, topRunList[i], text);
        });
    }

    protected TopRunCell? Cell(int index) => index < _cacheCells.Count && _cacheCells[index].GameObject.ActiveSelf ? _cacheCells[index] : null;

    protected static bool IsSelf(TopRun row) => row.userId == SecondManager.Instance.userId;

    protected void ApplyCountry(int i, TopRun row, string value)
    {
        if (!CountryCode.IsCountryCode(value)) return;
        if (IsSelf(row)) ServerManager.Instance.SynchroniseCountryCode(value);
        ServerManager.Instance.GetTopRunInfo(row).countryCode = value;
        Cell(i)?.RefreshCoutryCode();
    }

    protected void ApplyName(int i, TopRun row, string value)
    {
        if (IsSelf(row)) ServerManager.Instance.SynchronisePlayerName(value);
        ServerManager.Instance.GetTopRunInfo(row).playerName = value;
        Cell(i)?.RefreshPlayerName();
    }

    protected void ApplyLevel(int i, TopRun row, string value)
    {
        ServerManager.Instance.GetTopRunInfo(row).playerLevel = value;
        Cell(i)?.RefreshPlayrLevel();
    }

    protected void ApplyPicture(int i, TopRun row, string value)
    {
        if (IsSelf(row)) ServerManager.Instance.SynchronisePictrueUrl(value);
        ShowPicture(i, row, value);
    }

    /// <summary>Shows the row's picture when cached, else downloads it for the row.</summary>
    protected void ShowPicture(int i, TopRun row, string? address)
    {
        ServerManager.Instance.GetTopRunInfo(row).pictureUrl = address;
        if (string.IsNullOrEmpty(address) || ImageManager.Instance.ContainsKey(address))
        {
            Cell(i)?.RefreshImage();
            return;
        }
        if (!ImageDownloader.IsFetchable(address)) return;
        if (DownloadOnePerFrame) _pictureQueue.Enqueue((i, address));
        else StartDownload(i, address);
    }

    [NonSerialized] private readonly Queue<(int Row, string Address)> _pictureQueue = new();

    protected override void Update()
    {
        if (_pictureQueue.Count > 0)
        {
            var (row, address) = _pictureQueue.Dequeue();
            if (!ImageManager.Instance.ContainsKey(address)) StartDownload(row, address);
            else Cell(row)?.RefreshImage();
        }
    }

    private void StartDownload(int row, string address) =>
        ImageDownloader.Start(address, (ok, downloader) =>
        {
            if (ok && downloader.cookie is int index && IsAlive(this)) Cell(index)?.RefreshImage();
        }, row);
}
