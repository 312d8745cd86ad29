using RailRush.Foundations.Localisation;
using RailRush.Online.Login;

namespace RailRush.Online.Screen;

/// <summary>The countdown to the end of the board week, refreshed once a second; nothing while the server time is unknown.</summary>
public sealed class TimeLeft : Behaviour
{
    public LabelWidget? frontLbl;
    public LabelWidget? timeLbl;

    [NonSerialized] private float time;

    protected override void OnEnable()
    {
        if (frontLbl != null) frontLbl.Text = Strings.Get(LanguageKey.UI_SCREEN_RANK_TIME) ?? "";
        Refresh();
    }

    protected override void Update()
    {
        if (time < 1f)
        {
            time += Time.DeltaTime;
            return;
        }
        Refresh();
        time = 0f;
    }

    protected override void OnDisable() => time = 0f;

    private void Refresh()
    {
        if (timeLbl == null) return;
        var keeper = ServeTimeUpdate.Instance;
        string text = DateManager.TopRunRemainTimeToString(keeper.ServerTime, keeper.time);
        timeLbl.Text = text;
        frontLbl?.GameObject.SetActive(text.Length > 0);
    }
}
