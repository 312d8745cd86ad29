
namespace RailRush.Seams.StandIns;

/// <summary>Until the slide-in queue exists, a queued message or notice is written to the log and kept as the last one.</summary>
public sealed class LoggedSlideIns : ISlideInMessages
{
    public string? LastMessage { get; private set; }

    public int Count { get; private set; }

    public void QueueMessage(string text)
    {
        LastMessage = text;
        Count++;
        Log.Info("Slide-in: " + text);
    }

    public void OnNetErrorPickedUp() => QueueMessage("network error");

    public void OnDataErrorPickedUp() => QueueMessage("data error");

    public void OnGetSuccessPickedUp() => QueueMessage("board fetched");

    public void OnRecodeStatusPickedUp(bool success) => QueueMessage("redeem code " + (success ? "accepted" : "refused"));
}
