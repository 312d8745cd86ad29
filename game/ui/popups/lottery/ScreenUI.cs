namespace RailRush.UI.Popups.Lottery;

/// <summary>Which screen opened the lottery wheel.</summary>
public enum ScreenUI
{
    FrontUI = 0,
    GameOverUI = 1,
}
