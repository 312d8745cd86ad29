namespace RailRush.Online.Network;

/// <summary>The order a board is asked for in; sent as its number.</summary>
public enum RankOrder
{
    Desc = 1,
    Asc = 2,
}
