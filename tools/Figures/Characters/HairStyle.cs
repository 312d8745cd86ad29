
/*
 * Names the hair an Outfit must give; the zero value is Bald.
 */
namespace RailRush.Tools.Figures.Characters;

public enum HairStyle { Bald, Crop, Spiky, Ponytail, Bob, Long, Bun, Mohawk, Curly, Wig }
