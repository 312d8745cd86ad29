namespace RailRush.Platform.Sdk;

/// <summary>
/// Every callback an SDK host may send. Hosts post these, never a method name of their own making, so no
/// outside input can name a method of the listener.
/// </summary>
public enum SdkCallback
{
    PaymentSuccess,
    PaymentFail,
    PaymentCanceled,
    PaymentSystemError,
    PaymentSystemValid,
    ReceiveBillPrices,
    ReceiveLoginResult,
    ReceiveInviteResult,
    ReceiveLikeResult,
    ReceiveChallengeResult,
    SubmitSuccess,
    SubmitFailure,
    LoadSuccess,
    LoadFailure,
    ServerResult,
    CacheUrlResult,
    ReceiveServerExtra,
    ReceiveNotificationData,
    ReceiveReward,
    VideoAdClosed,
    AdShow,
    AdClicked,
    CrossAdClicked,
}
