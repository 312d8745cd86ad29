namespace RailRush.Engine.Platform;

/// <summary>The free space of the drive a folder lies on, and whether a failed write ran out of it.</summary>
public static class DiskSpace
{
    // What a full disk raises: on Unix the error number itself, ENOSPC (28) or EDQUOT (122 on Linux, 69 on macOS);
    // on Windows ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL as HRESULTs.
    private const int NoSpace = 28;
    private static readonly int QuotaExceeded = OperatingSystem.IsMacOS() ? 69 : 122;
    private const int HandleDiskFull = unchecked((int)0x80070027), DiskFull = unchecked((int)0x80070070);

    /// <summary>Free bytes of a folder's drive, or null when the system cannot tell; tests replace it to simulate a full disk.</summary>
    internal static Func<string, long?> FreeBytesOf = ReadFreeBytes;

    /// <summary>Bytes the current user may still write on the drive of <paramref name="folder"/>; null when unknown.</summary>
    public static long? FreeBytes(string folder) => FreeBytesOf(folder);

    /// <summary>True for the error of a write that found no room left.</summary>
    public static bool IsFull(Exception e)
    {
        if (e is not IOException) return false;
        int code = e.HResult;
        return OperatingSystem.IsWindows() ? code is HandleDiskFull or DiskFull : code == NoSpace || code == QuotaExceeded;
    }

    internal static long? ReadFreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
