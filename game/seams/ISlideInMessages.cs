namespace RailRush.Seams;

/// <summary>The queue of slide-in messages shown over the run and the menus.</summary>
public interface ISlideInMessages
{
    /// <summary>Queues a text to slide in after the messages already waiting.</summary>
    void QueueMessage(string text);
}
