namespace RailRush.Profile.Tasks;

/// <summary>The reward of one achievement.</summary>
public sealed class AchievementInfo
{
    /// <summary>Sprite name; it may hold no "-", which separates the parts of an achievement entry.</summary>
    public string icon = "";
    public RewardType rewardType;
    public int rewardAmount;

    /// <summary>Fills the fields the record names (field-named form); a text that is no object is logged and changes nothing.</summary>
    public void Parse(string json, string where = "achievement reward") => ContentTable.PopulateFieldNamed(this, json, where);

    public string ToJson() => ContentTable.FieldNamed(this);
}
