namespace Quorvin.Bench;

/// <summary>The measured scenario did not happen: the figure would be of something else, so the run fails.</summary>
internal sealed class BenchFailure(string message) : Exception(message)
{
    /// <summary>Fails the benchmark with <paramref name="what"/> unless the scenario's condition holds.</summary>
    public static void Require(bool condition, string what)
    {
        if (!condition) throw new BenchFailure(what);
    }
}
