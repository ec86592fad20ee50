using System.Globalization;

namespace Quorvin.Bench;

/// <summary>The machine's one-minute load average, stated with every figure (the machine is shared).</summary>
internal static class Load
{
    public static double Average()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }
}
