/*
 * Checks that CallByName runs a behaviour's method only when it carries ContentCallable, whether
 * the unmarked one is public, private or inherited.
 */
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Tests.Objects;

public sealed class ContentCallableTests
{
    private sealed class Stats : Behaviour
    {
        public int Experience;
        public int Reps;

        public void SetExp(int a) => Experience += a;

        private void Grant() => Experience += 1000;

        [ContentCallable]
        public void RepDone() => Reps++;
    }

    [Theory]
    [InlineData("SetExp", false)]
    [InlineData("Grant", false)]
    [InlineData("OnDestroyed", false)]
    [InlineData("RepDone", true)]
    public void Content_reaches_only_operations_marked_callable_from_content(string operation, bool reached)
    {
        using var t = new TestEngine();
        Stats stats = null!;
        t.Live(s => stats = s.Create("Player").AddComponent<Stats>());

        // Had SetExp or Grant run, Experience would no longer be 0. RepDone takes no parameter and
        // is reached although an argument is passed.
        Assert.Equal(reached, stats.CallByName(operation, 20000));
        Assert.Equal(0, stats.Experience);
        Assert.Equal(reached ? 1 : 0, stats.Reps);
    }
}
