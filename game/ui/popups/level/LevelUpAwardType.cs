namespace RailRush.UI.Popups.Level;

/// <summary>What a level-up card announces.</summary>
public enum LevelUpAwardType
{
    newChar = 0,
    newScreen = 1,
    scoreMultiple = 2,
    newHelmet = 3,
}
