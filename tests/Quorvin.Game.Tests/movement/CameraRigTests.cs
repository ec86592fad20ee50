/*
 * Checks the camera side of the game: focus shots that take over from the orbit camera, orbit
 * input from touch, mouse and gamepad, and camera shake. BuildRig sets up the brain, the free-look
 * camera and the manager; Start adds a focus with its own virtual camera and runs the scene. Input
 * tests write raw device state, run a frame and read the free-look axes. Focus and shake tests
 * advance game time to either side of an expected moment, so their step lengths depend on the
 * delays they check.
 */
using System.Numerics;
using Quorvin.Game.Movement;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Tests.Movement;

public sealed class CameraRigTests
{
    private sealed record Rig(CameraManager Manager, FreeLookCamera FreeLook, CameraBrain Brain);

    private static Rig BuildRig(Scene s)
    {
        var brainObj = s.Create("Main Camera");
        brainObj.AddComponent(new Platform.Rendering.Camera());
        var brain = brainObj.AddComponent(new CameraBrain());
        // The orbit camera has priority 10, which a focus camera has to beat while it is shown;
        // when the focus is over, that camera is back at 0.
        var free = s.Create("FreeLook").AddComponent(new FreeLookCamera { Priority = 10 });
        var manager = s.Create("CameraManager").AddComponent(new CameraManager { CameraBrain = brain, MainCamera = free });
        return new Rig(manager, free, brain);
    }

    private static TestGame Start(out Rig rig, out CameraFocus focus, bool endManually = false)
    {
        var g = new TestGame();
        // The camera system is created on the engine before the scene starts, and nothing needs
        // the object itself afterwards.
        new CameraSystem(g.Engine);
        Rig? r = null;
        CameraFocus? f = null;
        g.Start((s, _) =>
        {
            r = BuildRig(s);
            var cam = s.Create("FocusCam").AddComponent(new VirtualCamera());
            f = s.Create("Focus").AddComponent(new CameraFocus { VirtualCameraFocus = cam, EndManually = endManually });
        });
        rig = r!;
        focus = f!;
        return g;
    }

    [Fact]
    public void A_default_focus_locks_at_once_fires_start_events_then_hands_back_after_five_point_one_seconds()
    {
        using var g = Start(out var rig, out var focus);
        var log = new List<string>();
        focus.On_VirtualCameraFocus_Start!.AddListener(() => log.Add("start"));
        focus.On_VirtualCameraFocus_End!.AddListener(() => log.Add("end"));
        g.Frames(2);
        focus.Focus();
        g.Frames(2); // each zero-second wait lasts until the next frame
        Assert.Equal(new[] { "start" }, log);
        Assert.False(g.Manager.Controller!.CanControl);
        Assert.True(focus.VirtualCameraFocus!.Object.ActiveSelf);
        // Two further frames let the brain notice the focus camera and begin its blend toward it.
        g.Frames(2);
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(focus.VirtualCameraFocus, rig.Brain.ActiveCamera);
        // The end is due 5.1 seconds after the start, so five seconds leave only the start event
        // in the log and 0.2 more bring the end.
        g.Advance(5.0f);
        Assert.Single(log);
        g.Advance(0.2f);
        Assert.Equal(new[] { "start", "end" }, log);
        Assert.True(g.Manager.Controller.CanControl);
        Assert.False(focus.VirtualCameraFocus.Object.ActiveSelf);
        Assert.Equal(0, focus.VirtualCameraFocus.Priority);
    }

