namespace RailRush.Seams;

/// <summary>The backdrop behind the menu screens, which shows one of its two pictures.</summary>
public interface IBackgroundPanel
{
    /// <summary>Chooses the picture the next show of the panel draws: the first, else the second (the shop's screens).</summary>
    void ChoosePicture(bool first);
}
