/*
 * Checks how a training task turns button taps into progress on a shared bar, paces its character
 * between taps and hands over to the next task once the bar is full. xUnit creates a new instance
 * for each test, so the constructor builds a separate game with its manager and chained tasks, and
 * Dispose ends it. The tests start a task, press its button through Tap and let time pass with
 * Frames, so a check straight after a tap sees what happened without a frame.
 */
using Quorvin.Game.Training;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Tests.Training;

/// <summary>
/// Three tasks on one bar (range 0 to 10) chained by their completion lists, the first two sliding the bar and
/// driving one character, the third jumping it and driving another. Frames are 1/64 s so scaled time adds up exactly.
/// </summary>
public sealed class AnimationTaskTests : IDisposable
{
    private const float Dt = 1f / 64f;
    private readonly TestGame _game = new();
    private AnimationTaskManager _manager = null!;
    private Slider _bar = null!;
    private readonly AnimationTask[] _tasks = new AnimationTask[3];
    private AnimationController _athlete = null!, _trainer = null!;
    private readonly int[] _completions = new int[3];

    public AnimationTaskTests()
    {
        _game.Start((scene, _) =>
        {
            _bar = _game.Ui.Object.CreateChild("TaskSlider").AddComponent(new Slider { MaxValue = 10 });
            _manager = scene.Create("Tasks").AddComponent(new AnimationTaskManager { TaskSlider = _bar });
            _athlete = scene.Create("Athlete").AddComponent(new AnimationController());
            _trainer = scene.Create("Trainer").AddComponent(new AnimationController());
            for (int i = 0; i < 3; i++)
            {
                var button = _game.Ui.Object.CreateChild("TaskBtn" + i).AddComponent(new Button());
                // The buttons start hidden, so a test that finds one active knows that starting
                // its task showed it.
                button.Object.SetActive(false);
                // IsSlide is set on the task whose bar jumps (index 2); the two with a steadily
                // moving bar leave it false.
                _tasks[i] = scene.Create("Task" + i).AddComponent(new AnimationTask { TapButton = button, Actor = i < 2 ? _athlete : _trainer, IsSlide = i == 2 });
                // The lambda below runs after the loop, when i is 3 and would index past the
                // array, so it captures a copy for each pass.
                int k = i;
                _tasks[i].OnTaskComplete!.AddContent(() => _completions[k]++);
                if (i > 0) _tasks[i - 1].OnTaskComplete!.AddContent(_tasks[i], t => t.StartTask());
            }
        });
        Frames(1);
    }

