namespace RailRush.Seams;

/// <summary>Redeem codes of the statistics server: a code the player typed, and the goods of an accepted one.</summary>
public interface IRecodeManager
{
    /// <summary>Sends a code; an accepted one brings up the redeem popup.</summary>
    void SendRecode(string code);

    /// <summary>The goods of the last accepted code (an id, "1" coins or "2" gems, and a number as text), or null.</summary>
    IReadOnlyList<(string Id, string Number)>? GetRecodes();

    /// <summary>Credits the goods of the last accepted code, once.</summary>
    void GetRecodeGoods();
}
