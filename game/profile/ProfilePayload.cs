using System.Text;

namespace RailRush.Profile;

/// <summary>
/// The bytes inside a profile slot: int32 version (1), the key table (int32 count, then name and value
/// strings), the power-up stock and the tier maps (int32 count, then name string and int32 value).
/// Strings carry a 7-bit variable-length byte count and UTF-8 bytes; numbers are little-endian.
/// </summary>
public sealed class ProfilePayload
{
    /// <summary>The format this build writes; a higher one comes from a newer build.</summary>
    public const int CurrentVersion = 1;
    private const int InitialCapacityBytes = 8192;

    public IReadOnlyDictionary<PlayerInfo.Key, string> Values { get; }
    public IReadOnlyDictionary<PropType, int> UpgradeAmounts { get; }
    public IReadOnlyDictionary<PropType, int> UpgradeTiers { get; }

    public ProfilePayload(IReadOnlyDictionary<PlayerInfo.Key, string> values,
        IReadOnlyDictionary<PropType, int> upgradeAmounts, IReadOnlyDictionary<PropType, int> upgradeTiers)
    {
        Values = values;
        UpgradeAmounts = upgradeAmounts;
        UpgradeTiers = upgradeTiers;
    }

    /// <exception cref="IOException">"Key is not enum constant" for a key or type with no member name.</exception>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream(InitialCapacityBytes);
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(CurrentVersion);
            FileUtil.WriteEnumStringDictionary(writer, Values);
            FileUtil.WriteEnumIntDictionary(writer, UpgradeAmounts);
            FileUtil.WriteEnumIntDictionary(writer, UpgradeTiers);
        }
        return buffer.ToArray();
    }

    /// <summary>The version word of a payload, or null when it is too short to hold one.</summary>
    public static int? ReadVersion(byte[] bytes) => bytes.Length >= 4 ? System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes) : null;

    /// <summary>Reads a payload; throws when it is cut short or a power-up name is no member.</summary>
    public static ProfilePayload Read(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        reader.ReadInt32(); // version: read and ignored
        var values = FileUtil.ReadEnumStringDictionary<PlayerInfo.Key>(reader);
        var amounts = FileUtil.ReadEnumIntDictionary<PropType>(reader);
        var tiers = FileUtil.ReadEnumIntDictionary<PropType>(reader);
        return new ProfilePayload(values, amounts, tiers);
    }
}
