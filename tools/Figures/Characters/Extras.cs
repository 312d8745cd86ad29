
namespace RailRush.Tools.Figures.Characters;

/// <summary>What an outfit adds to the body (its own mesh, shown with the outfit).</summary>
[Flags]
public enum Extras
{
    None = 0, Headphones = 1, Sunglasses = 2, Glasses = 4, Backpack = 8, Shell = 16, Scarf = 32, Belt = 64,
    Straps = 128, Collar = 256, Stripes = 512, Dots = 1024, Emblem = 2048, Gloves = 4096, Mask = 8192, Badge = 16384,
}