    public void Dispose() => _game.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _game.Engine.Loop.RunFrame(Dt);
    }

    private void Tap(int task) => _tasks[task].TapButton!.Click();

    [Fact]
    public void Between_taps_the_character_crawls_from_the_next_tick_and_a_tap_restores_full_speed()
    {
        _tasks[0].StartTask();
        Assert.True(_bar.Object.ActiveSelf);
        // 19 frames are 0.297 s and the 20th reaches 0.3125 s; the tick that slows the character
        // falls between them.
        Frames(19);
        Assert.Equal(1f, _athlete.Speed);
        Frames(1);
        Assert.Equal(0.05f, _athlete.Speed, 4);
        Tap(0);
        Assert.Equal(1f, _athlete.Speed);
        Frames(20);
        Assert.Equal(0.05f, _athlete.Speed, 4);
    }

    [Fact]
    public void A_jumping_bar_is_full_in_the_tapping_frame_and_completes_on_the_next()
    {
        _tasks[2].StartTask();
        for (int i = 0; i < 3; i++) Tap(2);
        // Three taps make 9, so a tap is worth 3 and the fourth stops at the maximum of 10 instead
        // of reaching 12.
        Assert.Equal(9f, _bar.Value);
        Tap(2);
        Assert.Equal((10f, 0), (_bar.Value, _completions[2]));
        Frames(1);
        Assert.Equal(1, _completions[2]);
        // Ten more frames with the bar's task finished would reveal a list that fires again.
        Frames(10);
        Assert.Equal(1, _completions[2]);
    }

    [Fact]
    public void A_sliding_bar_follows_quick_taps_steadily_and_completes_the_frame_after_it_arrives()
    {
        _tasks[0].StartTask();
        for (int i = 0; i < 4; i++) Tap(0);
        Assert.True(_bar.Value <= 4 * Dt, "each new slide takes at most one frame's step at once");
        float last = 0;
        int frames = 0, full = -1;
        // The limit of 960 frames (15 s) ends the loop even if the task never completes.
        while (_completions[0] == 0 && frames < 64 * 15)
        {
            Frames(1);
            frames++;
            // The completing frame is left out because the chained task starts in it and puts the
            // bar back to 0.
            if (_completions[0] == 0) Assert.True(_bar.Value >= last, "the bar never slides back");
            if (full < 0 && _bar.Value == 10f) full = frames;
            last = _bar.Value;
        }
        // 10 units at one unit a second take about 10 s; the list fires on the frame after the bar arrives.
        Assert.InRange(full, 636, 641);
        Assert.Equal(full + 1, frames);
        Assert.Equal(1, _completions[0]);
    }

    [Fact]
    public void A_full_bar_starts_the_next_task_from_zero_with_its_own_button()
    {
        _tasks[1].StartTask();
        for (int i = 0; i < 4; i++) Tap(1);
        // The bar slides to the top while the athlete crawls between taps.
        while (_completions[1] == 0) Frames(1);
        Assert.Equal(0f, _bar.Value);
        Assert.True(_bar.Object.ActiveSelf, "the next task shows the bar");
        Assert.False(_tasks[1].TapButton!.Object.ActiveSelf, "the finished task's button is gone");
        Assert.True(_tasks[2].TapButton!.Object.ActiveSelf);
        // The manager must now hold the new task's own list, or filling the bar again would fire
        // the finished task's.
        Assert.Same(_tasks[2].OnTaskComplete, _manager.OnTaskComplete);
        Assert.True(_manager.performing);

        // The finished task's character gets its full speed back; the new one crawls on its own tick.
        Frames(1);
        Assert.Equal(1f, _athlete.Speed);
        // One second spans several ticks of about 0.3 s, enough for the trainer to slow down and
        // for a leftover tick to show on the athlete.
        Frames(64);
        Assert.Equal((1f, 0.05f), (_athlete.Speed, _trainer.Speed), new SpeedComparer());
    }

    [Fact]
    public void The_last_task_ends_the_sequence_hiding_the_bar_and_its_button()
    {
        // Nothing is chained after this task, so the bar stays hidden instead of being shown again
        // by a successor.
        _tasks[2].StartTask();
        for (int i = 0; i < 4; i++) Tap(2);
        Frames(2);
        Assert.Equal(1, _completions[2]);
        Assert.False(_bar.Object.ActiveSelf);
        Assert.False(_tasks[2].TapButton!.Object.ActiveSelf);
        Assert.Equal(1f, _trainer.Speed);
        Assert.True(_game.Logged("End...."));
    }

    [Fact]
    public void A_stopped_task_gives_the_character_its_speed_back_for_good()
    {
        _tasks[0].StartTask();
        Frames(30);
        Assert.Equal(0.05f, _athlete.Speed, 4);
        _tasks[0].StopTask();
        Assert.Equal((1f, false, false, 0f), (_athlete.Speed, _manager.performing, _bar.Object.ActiveSelf, _bar.Value));
        // These 64 frames would include further ticks, so a speed still at 1 shows that stopping
        // ended them.
        Frames(64);
        Assert.Equal(1f, _athlete.Speed);
        Assert.Equal(0, _completions[0]);
    }

    [Fact]
    public void Starting_a_task_over_a_running_one_frees_the_old_character_and_resets_the_bar()
    {
        _tasks[1].StartTask();
        Tap(1);
        // At one unit a second, these 286 frames move the bar by less than half its range, so the
        // task is still running when the next one starts.
        Frames(64 * 4);
        Frames(30);
        Assert.Equal(0.05f, _athlete.Speed, 4);
        _tasks[2].StartTask();
        Assert.Equal((1f, 0f), (_athlete.Speed, _bar.Value));
        Frames(64);
        Assert.Equal(1f, _athlete.Speed);
        Assert.Equal(0.05f, _trainer.Speed, 4);
        Assert.False(_tasks[1].TapButton!.Object.ActiveSelf);
    }

    [Fact]
    public void A_task_completed_at_full_speed_fires_once_and_leaves_the_speed_alone()
    {
        _tasks[2].StartTask();
        // With no frame between the taps, no tick has slowed the trainer by the time the bar is
        // full.
        for (int i = 0; i < 4; i++) Tap(2);
        Assert.Equal(1f, _trainer.Speed);
        Frames(3);
        Assert.Equal((1, 1f), (_completions[2], _trainer.Speed));
    }

    /// <summary>
    /// Compares speed pairs with a tolerance, since the precision argument used for single floats
    /// does not apply to tuples.
    /// </summary>
    private sealed class SpeedComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void A_manager_without_a_bar_says_so()
    {
        // The game from the constructor already has a manager with a bar, so this case needs its
        // own.
        using var game = new TestGame();
        game.Start((scene, _) => scene.Create("Tasks").AddComponent(new AnimationTaskManager()));
        game.Frames(1);
        Assert.Contains(game.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Error && l.Message == "No Slider");
    }
}
