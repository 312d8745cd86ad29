namespace RailRush.Seams.StandIns;

/// <summary>A level table without rows: every level has the coefficient of an empty table.</summary>
public sealed class EmptyLevelExpTable : ILevelExpTable
{
    /// <summary>Experience coefficient of an empty level table.</summary>
    public const float DefaultExpCoefficient = 29f;

    public float GetExpCoefficient() => DefaultExpCoefficient;
}
