namespace RailRush.Engine.Core;

/// <summary>A component kept in a <see cref="LiveSet{T}"/>: it remembers its index there, -1 when outside.</summary>
internal interface ILiveSlot
{
    int LiveSlot { get; set; }
}
