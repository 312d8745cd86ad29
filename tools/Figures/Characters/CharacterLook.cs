
namespace RailRush.Tools.Figures.Characters;

/// <summary>A playable character: its table key, model name, body and outfits (outfit 0 is its default look).</summary>
public sealed record CharacterLook(string Type, string ModelName, BodyShape Body, Outfit[] Outfits);
