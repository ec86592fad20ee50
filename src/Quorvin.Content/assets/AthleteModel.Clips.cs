/*
 * Generates the athlete's animation clips in code by posing a Poser and keying it at chosen times.
 * Clips creates one Poser for all of them; Frames, Reps, Idle and Cycle each reset it, apply a
 * pose and key it, so nothing carries over from one key to the next. Poses set the hips first and
 * then place feet or hands at target positions. Cycle differs from the rest by computing foot
 * paths and hip heights for a whole gait before it writes any key, and by adding root motion.
 */
using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using static Quorvin.Platform.Animation.HumanBone;

namespace Quorvin.Content.Assets;

public static partial class AthleteModel
{
    /// <summary>
    /// Hip height when standing; poses subtract their crouch, breath or landing depth from it.
    /// </summary>
    private const float StandHeight = 0.95f;
    /// <summary>
    /// Height of the ankle above the floor when the foot is flat, so a foot target at this Y stands
    /// on the ground.
    /// </summary>
    private const float AnkleHeight = 0.09f;
    /// <summary>
    /// Added on top of the leg's reach in Cycle to get from the top of the leg to the height of the
    /// hips.
    /// </summary>
    private const float HipDrop = 0.05f;
    private const float LegLength = 0.81f;
    private static readonly Vector3 Ahead = Vector3.UnitZ;

    /// <summary>How a gait cycle moves: speed (m/s), cycle (s), share of the cycle a foot is down, where it lands, and the body's swing.</summary>
    private sealed record Gait(float Speed, float Period, float Duty, float Land, float Lift, float HeelRaise, float Crouch,
        float ArmSwing, float Elbow, float Lean, float Twist, float Turn = 0);

    private static IEnumerable<AnimationClip> Clips(ModelAsset asset)
    {
        var p = new Poser(asset);
        yield return Idle(p);
        yield return Cycle(p, "Walk", new Gait(1.5f, 0.9f, 0.56f, 0.3f, 0.11f, 0.08f, 0.02f, 22, 12, 3, 6));
        yield return Cycle(p, "Run", new Gait(4.5f, 0.7f, 0.32f, 0.34f, 0.28f, 0.16f, 0.06f, 42, 85, 12, 9));
        // With zero speed the foot has no stride, so the feet only lift and settle in place while
        // the root turns 90 degrees over the cycle.
        yield return Cycle(p, "TurnLeft", new Gait(0, 1f, 0.6f, 0, 0.06f, 0, 0.02f, 6, 12, 0, 4, Turn: -90));
        yield return Cycle(p, "TurnRight", new Gait(0, 1f, 0.6f, 0, 0.06f, 0, 0.02f, 6, 12, 0, 4, Turn: 90));
        // The sine is 0, 1, 0 at the three keys, so the last key repeats the first and the loop
        // closes.
        yield return Frames(p, "JumpUp", 0.6f, true, new[] { 0f, 0.3f, 0.6f }, (q, t) => Tucked(q, MathF.Sin(MathF.PI * t / 0.6f)));
        yield return Frames(p, "Fall", 0.8f, true, new[] { 0f, 0.4f, 0.8f }, (q, t) => Falling(q, MathF.Sin(MathF.PI * t / 0.8f)));
        // The pieces meet at their borders: the keys get depths 0.8, 0.92, 0.38 and 0, a short
        // sink followed by a rise to standing.
        yield return Frames(p, "Land", 0.5f, false, new[] { 0f, 0.12f, 0.3f, 0.5f }, (q, t) => Crouch(q, t < 0.12f ? 0.8f + t : t < 0.3f ? 0.92f - (t - 0.12f) * 3f : 0.38f - (t - 0.3f) * 1.9f));
        // Hips, yaws and back foot match the first and last keys of Kick, so the stance and the
        // push start and end in the same pose. Change them together.
        yield return Frames(p, "SkateStance", 2f, true, new[] { 0f, 1f, 2f }, (q, t) => Board(q, 0.84f - 0.015f * MathF.Sin(MathF.PI * t / 2f), 80, 80, new(0, AnkleHeight, -0.24f), 80));
        // These times must be the same as the ones in Kick, which looks its pose up by time. The
        // event at 0.45 falls on the key where the planted foot is already moving back.
        var kick = Frames(p, "KickPush", 1f, false, new[] { 0f, 0.2f, 0.35f, 0.45f, 0.6f, 0.8f, 1f }, Kick);
        kick.AddEvent(0.45f, "SkateboardKickPush");
        yield return kick;
        yield return Reps(p, "Curl", Curl);
        yield return Reps(p, "BenchPress", Bench);
    }

