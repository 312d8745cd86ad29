namespace RailRush.Seams;

public enum PaymentResult
{
    Success = 0,
    Failed = 1,
    Cancel = 2,
}

public enum AdEventType
{
    RewardAdLoaded = 0,
    RewardAdShowStart = 1,
    RewardAdShowFinished = 2,
    RewardAdShowFailed = 3,
    RewardAdClosed = 4,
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

    public static void RaisePayment(PaymentResult result, int billId) => OnPaymentEvent?.Invoke(result, billId);

    public static void RaiseAd(AdEventType type, int id, string tag, int eventType) => OnAdEvent?.Invoke(type, id, tag, eventType);

    /// <summary>Drops every handler (tests).</summary>
    public static void Clear()
    {
        OnPaymentEvent = null;
        OnAdEvent = null;
    }
}
