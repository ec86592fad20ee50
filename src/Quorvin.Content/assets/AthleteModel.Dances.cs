using System.Numerics;
using Quorvin.Platform.Animation;
using static Quorvin.Platform.Animation.AnimationCondition;
using static Quorvin.Platform.Animation.HumanBone;

namespace Quorvin.Content.Assets;

public static partial class AthleteModel
{
    /// <summary>The dance clips, one 2-second loop each, played one after another while the dance battle runs.</summary>
    public static readonly IReadOnlyList<string> DanceStates = ["DanceBounce", "DanceArmWave", "DanceRunningMan", "DanceDisco"];

    private const float DanceLength = 2f;

    private static readonly float[] DanceTimes = [.. Enumerable.Range(0, 21).Select(i => i * DanceLength / 20)];

    private static IEnumerable<AnimationClip> Dances(ModelAsset asset)
    {
        var p = new Poser(asset);
        yield return Frames(p, "DanceBounce", DanceLength, true, DanceTimes, Bounce);
        yield return Frames(p, "DanceArmWave", DanceLength, true, DanceTimes, ArmWave);
        yield return Frames(p, "DanceRunningMan", DanceLength, true, DanceTimes, RunningMan);
        yield return Frames(p, "DanceDisco", DanceLength, true, DanceTimes, Disco);
    }

    /// <summary>
    /// Trigger "Dance" starts the first dance from anywhere; each hands over to the next after one loop, the last
    /// back to the first; the bool "DanceDone" returns to standing.
    /// </summary>
    private static void AddDances(AnimationController c, AnimationState grounded)
    {
        var states = DanceStates.Select(name => c.AddState(name, c.FindClip(name)
            ?? throw new InvalidOperationException($"the controller lacks the athlete clip '{name}'"))).ToList();
        c.AddAnyStateTransition(states[0], 0.3f).When(Trigger("Dance"));
        for (int i = 0; i < states.Count; i++)
        {
            states[i].AddTransition(grounded, 0.3f).When(If("DanceDone"));
            states[i].AddTransition(states[(i + 1) % states.Count], 0.3f, exitTime: 0.92f);
        }
    }

    private static float Beat(float t, float perSecond = 2) => MathF.Sin(2 * MathF.PI * perSecond * t);

    /// <summary>Knees bounce on every beat, fists pump alternately, a step to each side per bar.</summary>
    private static void Bounce(Poser p, float t)
    {
        float bob = 0.5f - 0.5f * MathF.Cos(4 * MathF.PI * t);
        float side = 0.06f * MathF.Sin(MathF.PI * t);
        p.Hips(new(side, StandHeight - 0.02f - 0.08f * bob, 0), pitch: 6 * bob, roll: -4 * MathF.Sin(MathF.PI * t));
        p.Rot(Chest, -4 * bob).Rot(Head, 6 * bob);
        p.Foot(true, new(0.14f + side, AnkleHeight, 0.02f), new(0.3f, 0, 1));
        p.Foot(false, new(-0.14f + side, AnkleHeight, 0.02f), new(-0.3f, 0, 1));
        float pump = Beat(t, 1);
        p.Hand(true, new(0.24f, 1.25f + 0.22f * pump, 0.25f), new(1, -0.5f, -0.3f));
        p.Hand(false, new(-0.24f, 1.25f - 0.22f * pump, 0.25f), new(-1, -0.5f, -0.3f));
    }

    /// <summary>Both arms high, swaying over the head from side to side while the hips answer the other way.</summary>
    private static void ArmWave(Poser p, float t)
    {
        float sway = MathF.Sin(MathF.PI * t);
        p.Hips(new(-0.07f * sway, StandHeight - 0.03f, 0), roll: 5 * sway, yaw: 8 * sway);
        p.Rot(Spine, 0, 0, -4 * sway).Rot(Chest, 0, 0, -6 * sway).Rot(Head, 0, 10 * sway, 4 * sway);
        Stand(p, 0.16f);
        var top = new Vector3(0.35f * sway, 2.05f, 0.1f);
        p.Hand(true, top + new Vector3(0.28f, -0.05f * Beat(t), 0), new(1, 0.2f, 0));
        p.Hand(false, top + new Vector3(-0.28f, 0.05f * Beat(t), 0), new(-1, 0.2f, 0));
    }

    /// <summary>The running man: one foot slides back as the other knee lifts, twice a second, arms driving.</summary>
    private static void RunningMan(Poser p, float t)
    {
        float phase = Beat(t, 1);
        float lift = 0.5f - 0.5f * MathF.Cos(4 * MathF.PI * t);
        p.Hips(new(0, StandHeight - 0.06f + 0.03f * lift, 0.02f), pitch: 8);
        p.Rot(Chest, -6).Rot(Head, -4);
        bool rightUp = phase > 0;
        float up = MathF.Abs(phase);
        p.Foot(rightUp, new(rightUp ? 0.1f : -0.1f, AnkleHeight + 0.32f * up, 0.12f * up), new(0, 0, 1), 0, 20 * up);
        p.Foot(!rightUp, new(rightUp ? -0.1f : 0.1f, AnkleHeight, -0.22f * up), new(0, 0, 1));
        p.Hand(true, new(0.22f, 1.2f + 0.18f * phase, 0.2f - 0.15f * phase), new(1, -0.6f, -0.5f));
        p.Hand(false, new(-0.22f, 1.2f - 0.18f * phase, 0.2f + 0.15f * phase), new(-1, -0.6f, -0.5f));
    }

    /// <summary>The disco point: the right hand up to the left, then down to the right, hips twisting with it.</summary>
    private static void Disco(Poser p, float t)
    {
        float k = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
        p.Hips(new(0.05f * (1 - 2 * k), StandHeight - 0.03f, 0), yaw: -12 + 24 * k, roll: 4 - 8 * k);
        p.Rot(Chest, 0, -8 + 16 * k).Rot(Head, -6 + 12 * k, 14 - 28 * k);
        p.Foot(true, new(0.16f, AnkleHeight, 0.04f), new(0.4f, 0, 1), 10);
        p.Foot(false, new(-0.16f, AnkleHeight, -0.02f), new(-0.4f, 0, 1), -10);
        var point = Vector3.Lerp(new(-0.35f, 2.05f, 0.35f), new(0.55f, 0.85f, 0.3f), k);
        p.Hand(true, point, new(1, -0.2f, -0.4f));
        p.Hand(false, new(-0.25f, 1.0f, 0.12f), new(-1, -0.4f, -0.2f));
    }
}
