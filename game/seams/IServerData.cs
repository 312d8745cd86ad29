namespace RailRush.Seams;

/// <summary>One user's synced values; any of them may be missing.</summary>
public interface IServerData
{
    IStringKeyValue? playerLevel { get; }
    IScore? score_week { get; }
    IScore? score_global { get; }
    IScore? score_vip { get; }
}
