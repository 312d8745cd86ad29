namespace RailRush.Tools.SpriteSheets;

/// <summary>A sprite the content tables name for a character: its icon in an outfit, or its collectable token.</summary>
public sealed record CharacterSprite(string Name, string Character, int Outfit);
