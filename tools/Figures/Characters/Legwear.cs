
/*
 * Names four cuts of legwear, with Pants as the zero value.
 */
namespace RailRush.Tools.Figures.Characters;

public enum Legwear { Pants, Shorts, Skirt, Baggy }
