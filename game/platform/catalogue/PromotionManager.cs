using System.Globalization;
using System.Numerics;
using RailRush.Seams;

namespace RailRush.Platform.Catalogue;

/// <summary>
/// Places the shop's two beginner offers: each is shown while it is for sale, the first one shown in slot
/// <see cref="one"/>; a successful payment of either records it as bought and takes it away.
/// </summary>
public sealed class PromotionManager : Behaviour
{
    public ChildLayout? table;
    public PayHelper? payHelper1;
    public PayHelper? payHelper2;
    public Transform? one;
    public Transform? two;

    protected override void OnEnable()
    {
        SdkEvents.OnPaymentEvent -= PayResult;
        SdkEvents.OnPaymentEvent += PayResult;
    }

    protected override void OnDisable() => SdkEvents.OnPaymentEvent -= PayResult;

    public void RefreshPayHelps()
    {
        bool first = Place(payHelper1, one);
        Place(payHelper2, first ? two : one);
        table?.Reposition();
    }

    private static bool Place(PayHelper? offer, Transform? slot)
    {
        if (offer == null) return false;
        bool shown = offer.Check();
        offer.GameObject.SetActive(shown);
        if (shown && slot != null) offer.Transform.LocalPosition = new Vector3(slot.LocalPosition.X, slot.LocalPosition.Y, offer.Transform.LocalPosition.Z);
        return shown;
    }

    /// <summary>Records a paid offer as bought; the run controller's payment handler credits it.</summary>
    public void PayResult(PaymentResult result, int billId)
    {
        if (result != PaymentResult.Success) return;
        if (billId != payHelper1?.BillId && billId != payHelper2?.BillId) return;
        PlayerPrefs.SetInt(PayHelper.BoughtKeyPrefix + billId.ToString(CultureInfo.InvariantCulture), 1);
        PlayerPrefs.Save();
        RefreshPayHelps();
    }
}
