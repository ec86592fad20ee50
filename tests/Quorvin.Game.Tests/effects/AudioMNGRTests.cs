/*
 * Checks which sounds of AudioMNGR replace each other and which overlap. Start builds a game with
 * one wired manager, giving effects and clock a source each; the tests then call the manager's
 * methods, advance game time and read the state of the sources.
 */
using Quorvin.Game.Effects;
using Quorvin.Platform.Audio;

namespace Quorvin.Game.Tests.Effects;

public sealed class AudioMNGRTests
{
    /// <summary>
    /// Silent mono samples at 8000 a second, so only the length matters: 0.05 seconds gives 400
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000, 1);

    private static (TestGame Game, AudioMNGR Audio) Start()
    {
        AudioMNGR? audio = null;
        var game = new TestGame().Start((scene, _) =>
        {
            var o = scene.Create("AudioMNGR");
            audio = o.AddComponent(new AudioMNGR
            {
                win = Clip("win", 1.2f),
                buttonclick = Clip("click", 0.05f),
                lose = Clip("lose", 1f),
                PickAbleClip = Clip("coin", 0.3f),
                PurchasedSFX = Clip("purchase", 0.6f),
            });
            audio.aud_Source = scene.Create("EffectSource", o).AddComponent(new SoundSource());
            audio.TimerSource = scene.Create("TimerSource", o).AddComponent(new SoundSource { Clip = Clip("tick", 1f), Loop = true });
            // A second manager without clips or sources, there to show that Instance stays with
            // the first.
            scene.Create("SecondAudioMNGR").AddComponent(new AudioMNGR());
        });
        return (game, audio!);
    }

    [Fact]
    public void A_result_sound_cuts_off_the_one_before_while_clicks_pickups_and_purchases_play_over_it()
    {
        var (game, audio) = Start();
        using var _ = game;
        Assert.Same(audio, AudioMNGR.Instance);
        var source = audio.aud_Source!;

        audio.HealthLose();
        game.Advance(0.2f);
        audio.buttonClick();
        audio.PickSFX();
        audio.Purchased();
        Assert.Equal((audio.lose, 3), (source.PlayingClip, source.OneShotsPlaying));

        audio.activityWin();
        // No time passes between the calls, so the three one-shots must still be playing while the
        // win clip starts from 0. Its 1.2 seconds are over after the next 1.3.
        Assert.Equal((audio.win, 0f, 3), (source.PlayingClip, source.PlaybackTime, source.OneShotsPlaying));
        game.Advance(1.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_clock_ticks_in_a_loop_until_stopped_and_stopping_it_when_it_does_not_run_changes_nothing()
    {
        var (game, audio) = Start();
        using var _ = game;
        var timer = audio.TimerSource!;
        audio.StopTimer();
        Assert.False(timer.IsPlaying);

        audio.PlayTimer();
        // 2.5 seconds is longer than the one-second tick, so only a looping source is still
        // playing.
        game.Advance(2.5f);
        Assert.True(timer.IsPlaying);
        // Starting a running clock rewinds it to 0.
        audio.PlayTimer();
        Assert.Equal(0f, timer.PlaybackTime);
        audio.StopTimer();
        Assert.False(timer.IsPlaying);
        Assert.False(audio.aud_Source!.IsPlaying, "the clock has a source of its own");
    }
}
