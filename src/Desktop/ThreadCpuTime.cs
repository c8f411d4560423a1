using System.Runtime.InteropServices;

namespace Vellomir.Desktop;

/// <summary>
/// The CPU time the calling thread has used, read straight from the system so that a reading allocates nothing
/// (the managed process-thread list builds objects at every call).
/// </summary>
internal static class ThreadCpuTime
{
    private const int _LINUX_CLOCK_THREAD_CPUTIME_ID = 3;
    private const int _MACOS_CLOCK_THREAD_CPUTIME_ID = 16;

    private static bool _unavailable;

    /// <summary>The thread's CPU time in <see cref="TimeSpan"/> ticks, or -1 where it cannot be read.</summary>
    public static long Now()
    {
        if (_unavailable) return -1;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user) ? kernel + user : -1;
            }
            var clock = OperatingSystem.IsMacOS() ? _MACOS_CLOCK_THREAD_CPUTIME_ID : _LINUX_CLOCK_THREAD_CPUTIME_ID;
            if (clock_gettime(clock, out var spec) != 0) return -1;
            return spec.Seconds * TimeSpan.TicksPerSecond + spec.Nanoseconds / 100;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return -1;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clockId, out TimeSpec time);

    [DllImport("kernel32")]
    private static extern IntPtr GetCurrentThread();

    // FILETIMEs are 100 ns units, which is what TimeSpan ticks are.
    [DllImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);
}
