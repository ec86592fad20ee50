using System.Collections;
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Tests.Animation;

namespace Quorvin.Platform.Tests.Frame;

public sealed class SteadyFrameAllocationTests
{
    /// <summary>Waits in a loop and, once told, flips the character between two states, the second never played before.</summary>
    private sealed class Director : Behaviour
    {
        public AnimationController? Controller;
        public float Stride;
        public int Flips;
        public bool Flipping;

        protected override void OnStartUp() => StartRoutine(Flip());

        private IEnumerator Flip()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                yield return null;
                yield return Wait.UnscaledSeconds(0.05f);
                // Half-way through a fade now and then: the fade is interrupted from the pose as it stands.
                if (Flipping) Controller!.CrossFade(Flips++ % 2 == 0 ? "Jump" : "Idle", Flips % 3 == 0 ? 0.5f : 0.1f);
            }
        }

        [ContentCallable]
        public void Step(float length) => Stride += length;
    }

    [Fact]
    public void Steady_frames_with_waits_state_changes_fades_and_events_allocate_nothing()
    {
        using var rig = new AnimationRig().Build(("Hips", null, Vector3.Zero), ("Spine", "Hips", new Vector3(0, 0.2f, 0)), ("Head", "Spine", new Vector3(0, 0.3f, 0)));
        var idle = AnimationRig.Hold("Idle", "Hips", Quaternion.Identity);
        idle.AddEvent(0.5f, "Step", 0.7f);
        var jump = AnimationRig.Hold("Jump", "Head", Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0), length: 0.4f, loop: false);
        jump.AddRotationKey("Spine", 0.2f, Quaternion.CreateFromYawPitchRoll(0, 0.4f, 0));
        rig.Controller.AddState("Idle", idle);
        rig.Controller.AddState("Jump", jump);
        var director = rig.Character.AddComponent(new Director { Controller = rig.Controller });
        rig.GoLive();
        // The routine, the first pose and each wait's first use are made here, and the event's call is warmed
        // (reflection compiles a caller after a few calls). Then the character changes state for the first time.
        rig.Frames(180);
        director.Flipping = true;

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(director.Flips >= 10 && director.Stride > 1f, $"the scenario did not play out: {director.Flips} flips, stride {director.Stride}");
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 240 steady frames");
    }
}
