using System.Runtime.InteropServices;

namespace Skyridge.Benchmarks;

/// <summary>Processor time of the calling thread and of the whole process, read without allocating (Linux).</summary>
static class CpuClock
{
    const int Self = 0, Thread = 1;

    // struct rusage: two timevals (seconds, microseconds) then fourteen longs this clock does not read.
    [StructLayout(LayoutKind.Sequential, Size = 144)]
    struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, out RUsage usage);

    /// <summary>User and system time of the calling thread, microseconds; -1 where the clock is missing.</summary>
    public static long ThreadMicros() => Read(Thread);

    /// <summary>User and system time of every thread of the process, microseconds; -1 where the clock is missing.</summary>
    public static long ProcessMicros() => Read(Self);

    static long Read(int who)
    {
        try
        {
            if (getrusage(who, out RUsage u) != 0) return -1;
            return (u.UserSeconds + u.SystemSeconds) * 1_000_000 + u.UserMicros + u.SystemMicros;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }
}