    private static AnimationClip Idle(Poser p)
    {
        var clip = new AnimationClip("Idle", 3f);
        for (int i = 0; i <= 12; i++)
        {
            // Every wave in this clip has a period of 3 s, the clip's length, so key 12 equals key
            // 0. Breath rises from 0 to 1 at 1.5 s and falls back.
            float t = i * 0.25f, breath = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t / 3f);
            p.Reset();
            p.Hips(new(0.008f * MathF.Sin(2 * MathF.PI * t / 3f), StandHeight - 0.012f - 0.006f * breath, 0));
            p.Rot(Spine, 1).Rot(Chest, -1.5f * breath).Rot(Head, 2, 5 * MathF.Sin(2 * MathF.PI * t / 3f));
            p.Pair(RightUpperArm, LeftUpperArm, 3, 0, 6 + 1.5f * breath).Pair(RightLowerArm, LeftLowerArm, -10);
            Stand(p, 0.11f);
            p.Key(clip, t);
        }
        return clip;
    }

    /// <summary>
    /// A looping gait with root motion. Feet on the ground slide back at exactly the body's speed (so they stay put
    /// in the world) and swing forward in an arc; the hips sit as high as the planted legs allow, smoothed.
    /// </summary>
    private static AnimationClip Cycle(Poser p, string name, Gait g)
    {
        const int n = 24;
        var clip = new AnimationClip(name, g.Period) { RootMotion = true, RootYaw = g.Turn != 0 };
        // Travel is the distance the body covers while one foot is down, and rear is where that
        // foot leaves the ground. Walk gives 1.5 * 0.9 * 0.56 = 0.756, so the foot lands at 0.3
        // and lifts at -0.456.
        float travel = g.Speed * g.Period * g.Duty, rear = g.Land - travel;
        var feet = new (Vector3 Ankle, float Pitch, bool Down)[n + 1, 2];
        var height = new float[n];
        for (int i = 0; i < n; i++)
        {
            float cap = StandHeight - g.Crouch, reach = cap;
            for (int side = 0; side < 2; side++)
            {
                // The left foot runs half a cycle after the right; dropping the whole part brings
                // phases of 1 and above back into 0..1.
                float phase = (float)i / n + side * 0.5f;
                feet[i, side] = FootAt(phase - MathF.Floor(phase), g, rear, side == 0 ? 0.1f : -0.1f);
                var f = feet[i, side];
                // Pythagoras gives the hip height at which 97% of the leg just reaches the ankle,
                // so the knee keeps some bend. For Walk at landing, z = 0.3: 0.09 + sqrt(0.7857² -
                // 0.3²) + 0.05 is about 0.866. Feet in the air set no limit, so in the flight
                // phases of Run the cap applies.
                if (f.Down) reach = MathF.Min(reach, f.Ankle.Y + MathF.Sqrt(MathF.Max(0, 0.97f * LegLength * 0.97f * LegLength - f.Ankle.Z * f.Ankle.Z)) + HipDrop);
            }
            height[i] = reach;
        }
        var smooth = (float[])height.Clone();
        // Neighbours wrap around the cycle, so the join between last and first sample is smoothed
        // too. ToArray completes before the assignment, so a pass reads only values of the
        // previous one.
        for (int pass = 0; pass < 3; pass++)
            smooth = smooth.Select((_, i) => 0.25f * smooth[(i + n - 1) % n] + 0.5f * smooth[i] + 0.25f * smooth[(i + 1) % n]).ToArray();
        for (int i = 0; i <= n; i++)
        {
            // The closing key reuses sample 0, so the pose loops exactly, while time, distance and
            // turn still use i and reach their full values.
            int k = i % n;
            float t = g.Period * i / n, cycle = 2 * MathF.PI * i / n;
            p.Reset();
            // Smoothing can lift a low point above what the planted leg can reach, so the lower of
            // the two heights wins. The hips twist one way and the chest, below, 1.6 times as far
            // the other.
            p.Hips(new(0, MathF.Min(smooth[k], height[k]), 0), yaw: -g.Twist * MathF.Cos(cycle));
            p.Rot(Spine, g.Lean * 0.6f).Rot(Chest, g.Lean * 0.4f, g.Twist * 1.6f * MathF.Cos(cycle)).Rot(Neck, -g.Lean * 0.5f).Rot(Head, -g.Lean * 0.4f);
            p.Rot(RightUpperArm, g.ArmSwing * MathF.Cos(cycle), 0, 7).Rot(LeftUpperArm, -g.ArmSwing * MathF.Cos(cycle), 0, -7);
            p.Pair(RightLowerArm, LeftLowerArm, -g.Elbow);
            for (int side = 0; side < 2; side++)
            {
                var f = feet[k, side];
                p.Foot(side == 0, f.Ankle, Ahead, 0, f.Pitch);
            }
            // The root advances at the speed at which a planted foot slides back. Halfway through
            // Walk's contact the foot is at -0.078 and the root at 0.378, which add up to the
            // landing point 0.3.
            p.Key(clip, t, new Vector3(0, 0, g.Speed * t), g.Turn * i / n);
        }
        return clip;
    }

    /// <summary>Where one foot is at a phase of the cycle (0 = it lands): sliding back while down, arcing forward in the air.</summary>
    private static (Vector3 Ankle, float Pitch, bool Down) FootAt(float phase, Gait g, float rear, float x)
    {
        if (phase < g.Duty)
        {
            float z = g.Land + (rear - g.Land) * (phase / g.Duty);
            // The heel starts to rise once the foot is 0.12 behind the hips and stops at
            // HeelRaise. In Walk, z = -0.2 gives 0.08 * 0.7 = 0.056; the turns have HeelRaise 0
            // and stay flat.
            float raise = Math.Clamp((-z - 0.12f) * 0.7f, 0, g.HeelRaise);
            return (new(x, AnkleHeight + raise, z), HeelPitch(raise), true);
        }
        // u is the progress through the air, and the smoothstep makes the forward move start and
        // stop gently.
        float u = (phase - g.Duty) / (1 - g.Duty), ease = u * u * (3 - 2 * u);
        // Same formula as in contact, taken at the lift-off point, so height and pitch carry on
        // without a jump. Both remainders fade with 1 - u, and the sine arcs are 0 at both ends,
        // which leaves the foot flat at landing.
        float endRaise = Math.Clamp((-rear - 0.12f) * 0.7f, 0, g.HeelRaise);
        float y = AnkleHeight + endRaise * (1 - u) + g.Lift * MathF.Sin(MathF.PI * u);
        float pitch = HeelPitch(endRaise) * (1 - u) + 12 * MathF.Sin(MathF.PI * u);
        return (new(x, y, rear + (g.Land - rear) * ease), pitch, false);
    }

    /// <summary>Toe-down pitch (degrees) that keeps the ball of the foot on the ground while the heel is up.</summary>
    private static float HeelPitch(float raise) => MathF.Min(50f, MathF.Asin(MathF.Min(1, raise / 0.2f)) * MathUtil.Rad2Deg);

    private static void Stand(Poser p, float width, float forward = 0)
    {
        // The first argument picks the right foot, which is on the +X side.
        p.Foot(true, new(width, AnkleHeight, forward), Ahead);
        p.Foot(false, new(-width, AnkleHeight, forward), Ahead);
    }

    private static void Tucked(Poser p, float k)
    {
        // The hips stay at standing height and only the feet are drawn up; the clip itself adds no
        // upward movement.
        p.Hips(new(0, StandHeight, 0), pitch: -4);
        p.Rot(Spine, 6).Rot(Head, -10 - 4 * k);
        p.Pair(RightUpperArm, LeftUpperArm, -140 - 10 * k, 0, 18).Pair(RightLowerArm, LeftLowerArm, -20);
        p.Foot(true, new(0.11f, 0.42f + 0.04f * k, -0.08f), Ahead, 0, 25);
        p.Foot(false, new(-0.11f, 0.36f + 0.04f * k, 0.02f), Ahead, 0, 20);
    }

    private static void Falling(Poser p, float k)
    {
        p.Hips(new(0, StandHeight, 0), pitch: 3);
        p.Rot(Spine, -4).Rot(Head, 6);
        p.Rot(RightUpperArm, -20 + 10 * k, 0, 70 + 8 * k).Rot(LeftUpperArm, -20 - 10 * k, 0, -70 - 8 * k).Pair(RightLowerArm, LeftLowerArm, -25);
        // The feet move against each other: the right rises from 0.22 to 0.26 while the left sinks
        // from 0.3 to 0.26.
        p.Foot(true, new(0.14f, 0.22f + 0.04f * k, 0.1f), Ahead, 0, 15);
        p.Foot(false, new(-0.14f, 0.3f - 0.04f * k, -0.08f), Ahead, 0, 20);
    }

    /// <summary>Knees bent by depth 0..1 with feet flat: the landing's give.</summary>
    private static void Crouch(Poser p, float depth)
    {
        // Keeps a rounding error in the last landing key, where the depth comes out at about 0,
        // from bending the body the wrong way.
        depth = Math.Clamp(depth, 0, 1);
        p.Hips(new(0, StandHeight - 0.27f * depth, -0.04f * depth), pitch: 10 * depth);
        p.Rot(Spine, 12 * depth).Rot(Neck, -10 * depth).Rot(Head, -8 * depth);
        p.Pair(RightUpperArm, LeftUpperArm, -35 * depth, 0, 10 + 8 * depth).Pair(RightLowerArm, LeftLowerArm, -15 - 20 * depth);
        Stand(p, 0.12f, 0.03f);
    }

    /// <summary>Standing sideways on a board that runs along +Z: front foot on its nose, the other where asked.</summary>
    private static void Board(Poser p, float hips, float bodyYaw, float frontFootYaw, Vector3 backFoot, float backFootYaw)
    {
        p.Hips(new(0, hips, 0), yaw: bodyYaw);
        // Chest, neck and head together turn back 0.85 of the body's yaw, so at 80 degrees the
        // face ends up roughly 12 degrees off the direction of travel.
        p.Rot(Spine, 8).Rot(Chest, 0, -0.25f * bodyYaw).Rot(Neck, 0, -0.3f * bodyYaw).Rot(Head, 0, -0.3f * bodyYaw);
        p.Rot(RightUpperArm, 10, 0, 35).Rot(LeftUpperArm, -10, 0, -35).Pair(RightLowerArm, LeftLowerArm, -25);
        // Points the knees where the body faces, pulled towards the nose of the board by the added
        // Z.
        var knees = Vector3.Transform(Ahead, MathUtil.Euler(0, bodyYaw, 0)) + new Vector3(0, 0, 0.4f);
        p.Foot(false, new(0, AnkleHeight, 0.24f), knees, frontFootYaw);
        p.Foot(true, backFoot, knees, backFootYaw);
    }

    private static void Kick(Poser p, float t)
    {
        // The back foot leaves the board, touches the ground (a board's height below it) ahead, pushes back, returns.
        float[] times = { 0, 0.2f, 0.35f, 0.45f, 0.6f, 0.8f, 1f };
        // The three middle keys are the ground contact, 0.12 below the height of a foot on the
        // board, with Z going from 0.12 to -0.38. The hips in the next line drop to 0.74 over the
        // same keys so that the leg reaches down.
        Vector3[] foot = { new(0, AnkleHeight, -0.24f), new(0.16f, 0.14f, -0.05f), new(0.2f, -0.03f, 0.12f), new(0.2f, -0.03f, -0.1f), new(0.2f, -0.03f, -0.38f), new(0.12f, 0.15f, -0.3f), new(0, AnkleHeight, -0.24f) };
        float[] yaw = { 80, 45, 25, 25, 25, 50, 80 }, hips = { 0.84f, 0.79f, 0.74f, 0.74f, 0.75f, 0.8f, 0.84f }, footYaw = { 80, 20, 0, 0, 0, 40, 80 };
        // Matches with a tolerance because the times are floats. A time that is not in the list
        // gives -1 and the array access below throws, so this pose works only at its own seven
        // keys.
        int i = Array.FindIndex(times, x => MathF.Abs(x - t) < 1e-4f);
        Board(p, hips[i], yaw[i], yaw[i], foot[i], footYaw[i]);
    }

    private static void Curl(Poser p, float lift)
    {
        p.Hips(new(0, StandHeight - 0.01f, 0));
        p.Rot(Chest, -2 * lift).Rot(Head, 4);
        p.Pair(RightUpperArm, LeftUpperArm, -8 * lift, 0, 8).Pair(RightLowerArm, LeftLowerArm, -10 - 130 * lift).Pair(RightHand, LeftHand, -20 * lift);
        Stand(p, 0.13f);
        Fingers(p, true, 1);
        Fingers(p, false, 1);
    }

    /// <summary>Lying face up on a bench (its top 0.45 m up, head towards -Z), feet on the floor, pressing a bar up by lift 0..1.</summary>
    private static void Bench(Poser p, float lift)
    {
        // Has to come before the arms: the loop below reads the shoulder positions from the pose,
        // and the wrists are placed relative to them.
        p.Hips(new(0, 0.53f, 0.1f), pitch: -90);
        p.Foot(true, new(0.27f, AnkleHeight, 0.62f), Vector3.UnitY);
        p.Foot(false, new(-0.27f, AnkleHeight, 0.62f), Vector3.UnitY);
        foreach (bool right in new[] { true, false })
        {
            float s = right ? 1 : -1;
            var shoulder = p.Position(right ? RightUpperArm : LeftUpperArm);
            // As lift goes from 0 to 1 the wrist climbs from 0.14 to 0.5 above the shoulder and
            // moves in from 0.1 to 0.06 outside it.
            var wrist = shoulder + new Vector3(s * (0.1f - 0.04f * lift), 0.14f + 0.36f * lift, 0.04f);
            p.Hand(right, wrist, new Vector3(s, -0.6f, 0));
            Fingers(p, right, 1);
        }
    }

    private static AnimationClip Frames(Poser p, string name, float length, bool loop, float[] times, Action<Poser, float> pose)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (float t in times)
        {
            // The Poser is shared and a pose sets only some of the bones, so without the reset the
            // others would keep their values from the previous key or clip.
            p.Reset();
            pose(p, t);
            p.Key(clip, t);
        }
        return clip;
    }

    /// <summary>Two repetitions in 3 s (down, up at 0.75 s, down, up at 2.25 s), eased, with "RepDone" at each top.</summary>
    private static AnimationClip Reps(Poser p, string name, Action<Poser, float> pose)
    {
        var clip = new AnimationClip(name, 3f);
        for (int i = 0; i <= 24; i++)
        {
            float t = i * 0.125f;
            p.Reset();
            // One repetition lasts 1.5 s, so lift is 0 at the start, 0.5 at 0.375 s and 1 at 0.75
            // s. The two events sit exactly on keys 6 and 18, where lift peaks.
            pose(p, 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t / 1.5f));
            p.Key(clip, t);
        }
        clip.AddEvent(0.75f, "RepDone");
        clip.AddEvent(2.25f, "RepDone");
        return clip;
    }
}
