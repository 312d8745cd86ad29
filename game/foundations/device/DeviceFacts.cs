
namespace RailRush.Foundations.Device;

/// <summary>What the device reports about itself; <see cref="Current"/> reads the running machine.</summary>
public sealed record DeviceFacts(
    int ProcessorCount,
    string ProcessorType,
    int SystemMemoryMB,
    int GraphicsMemoryMB,
    string DeviceModel,
    int ScreenWidth,
    int ScreenHeight,
    float ReportedDpi)
{
    private const long BytesPerMB = 1024 * 1024;

    public static DeviceFacts Current()
    {
        long memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMB;
        // The engine answers its own fallback while the host has reported no density: count that as none.
        float dpi = Application.ReportedDpi;
        return new DeviceFacts(
            Environment.ProcessorCount,
            System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
            (int)Math.Min(int.MaxValue, memory),
            0,
            Environment.MachineName,
            Application.ScreenWidth,
            Application.ScreenHeight,
            dpi);
    }
}
