namespace RailRush.Online.Social;

/// <summary>A social account as the platform describes it: its id, display name and picture address.</summary>
public sealed class FaceBookPerson
{
    public string? id { get; set; }
    public string? name { get; set; }
    public string? picture { get; set; }
}
