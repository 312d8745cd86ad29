namespace RailRush.Tools.Figures.Modelling;

/// <summary>The palette cells every look fills in: which part of a figure takes which colour.</summary>
public static class Cells
{
    public const int Skin = 0, Cheek = 1, Hair = 2, EyeWhite = 3, Pupil = 4, Top = 5, TopTrim = 6, Bottom = 7,
        BottomTrim = 8, Shoe = 9, Sole = 10, Hat = 11, HatTrim = 12, Accent = 13, Mouth = 14, Extra = 15;
}
