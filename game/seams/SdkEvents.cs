namespace RailRush.Seams;

/// <summary>
/// The SDK's answers as they arrive on the main thread. The platform's listener raises them; the run
/// controller subscribes while it is enabled.
/// </summary>
public static class SdkEvents
{
    public delegate void PaymentHandler(PaymentResult result, int billId);
    public delegate void AdHandler(AdEventType type, int id, string tag, int eventType);

    public static event PaymentHandler? OnPaymentEvent;
    public static event AdHandler? OnAdEvent;

    public static bool HasPaymentHandlers => OnPaymentEvent != null;
    public static bool HasAdHandlers => OnAdEvent != null;

    public static void RaisePayment(PaymentResult result, int billId) => OnPaymentEvent?.Invoke(result, billId);

    public static void RaiseAd(AdEventType type, int id, string tag, int eventType) => OnAdEvent?.Invoke(type, id, tag, eventType);

    /// <summary>Drops every handler (tests).</summary>
    public static void Clear()
    {
        OnPaymentEvent = null;
        OnAdEvent = null;
    }
}
