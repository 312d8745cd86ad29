
namespace RailRush.Tools.Figures.Characters;

/// <summary>One outfit: its colours and what it wears on top of the body.</summary>
public sealed record Outfit(string Title, Colours Colours, HairStyle Hair, Headwear Hat = Headwear.None, Extras Extras = Extras.None);
