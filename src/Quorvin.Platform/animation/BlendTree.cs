using System.Numerics;

namespace Quorvin.Platform.Animation;

/// <summary>
/// Clips mixed by one float parameter (by thresholds) or two (by positions on a plane). Two-parameter weights use
/// gradient bands, so several clips may lie along one direction (idle, walk and run on the forward axis).
/// Children are played in step: all at the same normalised time.
/// </summary>
public sealed class BlendTree
{
    private BlendTree(string parameterX, string? parameterY)
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public string ParameterX { get; }

    /// <summary>Null for a one-parameter tree.</summary>
    public string? ParameterY { get; }

    public bool IsTwoD => ParameterY != null;

    public List<BlendChild> Children { get; } = new();

    public static BlendTree OneD(string parameter) => new(parameter, null);

    public static BlendTree TwoD(string parameterX, string parameterY) => new(parameterX, parameterY);

    /// <summary>Adds a clip at a threshold (one parameter).</summary>
    public BlendTree Add(AnimationClip clip, float threshold)
    {
        Children.Add(new BlendChild(clip, new Vector2(threshold, 0)));
        return this;
    }

    /// <summary>Adds a clip at a position (two parameters).</summary>
    public BlendTree Add(AnimationClip clip, float x, float y)
    {
        Children.Add(new BlendChild(clip, new Vector2(x, y)));
        return this;
    }

    /// <summary>Weights of the children for the parameter values, summing to 1, into <paramref name="weights"/>.</summary>
    public void Weights(float x, float y, Span<float> weights)
    {
        weights.Clear();
        int n = Children.Count;
        if (n == 0) return;
        if (n == 1) { weights[0] = 1; return; }
        if (IsTwoD) GradientBand(new Vector2(x, y), weights);
        else Linear(x, weights);
    }

    private void Linear(float x, Span<float> weights)
    {
        // Thresholds need not be listed in order: find the closest child on each side.
        int below = -1, above = -1;
        for (int i = 0; i < Children.Count; i++)
        {
            float t = Children[i].Position.X;
            if (t <= x && (below < 0 || t > Children[below].Position.X)) below = i;
            if (t >= x && (above < 0 || t < Children[above].Position.X)) above = i;
        }
        if (below < 0) { weights[above] = 1; return; }
        if (above < 0 || above == below) { weights[below] = 1; return; }
        float a = Children[below].Position.X, b = Children[above].Position.X;
        float f = (x - a) / (b - a);
        weights[below] = 1 - f;
        weights[above] = f;
    }

    private void GradientBand(Vector2 p, Span<float> weights)
    {
        float sum = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            var pi = Children[i].Position;
            float w = 1;
            for (int j = 0; j < Children.Count && w > 0; j++)
            {
                if (j == i) continue;
                var ij = Children[j].Position - pi;
                float len2 = ij.LengthSquared();
                if (len2 < 1e-12f) continue;
                w = MathF.Min(w, 1 - Vector2.Dot(p - pi, ij) / len2);
            }
            w = MathF.Max(w, 0);
            weights[i] = w;
            sum += w;
        }
        if (sum <= 0)
        {
            // Outside every band: take the nearest child.
            int best = 0;
            for (int i = 1; i < Children.Count; i++)
                if (Vector2.DistanceSquared(p, Children[i].Position) < Vector2.DistanceSquared(p, Children[best].Position)) best = i;
            weights[best] = 1;
            return;
        }
        for (int i = 0; i < Children.Count; i++) weights[i] /= sum;
    }
}
