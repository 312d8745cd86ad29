namespace RailRush.Seams;

/// <summary>Payment outcomes and payment-system state; the numbers are the SDK's own.</summary>
public enum PaymentResult
{
    Success = 1,
    Failed = 2,
    Cancel = 3,
    PaymentSystemError = 4,
    PaymentSystemValid = 5,
}

/// <summary>Ad outcomes the SDK reports; the numbers are the SDK's own (values it never sends are left out).</summary>
public enum AdEventType
{
    RewardAdShowStart = 5,
    RewardAdShowFinished = 6,
    RewardAdShowFailed = 7,
    RewardAdClosed = 8,
    VideoAdClicked = 9,
    CrossAdClicked = 14,
    AdShown = 17,
    IconAdClicked = 20,
}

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
