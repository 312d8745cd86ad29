namespace RailRush.UI.Popups;

/// <summary>Sprite names the popups set from code (the sheet's names; the layouts name the rest).</summary>
public static class PopupSprites
{
    public const string Coin = "jinbi";
    public const string Key = "diamond";
    public const string Headstart = "icon_megaheadstart";
    public const string ScoreBooster = "icon_scorebooster";
    public const string Hoverboard = "icon_hoverboard";
    /// <summary>Digit sprites of the multiplier: this prefix and the digit.</summary>
    public const string DigitPrefix = "A_sz";
}
