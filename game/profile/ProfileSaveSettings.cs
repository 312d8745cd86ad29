namespace RailRush.Profile;

/// <summary>Settings of the profile's save file.</summary>
public static class ProfileSaveSettings
{
    /// <summary>
    /// Mixed into each slot's SHA-1 digest. It is a checksum against damage (torn writes, bad sectors), not
    /// protection against a player editing the file: the value ships inside the game. Changing it makes every
    /// existing save unreadable.
    /// </summary>
    public static string Salt { get; set; } = "RailRush/profile-damage-check/v1:7f3a9c2e41b86d05ea";

    /// <summary>Slot files in the ring, and extra copies written by each save beside the first.</summary>
    public const int Slots = 5;
    public const int Redundancy = 1;

    public const string FileName = "playerdata";
}
