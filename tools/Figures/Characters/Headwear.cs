
/*
 * Lists the hats an Outfit can wear, with None its default.
 */
namespace RailRush.Tools.Figures.Characters;

public enum Headwear { None, Cap, CapBackwards, Beanie, Beret, Boater, PithHelmet, Hood, Nemes, PartyHat, Headband, Bandana, GuardCap }
