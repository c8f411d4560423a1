using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Core;
using Engine.Ui;

namespace Tessaryn;

/// <summary>The allocated memory in a text, once a second; its button logs the whole memory report.</summary>
public sealed class MemoryMeter : NodeComponent
{
    private const long _MIB = 1048576;

    public UiText? Text { get; set; }

    public UIButton? Button { get; set; }

    protected override void OnBegin()
    {
        Run(Refresh());
        if (Button is { } button) button.OnPressEvent += LogReport;
    }

    protected override void OnRemoved()
    {
        if (Button is { } button) button.OnPressEvent -= LogReport;
    }

    private IEnumerator<Wait?> Refresh()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (Text is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, "MEM:{0}", Host.App.Memory.TotalAllocatedBytes / _MIB);
        }
    }

    /// <summary>Five lines of whole MiB: reserved, allocated, reserved but unused, and the managed heap's size and use.</summary>
    public void LogReport()
    {
        var memory = Host.App.Memory;
        Line("Total Reserved Memory: ", memory.TotalReservedBytes);
        Line("Total Allocated Memory: ", memory.TotalAllocatedBytes);
        Line("Total Unused Reserved Memory: ", memory.TotalUnusedReservedBytes);
        Line("Managed Heap Size: ", memory.ManagedHeapSizeBytes);
        Line("Managed Heap Used Size: ", memory.ManagedHeapUsedBytes);
    }

    private void Line(string label, long bytes) =>
        Host.Log.Info(label + (bytes / _MIB).ToString(CultureInfo.InvariantCulture) + " MB");
}
