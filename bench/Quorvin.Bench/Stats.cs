/*
 * Condenses repeated measurements into short text for the printed table, with Spread calling
 * Median.
 */
using System.Globalization;

namespace Quorvin.Bench;

/// <summary>Median and range of repeated figures, printed as "median (min–max)".</summary>
internal static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        // An even count averages the middle pair: 1, 2, 3, 10 gives 2.5.
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static string Spread(IEnumerable<double> values, string format)
    {
        var v = values.ToArray();
        // No values print "n/a" and a single one prints without a range.
        if (v.Length == 0) return "n/a";
        string F(double x) => x.ToString(format, CultureInfo.InvariantCulture);
        return v.Length == 1 ? F(v[0]) : $"{F(Median(v))} ({F(v.Min())}–{F(v.Max())})";
    }
}
