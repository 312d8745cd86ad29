
namespace RailRush.Tools.Figures.Characters;

/// <summary>The body every outfit of a character shares.</summary>
public sealed record BodyShape
{
    public float Head { get; init; } = 1f;
    public float Chest { get; init; } = 1f;
    public float Waist { get; init; } = 1f;
    public float Hips { get; init; } = 1f;
    /// <summary>Front-to-back thickness of the trunk.</summary>
    public float Depth { get; init; } = 1f;
    public float Arms { get; init; } = 1f;
    public float Legs { get; init; } = 1f;
    public float Neck { get; init; } = 1f;
    /// <summary>0 for none, 1 for a round belly.</summary>
    public float Belly { get; init; }
    public Sleeves Sleeves { get; init; } = Sleeves.Long;
    public Legwear Legwear { get; init; } = Legwear.Pants;
    public bool Hoodie { get; init; }
    public bool Mustache { get; init; }
    public bool ClownNose { get; init; }
    /// <summary>Big shoes (clowns) or boots.</summary>
    public float Shoes { get; init; } = 1f;
    /// <summary>Eyelashes and a softer face.</summary>
    public bool Lashes { get; init; }
}
