namespace RailRush.Foundations.Values;

/// <summary>32 flags addressed by bit number; bit n means bit n mod 32.</summary>
public struct IntMask
{
    public int mask;

    public IntMask(int i) => mask = i;

    public bool this[int bit]
    {
        readonly get => (mask & (1 << (bit & 31))) != 0;
        set
        {
            int flag = 1 << (bit & 31);
            mask = value ? mask | flag : mask & ~flag;
        }
    }

    public static implicit operator int(IntMask m) => m.mask;
    public static implicit operator IntMask(int i) => new(i);
}
