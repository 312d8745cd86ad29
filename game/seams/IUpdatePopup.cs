namespace RailRush.Seams;

/// <summary>The update popup as the version check opens it.</summary>
public interface IUpdatePopup
{
    /// <summary>Brings up "NewUpdatePopup": the update request when <paramref name="showUpdate"/> is set, else the reward for having updated.</summary>
    void Show(bool showUpdate);
}
