
namespace RailRush.Seams.StandIns;

/// <summary>Until the redeem service is reached, a code goes nowhere and no code is ever accepted.</summary>
public sealed class NoRecodeManager : IRecodeManager
{
    public void SendRecode(string code) => Log.Info("Redeem codes cannot be sent yet; the code was not sent");
    public IReadOnlyList<(string Id, string Number)>? GetRecodes() => null;
    public void GetRecodeGoods() { }
}
