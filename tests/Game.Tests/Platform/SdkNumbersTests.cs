using RailRush.Platform.Sdk;
using RailRush.Seams;

namespace RailRush.Game.Tests.Platform;

/// <summary>
/// The SDK sends and the stored handlers compare these numbers; renumbering one silently breaks payments
/// or rewards, so every member is pinned, and so is the set of members.
/// </summary>
public sealed class SdkNumbersTests
{
    private static void AssertNumbers<TEnum>(params (TEnum Member, int Number)[] expected) where TEnum : struct, Enum
    {
        foreach (var (member, number) in expected) Assert.True(Convert.ToInt32(member) == number, $"{typeof(TEnum).Name}.{member} must be {number}");
        Assert.Equal(expected.Select(e => e.Member).Order(), Enum.GetValues<TEnum>().Order());
    }

    [Fact]
    public void Payment_results_carry_the_sdk_numbers_and_match_the_bridge_constants()
    {
        AssertNumbers(
            (PaymentResult.Success, 1), (PaymentResult.Failed, 2), (PaymentResult.Cancel, 3),
            (PaymentResult.PaymentSystemError, 4), (PaymentResult.PaymentSystemValid, 5));
        Assert.Equal((int)PaymentResult.Success, TovanSdk.PAYMENT_RESULT_SUCCESS);
        Assert.Equal((int)PaymentResult.Failed, TovanSdk.PAYMENT_RESULT_FAILS);
        Assert.Equal((int)PaymentResult.Cancel, TovanSdk.PAYMENT_RESULT_CANCEL);
    }

    [Fact]
    public void Ad_events_carry_the_sdk_numbers_and_the_ad_kinds_stay_apart_from_them()
    {
        AssertNumbers(
            (AdEventType.RewardAdShowStart, 5), (AdEventType.RewardAdShowFinished, 6), (AdEventType.RewardAdShowFailed, 7),
            (AdEventType.RewardAdClosed, 8), (AdEventType.VideoAdClicked, 9), (AdEventType.CrossAdClicked, 14),
            (AdEventType.AdShown, 17), (AdEventType.IconAdClicked, 20));
        // The kind of a video event is 2; it is not the event's own number.
        Assert.Equal((-1, 2, 4), (TovanSdk.ADTYPE_OTHER, TovanSdk.ADTYPE_VIDEO, TovanSdk.ADTYPE_ICON));
    }

    [Fact]
    public void Social_events_carry_the_sdk_numbers()
    {
        AssertNumbers(
            (SnsEventType.LoginSuccess, 1), (SnsEventType.LoginFailed, 2), (SnsEventType.InviteSuccess, 3),
            (SnsEventType.InviteFailed, 4), (SnsEventType.ChallengeSuccess, 5), (SnsEventType.ChallengeFailed, 6),
            (SnsEventType.LikeSuccess, 7), (SnsEventType.LikeFailed, 8), (SnsEventType.ShareSuccess, 9),
            (SnsEventType.ShareFailed, 10), (SnsEventType.ShareCancel, 11));
    }
}
