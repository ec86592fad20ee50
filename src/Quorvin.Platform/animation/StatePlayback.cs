namespace Quorvin.Platform.Animation;

/// <summary>A state as it plays: normalised time (whole loops included) and, for a blend tree, this frame's child weights.</summary>
internal sealed class StatePlayback
{
    public AnimationState? State;
    public double Time;
    public double PreviousTime;
    public float[] Weights = Array.Empty<float>();

    public void Reset(AnimationState state, double normalizedTime)
    {
        State = state;
        Time = PreviousTime = normalizedTime;
        int n = state.Tree?.Children.Count ?? 1;
        if (Weights.Length != n) Weights = WeightsOf(n);
        if (state.Clip != null) Weights[0] = 1;
    }

    public void Clear() => State = null;

    /// <summary>Updates blend weights from the parameters; returns the state's length in seconds.</summary>
    public float UpdateWeights(AnimationController c)
    {
        var state = State!;
        if (state.Clip != null) return state.Clip.Length;
        var tree = state.Tree!;
        if (Weights.Length != tree.Children.Count) Weights = WeightsOf(tree.Children.Count);
        tree.Weights(c.GetFloat(tree.ParameterX), tree.ParameterY == null ? 0 : c.GetFloat(tree.ParameterY), Weights);
        float length = 0;
        for (int i = 0; i < Weights.Length; i++) length += Weights[i] * tree.Children[i].Clip.Length;
        return length > 0 ? length : 1f;
    }

    // One weight array per child count, kept, so moving between a single clip and a blend tree allocates nothing.
    private float[]?[] _byCount = Array.Empty<float[]?>();

    private float[] WeightsOf(int n)
    {
        if (n >= _byCount.Length) Array.Resize(ref _byCount, n + 1);
        return _byCount[n] ??= new float[n];
    }

    /// <summary>Makes the weight arrays every state needs now, so entering one later allocates nothing.</summary>
    public void Prepare(IReadOnlyList<AnimationState> states)
    {
        for (int i = 0; i < states.Count; i++) WeightsOf(states[i].Tree?.Children.Count ?? 1);
    }

    public int ChildCount => State?.Tree?.Children.Count ?? 1;

    public AnimationClip ClipAt(int i) => State!.Clip ?? State.Tree!.Children[i].Clip;

    /// <summary>The child that speaks for the state's events: the single clip or the heaviest of a tree.</summary>
    public int LeadChild()
    {
        int best = 0;
        for (int i = 1; i < Weights.Length; i++)
            if (Weights[i] > Weights[best]) best = i;
        return best;
    }
}
