using RailRush.Engine;

namespace RailRush.Seams.StandIns;

/// <summary>Until the slide-in queue exists, a queued message is written to the log and kept as the last one.</summary>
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
}
