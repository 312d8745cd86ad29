namespace RailRush.Seams;

/// <summary>The queue of slide-in messages shown over the run and the menus.</summary>
public interface ISlideInMessages
{
    /// <summary>Queues a text to slide in after the messages already waiting.</summary>
    void QueueMessage(string text);

    /// <summary>A request that found no network: the network-error banner.</summary>
    void OnNetErrorPickedUp();

    /// <summary>A server answer that could not be read: the network-error banner.</summary>
    void OnDataErrorPickedUp();

    /// <summary>A list fetched from the servers: the fetched banner.</summary>
    void OnGetSuccessPickedUp();

    /// <summary>A redeem code accepted (the highlighted banner) or refused (the error banner).</summary>
    void OnRecodeStatusPickedUp(bool success);
}
