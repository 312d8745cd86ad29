using RailRush.Engine;

namespace RailRush.Online;

/// <summary>The slide-in messages the online code and the redeem codes show.</summary>
public static class SlideInNotices
{
    public static void NetError() => Log.Info("Slide-in: network error");

    public static void DataError() => Log.Info("Slide-in: data error");

    public static void GetSuccess() => Log.Info("Slide-in: board fetched");

    public static void RecodeStatus(bool success) => Log.Info("Slide-in: redeem code " + (success ? "accepted" : "refused"));
}
