namespace Engine.App;

/// <summary>Memory figures for the developer overlay, in bytes.</summary>
public readonly record struct MemoryStats(
    long TotalReservedBytes,
    long TotalAllocatedBytes,
    long TotalUnusedReservedBytes,
    long ManagedHeapSizeBytes,
    long ManagedHeapUsedBytes)
{
    /// <summary>Figures of this process's managed heap: committed memory stands for "reserved".</summary>
    public static MemoryStats OfProcess()
    {
        var info = GC.GetGCMemoryInfo();
        var allocated = GC.GetTotalMemory(forceFullCollection: false);
        var reserved = Math.Max(info.TotalCommittedBytes, allocated);
        return new MemoryStats(reserved, allocated, reserved - allocated, info.HeapSizeBytes, allocated);
    }
}
