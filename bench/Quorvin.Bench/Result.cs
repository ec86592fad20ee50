using System.Globalization;
using System.Text;

namespace Quorvin.Bench;

/// <summary>
/// A child process reports each figure as one line, "RESULT kind key=value …", which the parent collects; the rest
/// of its output passes through.
/// </summary>
internal sealed record Result(string Kind, Dictionary<string, string> Values)
{
    public const string Prefix = "RESULT ";

    public static void Write(string kind, params (string Key, object Value)[] values)
    {
        var line = new StringBuilder(Prefix).Append(kind);
        foreach (var (key, value) in values)
            line.Append(' ').Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)!.Replace(' ', '_'));
        Console.WriteLine(line.ToString());
        Console.Out.Flush();
    }

    public static Result? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var parts = line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = new Dictionary<string, string>();
        foreach (var p in parts.Skip(1))
        {
            int eq = p.IndexOf('=');
            if (eq > 0) values[p[..eq]] = p[(eq + 1)..];
        }
        return new Result(parts[0], values);
    }

    public double Number(string key) => double.Parse(Values[key], CultureInfo.InvariantCulture);

    public string Text(string key) => Values.GetValueOrDefault(key, "");

    /// <summary>The number under <paramref name="key"/>, or NaN when the line has none (a report shows it as missing, never throws).</summary>
    public double Value(string key) => Values.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : double.NaN;
}
