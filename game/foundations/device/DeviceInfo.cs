/*
 * Turns one DeviceFacts snapshot into a density, a form factor and a performance level, all worked
 * out in the constructor. Instance builds the shared object from the running machine on first use
 * and keeps it until Reset, so a later change of screen size does not alter the result.
 */
using System.Globalization;

namespace RailRush.Foundations.Device;

/// <summary>Classifies the device once: weak devices get fewer effects; the UI scaler reads the screen class.</summary>
public sealed class DeviceInfo
{
    public enum PerformanceLevel { Low = 0, Medium = 1, High = 2 }
    public enum FormFactor { iPhone = 0, iPad = 1, small = 2, medium = 3, large = 4, iPhone5 = 5, iPhone6 = 6, iPhone6Plus = 7 }

    /// <summary>Density assumed when none is reported; it keeps a desktop window from counting as a tablet.</summary>
    public const float FallbackDpi = 300f;
    private const float TabletDiagonalInches = 6f;
    private const int SmallScreenHeightPixels = 500;
    private const int MediumScreenHeightPixels = 900;

    private static DeviceInfo? _instance;

    private readonly DeviceFacts facts;
    public PerformanceLevel performanceLevel;
    public readonly string deviceModel;
    public readonly float dpi;
    public readonly FormFactor formFactor;
    public readonly bool isHighres;

    public static DeviceInfo Instance => _instance ??= new DeviceInfo(DeviceFacts.Current());

    public DeviceInfo(DeviceFacts facts)
    {
        this.facts = facts;
        performanceLevel = PerformanceLevel.High;
        deviceModel = facts.DeviceModel;
        // Must be set before isTablet runs below, which divides by it; the fallback also keeps
        // zero, negative and non-finite densities out of that division.
        dpi = facts.ReportedDpi > 0f && float.IsFinite(facts.ReportedDpi) ? facts.ReportedDpi : FallbackDpi;
        // Height in pixels picks the class: 499 is small, 500 to 899 medium, 900 and up large. The
        // tablet check then overrides it.
        formFactor = facts.ScreenHeight < SmallScreenHeightPixels ? FormFactor.small
            : facts.ScreenHeight < MediumScreenHeightPixels ? FormFactor.medium
            : FormFactor.large;
        if (isTablet()) formFactor = FormFactor.iPad;
        isHighres = false;
        if (isDeviceLowPerformance()) performanceLevel = PerformanceLevel.Low;
    }

    /// <summary>Screen diagonal of at least 6 inches.</summary>
    public bool isTablet()
    {
        // 1280 by 720 pixels at 160 dpi make 8 by 4.5 inches, a diagonal of about 9.2; at 300 dpi
        // it is about 4.9.
        float w = facts.ScreenWidth / dpi;
        float h = facts.ScreenHeight / dpi;
        return MathF.Sqrt(w * w + h * h) >= TabletDiagonalInches;
    }

    public bool isDeviceLowPerformance()
    {
        if (facts.ProcessorCount > 3) return false;
        string type = facts.ProcessorType ?? "";
        int rev = type.IndexOf("rev", StringComparison.Ordinal);
        // With three processors or fewer, a type text without "rev" counts as low whatever the
        // memory.
        if (rev < 0) return true;
        // "ARMv7 rev 10 (v7l)" leaves "10 (v7l)" here, and the cut at the space leaves "10".
        string after = type[(rev + 3)..].Trim();
        int space = after.IndexOf(' ');
        if (space >= 0) after = after[..space].Trim();
        bool parsed = int.TryParse(after, NumberStyles.Integer, CultureInfo.InvariantCulture, out int revision);
        bool strong = parsed && facts.GraphicsMemoryMB >= 250 && facts.SystemMemoryMB >= 512 && facts.ProcessorCount > 1 && revision > 5;
        return !strong;
    }

    /// <summary>Forgets the shared instance (tests).</summary>
    internal static void Reset() => _instance = null;
}
