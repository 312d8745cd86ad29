using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Values;
using RailRush.Profile;
using RailRush.Run.Stats;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Online.Ladder;

/// <summary>
/// The in-run ladder of scores to beat: this week's global list, or a built-in one until the player has climbed
/// past it. A run starts at the entry just above the player and moves up one target at a time.
/// </summary>
public sealed class HighestScoreSystem : Behaviour
{
    /// <summary>Built in, best first: each entry's id is the name shown.</summary>
    public List<TopRun> topRuns_AI = new();

    /// <summary>The least gap between the run's score and the next target.</summary>
    public int minimumInterval = 100;

    private static HighestScoreSystem? _instance;

    [NonSerialized] private List<string>? topRunList;
    [NonSerialized] private int rankId;

    public static HighestScoreSystem? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<HighestScoreSystem>(includeInactive: true);
            return _instance;
        }
    }

    public TopRun? lastBeatenTopRun { get; set; }

    /// <summary>The built-in ladder is in use.</summary>
    public bool isAI { get; private set; }

    /// <summary>The week's list of user ids, best first; null until first fetched.</summary>
    public IReadOnlyList<string>? TopRunList => topRunList;

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Fetches the week's global list for the ladder, with the names and pictures of the others.</summary>
    public void Request()
    {
        ScoreRankRequest.Instance.GetRankList(ServeTimeUpdate.Instance.RankWeekString + Constants.weekRankSuffix, Constants.pullCount_global,
            RankOrder.Desc, OnRankList);
    }

    private void OnRankList(int code, object? payload)
    {
        if (code != BackendAnswer.Success || payload is not JsonMap list) return;
        Clear();
        var manager = ServerManager.Instance;
        string self = SecondManager.Instance.userId;
        var others = new List<string>(list.Count);
        int position = 0;
        foreach (var (userId, value) in list)
        {
            if (!BoardScore.TryWhole(value, out int score)) continue;
            var row = manager.GetGlobalTopRun(userId);
            if (row == null) manager.AddGlobalTopRun(row = new TopRun(userId));
            row.highestScore = score;
            row.rank = ++position;
            Add(userId);
            if (userId != self) others.Add(userId);
        }
        if (others.Count == 0) return;
        string joined = string.Join(',', others);
        StringKeyValueRequest.Instance.GetStringData(joined, Constants.playerNameKey, OnNames);
        StringKeyValueRequest.Instance.GetStringData(joined, Constants.pictureUrlKey, OnPictures);
    }

    private static void OnNames(int code, object? payload)
    {
        if (code != BackendAnswer.Success || payload is not JsonMap names) return;
        foreach (var (userId, value) in names)
            if (value is string name) ServerManager.Instance.GetTopRunInfo(userId).playerName = name;
    }

    /// <summary>The addresses only: a picture is fetched when its player becomes the target.</summary>
    private static void OnPictures(int code, object? payload)
    {
        if (code != BackendAnswer.Success || payload is not JsonMap pictures) return;
        foreach (var (userId, value) in pictures)
            if (value is string address) ServerManager.Instance.GetTopRunInfo(userId).pictureUrl = address;
    }

    public void Clear()
    {
        topRunList ??= new List<string>();
        topRunList.Clear();
    }

    public void Add(string userId)
    {
        if (!string.IsNullOrEmpty(userId)) (topRunList ??= new List<string>()).Add(userId);
    }

    /// <summary>The first target of a run: the entry just above the player.</summary>
    public TopRun? Init()
    {
        if (topRunList != null && PlayerInfo.Instance.transcendByLeadborad)
        {
            isAI = false;
            int at = topRunList.IndexOf(SecondManager.Instance.userId);
            rankId = (at < 0 ? topRunList.Count : at) - 1;
            return Entry(rankId);
        }
        isAI = true;
        rankId = topRuns_AI.Count - 1;
        return rankId >= 0 ? topRuns_AI[rankId] : null;
    }

    /// <summary>The next target at least <see cref="minimumInterval"/> above the run's score; null when none is left.</summary>
    public TopRun? Next()
    {
        int score = GameStats.Instance.score;
        while (true)
        {
            rankId--;
            if (rankId < 0) return null;
            var entry = Entry(rankId);
            if (entry == null) continue;
            if (entry.highestScore >= score + minimumInterval) return entry;
        }
    }

    /// <summary>
    /// At game over: from the entry overtaken in the run (or, when none was, from the current target) walks up the
    /// ladder while the final score beats the entry above, so <see cref="lastBeatenTopRun"/> names the best player
    /// the run left behind. The in-run targets skip entries closer than <see cref="minimumInterval"/>, and the coin
    /// bonus comes on top at the end: a walk from the target alone would name a weaker player than the one passed.
    /// </summary>
    public void End(int score)
    {
        int at = lastBeatenTopRun != null ? IndexOf(lastBeatenTopRun) : rankId + 1;
        if (at < 0) return;
        while (at > 0 && Entry(at - 1) is { } above && above.highestScore < score) at--;
        if (Entry(at) is { } beaten && beaten.highestScore < score)
        {
            lastBeatenTopRun = beaten;
            rankId = at - 1;
        }
    }

    /// <summary>The entry's place on the ladder in use, from 1: its rank on the week's list, its position on the built-in one; -1 when it is on neither.</summary>
    public int RankOf(TopRun entry)
    {
        if (!isAI && entry.rank > 0) return entry.rank;
        int at = IndexOf(entry);
        return at < 0 ? -1 : at + 1;
    }

    private int IndexOf(TopRun entry)
    {
        if (isAI) return topRuns_AI.IndexOf(entry);
        return topRunList?.IndexOf(entry.userId) ?? -1;
    }

    private TopRun? Entry(int index)
    {
        if (isAI)
        {
            if ((uint)index >= (uint)topRuns_AI.Count) return null;
            if (index < topRuns_AI.Count - 3) PlayerInfo.Instance.transcendByLeadborad = true;
            return topRuns_AI[index];
        }
        if (topRunList == null || (uint)index >= (uint)topRunList.Count) return null;
        return ServerManager.Instance.GetGlobalTopRun(topRunList[index]);
    }
}
