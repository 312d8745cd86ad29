/*
 * Turns SDK callbacks into listener message names by array position, and builds the data text of a
 * reward answer.
 */
namespace RailRush.Platform.Sdk;

/// <summary>The fixed table from callbacks to the listener's message names.</summary>
public static class SdkCallbacks
{
    /// <summary>
    /// Entries must stand in the order of the SdkCallback members: ReceiveReward has the value 18
    /// and finds "onReceiveReward" at index 18. A member added without its name here shifts or
    /// loses names.
    /// </summary>
    private static readonly string[] MethodNames =
    [
        "onPaymentSuccess",
        "onPaymentFail",
        "onPaymentCanceled",
        "onPaymentSystemError",
        "onPaymentSystemValid",
        "onReceiveBillPrices",
        "onReceiveLoginResult",
        "onReceiveInviteResult",
        "onReceiveLikeResult",
        "onReceiveChallengeResult",
        "onSubmitSuccess",
        "onSubmitFailure",
        "onLoadSuccess",
        "onLoadFailure",
        "onServerResult",
        "onCacheUrlResult",
        "onReceiveServerExtra",
        "onReceiveNotificationData",
        "onReceiveReward",
        "onVideoAdClosed",
        "onAdShow",
        "onAdClicked",
        "onCrossAdClicked",
    ];

    public static int Count => MethodNames.Length;

    /// <summary>
    /// The cast to uint lets one comparison reject both ends: -1 becomes 4294967295, which is
    /// beyond the table.
    /// </summary>
    public static string MethodName(SdkCallback callback) =>
        (uint)callback < (uint)MethodNames.Length ? MethodNames[(int)callback] : throw new ArgumentOutOfRangeException(nameof(callback));

    /// <summary>The data of "onReceiveReward": result 0 for a finished video, 1 for one that was not.</summary>
    public static string RewardData(bool finished, int rewardId) =>
        (finished ? "0|" : "1|") + rewardId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