    [Fact]
    public void A_manual_focus_holds_until_FocusEnd_which_returns_controls_and_hides_its_object()
    {
        using var g = Start(out _, out var focus, endManually: true);
        focus.EndEventDelay = 0.5f;
        focus.Focus();
        // Seven seconds are well past the 5.1 at which an automatic focus would have ended, so
        // only FocusEnd can be what ends this one.
        g.Advance(7f);
        Assert.True(focus.VirtualCameraFocus!.Object.ActiveSelf);
        Assert.False(g.Manager.Controller!.CanControl);
        // The camera's object is hidden at once, but the controls wait for EndEventDelay: still
        // locked after 0.4 seconds, free after 0.6.
        focus.FocusEnd();
        Assert.False(focus.VirtualCameraFocus.Object.ActiveSelf);
        g.Advance(0.4f);
        Assert.False(g.Manager.Controller.CanControl);
        g.Advance(0.2f);
        Assert.True(g.Manager.Controller.CanControl);
        Assert.False(focus.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(1000f, 1f)]
    public void Touch_drags_turn_the_camera_only_on_the_right_sixty_percent(float x, float expected)
    {
        using var g = Start(out var rig, out _);
        g.Manager.Mobile = true;
        var raw = g.Engine.Input.Raw;
        // On a screen 1280 wide the right sixty percent begin at x = 512, so 100 lies outside and
        // 1000 inside.
        raw.ScreenSize = new Vector2(1280, 720);
        raw.TouchPoints.Add((1, new Vector2(x, 300)));
        // The first frame only makes the touch known. The move of 10 pixels before the second is
        // the drag, and it gives an axis value of 1, or 0.1 per pixel.
        g.Frames(1);
        raw.TouchPoints[0] = (1, new Vector2(x + 10, 300));
        g.Frames(1);
        Assert.Equal(expected, rig.FreeLook.XAxis.InputValue, 3);
        raw.TouchPoints.Clear();
        g.Frames(1);
        Assert.Equal(0f, rig.FreeLook.XAxis.InputValue);
    }

    [Fact]
    public void Locked_controls_stop_the_orbit_input()
    {
        using var g = Start(out var rig, out _);
        var raw = g.Engine.Input.Raw;
        raw.MouseButtons[2] = true;
        raw.MousePosition = new Vector2(100, 100);
        g.Frames(1);
        raw.MousePosition = new Vector2(140, 100);
        g.Frames(1);
        // The mouse moved 40 pixels with button 2 held, which gives 2, or 0.05 per pixel.
        Assert.Equal(2f, rig.FreeLook.XAxis.InputValue, 3);
        g.Manager.SetControlls(false);
        g.Frames(1);
        Assert.Equal(0f, rig.FreeLook.XAxis.InputValue);
    }

    [Fact]
    public void The_gamepads_right_stick_orbits_outside_its_dead_zone()
    {
        using var g = Start(out var rig, out _);
        var raw = g.Engine.Input.Raw;
        raw.GamepadConnected = true;
        // A push of 0.1 falls within the dead zone and reads as exactly zero, while the later
        // (-0.8, 0.3) comes through unscaled.
        raw.GamepadRightStick = new Vector2(0.1f, 0);
        g.Frames(1);
        Assert.Equal(0f, rig.FreeLook.XAxis.InputValue);
        raw.GamepadRightStick = new Vector2(-0.8f, 0.3f);
        g.Frames(1);
        Assert.Equal((-0.8f, 0.3f), (rig.FreeLook.XAxis.InputValue, rig.FreeLook.YAxis.InputValue));
    }

    [Fact]
    public void Shakes_raise_the_gains_for_their_duration_and_the_first_to_end_resets_them()
    {
        using var g = Start(out _, out var focus);
        var shaker = focus.VirtualCameraFocus!.Object.AddComponent(new CameraShaker());
        // The camera's object has to be active for the shaker to run; one frame later the gains
        // stand at their idle values, 0.1 and 1.
        focus.VirtualCameraFocus.Object.SetActive(true);
        g.Frames(1);
        var noise = focus.VirtualCameraFocus.Noise;
        Assert.Equal((0.1f, 1f), (noise.AmplitudeGain, noise.FrequencyGain));
        shaker.Noise_Shake(0.2f);
        Assert.Equal((0.5f, 10f), (noise.AmplitudeGain, noise.FrequencyGain));
        // The first shake runs until 0.2 seconds and the second, begun at 0.1, would last until
        // 0.3. At 0.22 the gain is already idle, because the first one's end resets it for both.
        g.Advance(0.1f);
        shaker.Noise_Shake(0.2f);
        g.Advance(0.12f);
        Assert.Equal(0.1f, noise.AmplitudeGain);
        shaker.Noise_Shake(0);
        g.Frames(1);
        Assert.Equal(0.1f, noise.AmplitudeGain);
    }
    [Fact]
    public void A_close_up_sways_at_the_idle_level_from_its_first_frame_on()
    {
        var g = new TestGame();
        new CameraSystem(g.Engine);
        CameraFocus? focus = null;
        CameraShaker? shaker = null;
        // The scene is built here and not by Start, because the shaker and the noise profile must
        // be on the camera before the game begins.
        g.Start((s, _) =>
        {
            BuildRig(s);
            var cam = s.Create("CloseUp").AddComponent(new VirtualCamera());
            cam.Noise.Profile = NoiseProfile.HandheldNormal;
            shaker = cam.Object.AddComponent(new CameraShaker());
            focus = s.Create("Station").AddComponent(new CameraFocus { VirtualCameraFocus = cam, EndManually = true });
        });
        using var _ = g;
        g.Frames(2);
        var noise = focus!.VirtualCameraFocus!.Noise;
        // As a station does: the count-down's first step focuses the close-up in the middle of a frame.
        focus.Focus();
        var gains = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            g.Frames(1);
            // Gains count only while the close-up is active, since a focus may take some frames to
            // switch it on.
            if (focus.VirtualCameraFocus.Object.ActiveSelf) gains.Add(noise.AmplitudeGain);
        }
        // Assert.All passes on an empty list, so this check is what proves that at least one frame
        // was measured.
        Assert.NotEmpty(gains);
        Assert.All(gains, a => Assert.Equal(shaker!.IdleAmplitude, a));
        Assert.Equal(shaker!.IdleFrequency, noise.FrequencyGain);
    }
}
