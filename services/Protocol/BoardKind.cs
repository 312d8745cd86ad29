namespace RailRush.Services.Protocol;

public enum BoardKind
{
    /// <summary>The weekly global board, "_week".</summary>
    Week,
    /// <summary>The weekly board of VIP players, "_vip".</summary>
    Vip,
    /// <summary>The all-time list that the friends board reads, the app id plus "_facebook".</summary>
    AllTime,
    /// <summary>A board that keeps only its best entries, the app id plus "_" plus a name plus "_fixed"; written only by "/Appdata/setFixedLenRank".</summary>
    Fixed,
}
