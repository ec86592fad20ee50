/*
 * Plays tweens on the object's scale, position or opacity. Restart captures the rest pose, rewinds
 * the matching tweens and shows their first step; OnFrame then advances them on Time.DeltaTime,
 * and Apply turns progress 0..1 into a pose. Elapsed holds the state: positive infinity is idle,
 * negative is waiting, anything else is running. Punch and Scale both write the scale from rest,
 * so the later one in the list wins while both run.
 */
using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// The tweens of one widget or object, restarted by id ("PunchTxt", "Repcount", "Scale", "On"). A restart replays
/// from the start, so a punch restarted mid-way never drifts: the rest pose is captured once.
/// </summary>
public sealed class TweenPlayer : Behaviour
{
    public List<Tween> Tweens = new();

    private Vector2 _restScale = Vector2.One;
    private Vector2 _restPosition;
    private Vector3 _restLocalScale = Vector3.One;
    private bool _restCaptured;

    public Tween Add(string id, TweenKind kind, float duration, float amount = 0.5f, float from = 0, float to = 1)
    {
        var t = new Tween { Id = id, Kind = kind, Duration = duration, Amount = amount, From = from, To = to };
        Tweens.Add(t);
        return t;
    }

    public Tween? Find(string id) => Tweens.Find(t => t.Id == id);

    /// <summary>Restarts every tween with that id; false when there is none.</summary>
    public bool Restart(string id)
    {
        bool any = false;
        // Must come before Apply, which builds its poses on the captured rest values.
        CaptureRest();
        foreach (var t in Tweens)
        {
            if (t.Id != id) continue;
            t.Elapsed = -t.Delay;
            any = true;
            // Shows the starting pose at once, even while the delay still runs.
            Apply(t, 0f);
        }
        return any;
    }

    public void Stop(string id)
    {
        foreach (var t in Tweens)
            if (t.Id == id && t.IsPlaying)
            {
                // Jumps to the end pose, so a stopped shake or punch is back at rest.
                Apply(t, 1f);
                t.Elapsed = float.PositiveInfinity;
            }
    }

    protected override void OnCloned()
    {
        // Progress lives in the tween, so an instance shared by two players would be advanced by
        // both.
        Tweens = Tweens.Select(t => t.Copy()).ToList();
        // The clone captures its own rest pose at its next restart.
        _restCaptured = false;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < Tweens.Count; i++)
        {
            var t = Tweens[i];
            if (float.IsPositiveInfinity(t.Elapsed)) continue;
            t.Elapsed += dt;
            if (t.Elapsed < 0) continue;
            if (t.Elapsed >= t.Duration)
            {
                // Keeps the overshoot: 0.52 with duration 0.5 wraps to 0.02. The floor avoids a
                // remainder by zero, which is NaN.
                if (t.Loop) t.Elapsed %= MathF.Max(t.Duration, 1e-4f);
                else
                {
                    // The last step rarely lands on the duration, so the end pose is set
                    // explicitly.
                    Apply(t, 1f);
                    t.Elapsed = float.PositiveInfinity;
                    continue;
                }
            }
            Apply(t, t.Duration <= 0 ? 1f : t.Elapsed / t.Duration);
        }
    }

    private void CaptureRest()
    {
        if (_restCaptured) return;
        _restCaptured = true;
        if (Object.GetComponent<Widget>() is { } w)
        {
            _restScale = w.Scale;
            _restPosition = w.Position;
        }
        _restLocalScale = Transform.LocalScale;
    }

    private void Apply(Tween t, float p)
    {
        var w = Object.GetComponent<Widget>();
        switch (t.Kind)
        {
            case TweenKind.Punch:
                // Rises fast, settles with a small overshoot.
                float k = p < 0.25f ? p / 0.25f : 1f - (p - 0.25f) / 0.75f;
                // With Amount 0.5, p = 0.25 peaks at 1.5; p = 0.625 gives 1 + 0.25 - 0.015 =
                // 1.235.
                float s = 1f + t.Amount * MathF.Max(0, k) + (p > 0.25f ? 0.08f * t.Amount * MathF.Sin((p - 0.25f) * 4 * MathF.PI) * (1 - p) : 0);
                if (p >= 1f) s = 1f;
                SetScale(w, s);
                break;
            case TweenKind.Scale:
                SetScale(w, t.From + (t.To - t.From) * EaseOutBack(p));
                break;
            case TweenKind.Fade:
                float a = t.From + (t.To - t.From) * p;
                // Only the first component found fades, in the order group, label, image.
                if (Object.GetComponent<TransparencyGroup>() is { } g) g.Alpha = a;
                else if (Object.GetComponent<Label>() is { } l) l.Color.W = a;
                else if (Object.GetComponent<Image>() is { } im) im.Color.W = a;
                break;
            case TweenKind.Shake:
                // Starts offset by Amount along y, since the cosine of 0 is 1, and shrinks to
                // rest.
                if (w != null)
                    w.Position = _restPosition + (p >= 1f ? Vector2.Zero : new Vector2(MathF.Sin(p * 40f), MathF.Cos(p * 31f)) * t.Amount * (1 - p));
                break;
        }
    }

    private void SetScale(Widget? w, float s)
    {
        // Multiplies the rest scale, not the current one, so repeated calls do not build up.
        if (w != null) w.Scale = _restScale * s;
        else Transform.LocalScale = _restLocalScale * s;
    }

    private static float EaseOutBack(float p)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        // Runs from 0 to 1 but overshoots on the way: p = 0.5 gives about 1.09.
        return 1 + c3 * MathF.Pow(p - 1, 3) + c1 * MathF.Pow(p - 1, 2);
    }
}
