namespace RailRush.Profile;

/// <summary>The playable characters; the member names key the character and outfit tables.</summary>
public enum CharacterType
{
    rookie = 0,
    clown = 1,
    strong = 2,
    blaze = 3,
    nova = 4,
    marco = 5,
    lee = 6,
    turtlefok = 7,
    nijia = 8,
    darcy = 9,
    venice = 10,
    explorer = 11,
    corvena = 12,
    none = 13,
}
