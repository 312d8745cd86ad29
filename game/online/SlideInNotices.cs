using RailRush.Seams;

namespace RailRush.Online;

/// <summary>The slide-in messages the online code and the redeem codes show, handed to the slide-in queue.</summary>
public static class SlideInNotices
{
    public static void NetError() => GameSeams.SlideIns.OnNetErrorPickedUp();

    public static void DataError() => GameSeams.SlideIns.OnDataErrorPickedUp();

    public static void GetSuccess() => GameSeams.SlideIns.OnGetSuccessPickedUp();

    public static void RecodeStatus(bool success) => GameSeams.SlideIns.OnRecodeStatusPickedUp(success);
}
