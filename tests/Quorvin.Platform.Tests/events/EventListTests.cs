/*
 * Checks the order in which an event list calls its entries and what happens when they are changed
 * from code, even during a firing. Content entries run first and stay when listeners are cleared.
 * A firing calls the listeners that stood when it began, and changes made meanwhile count from the
 * next Invoke. The tests record calls in a list or a counter and compare the result.
 */
using Quorvin.Platform.Events;

namespace Quorvin.Platform.Tests.Events;

public sealed class EventListTests
{
    [Fact]
    public void Content_entries_fire_before_listeners_and_survive_clearing_from_code()
    {
        var calls = new List<string>();
        var list = new EventList();
        var target = new object();
        list.AddContent(target, _ => calls.Add("content"));
        list.AddListener(() => calls.Add("listener"));
        list.Invoke();
        list.RemoveAllListeners();
        list.Invoke();
        Assert.Equal(new[] { "content", "listener", "content" }, calls);
    }

    [Fact]
    public void Removing_a_listener_takes_out_its_last_occurrence_only()
    {
        int n = 0;
        // Kept in a variable so that adding and removing use the same delegate. A second lambda
        // with the same text would not be equal to it.
        Action add = () => n++;
        var list = new EventList();
        list.AddListener(add);
        list.AddListener(add);
        list.RemoveListener(add);
        list.Invoke();
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_listener_that_rewires_the_list_does_not_change_the_current_firing()
    {
        var calls = new List<string>();
        var list = new EventList();
        list.AddListener(() =>
        {
            calls.Add("first");
            list.RemoveAllListeners();
            list.AddListener(() => calls.Add("new"));
        });
        list.AddListener(() => calls.Add("second"));
        list.Invoke();
        // The first firing removed both original listeners, so only the one added meanwhile runs
        // now.
        list.Invoke();
        Assert.Equal(new[] { "first", "second", "new" }, calls);
    }

    /// <summary>
    /// A content entry that rebinds the list's listeners (a task handing the list to the next task): the listeners
    /// that stood when firing began are the ones called, with one or with several.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_content_entry_that_rebinds_the_listeners_leaves_this_firing_the_listeners_it_began_with(int listeners)
    {
        var calls = new List<string>();
        var list = new EventList();
        list.AddContent(() =>
        {
            calls.Add("content");
            list.RemoveAllListeners();
            list.AddListener(() => calls.Add("next task"));
        });
        for (int i = 0; i < listeners; i++)
        {
            // A copy for each round, because the lambdas would otherwise share the loop variable
            // and all read its final value.
            int k = i;
            list.AddListener(() => calls.Add("end " + k));
        }
        list.Invoke();
        Assert.Equal(new[] { "content" }.Concat(Enumerable.Range(0, listeners).Select(k => "end " + k)), calls);
        calls.Clear();
        // The content entry again removes and re-adds "next task", yet it is called once: this
        // firing uses the listener it began with, not the new one.
        list.Invoke();
        Assert.Equal(new[] { "content", "next task" }, calls);
    }
}
