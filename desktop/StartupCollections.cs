using System.Runtime;

namespace RailRush.Desktop;

/// <summary>
/// Holds garbage collection off from the host's start until the first menu frame is drawn. Everything start-up
/// builds (scenes, meshes, sounds, the back-end) lives on, so a collection then only copies it and stalls the
/// frame that is being waited for; after the menu shows, collections run as usual. Past the budget the runtime
/// collects anyway and the hold ends by itself.
/// </summary>
public sealed class StartupCollections
{
    /// <summary>What start-up allocates up to the menu on every thread, with room to spare (about 150 MB today).</summary>
    public const long BudgetBytes = 240L * 1024 * 1024;

    private bool _holding;
    private int _collectionsAtBegin;
    private long _allocatedAtBegin;

    /// <summary>True while collections are held off.</summary>
    public bool Holding => _holding && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    public void Begin()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
        _collectionsAtBegin = GC.CollectionCount(0);
        _allocatedAtBegin = GC.GetTotalAllocatedBytes();
        // Starting the hold collects once, while the heap is still empty.
        try { _holding = GC.TryStartNoGCRegion(BudgetBytes); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            Log.Info("Start-up runs with collections on (" + e.Message + ")");
            _holding = false;
        }
    }

    /// <summary>Lets collections run again and says how start-up went; nothing when the hold was never taken or has ended.</summary>
    public void End()
    {
        if (!_holding) return;
        _holding = false;
        bool held = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        // The collection that started the hold is not one of start-up's.
        int collections = GC.CollectionCount(0) - _collectionsAtBegin - 1;
        long megabytes = (GC.GetTotalAllocatedBytes() - _allocatedAtBegin) / (1024 * 1024);
        if (held)
        {
            try { GC.EndNoGCRegion(); }
            catch (InvalidOperationException) { }
        }
        Log.Info(collections <= 0 && held
            ? "Start-up ran without a collection up to the menu (" + megabytes + " MB allocated)"
            : "Start-up went past its collection budget: " + Math.Max(1, collections) + " collections up to the menu (" + megabytes + " MB allocated)");
    }
}
