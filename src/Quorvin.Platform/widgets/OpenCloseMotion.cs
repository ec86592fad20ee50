using System.Numerics;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// Opens and closes a panel by a bool of the animation controller on its object: the panel rises into place and
/// fades in while the bool is set, and sinks and fades out when it clears, over <see cref="Seconds"/> of real time
/// (a paused game still closes its box). Closed, its transparency group is at 0, so it neither shows nor blocks.
/// </summary>
public sealed class OpenCloseMotion : Behaviour
{
    public string Parameter = "IsOpen";
    public float Seconds = 0.25f;

    /// <summary>Where the panel sits when closed, relative to its open place, in reference pixels.</summary>
    public Vector2 ClosedOffset = new(0, 120);

    private AnimationController? _controller;
    private TransparencyGroup? _group;
    private Widget? _widget;
    private Vector2 _openPosition;
    private float _amount;

    /// <summary>0 closed … 1 open.</summary>
    public float Amount => _amount;

    protected override void OnCreate()
    {
        _controller = Object.GetComponent<AnimationController>();
        _group = Object.GetComponent<TransparencyGroup>();
        _widget = Object.GetComponent<Widget>();
        if (_widget != null) _openPosition = _widget.Position;
        Apply();
    }

    protected internal override void OnFrame()
    {
        bool open = _controller?.GetBool(Parameter) ?? false;
        float target = open ? 1 : 0;
        if (_amount == target) return;
        float step = Seconds > 0 ? Time.UnscaledDeltaTime / Seconds : 1;
        _amount = MathUtil.MoveTowards(_amount, target, step);
        Apply();
    }

    private void Apply()
    {
        // Ease out on the way in, so the box settles softly.
        float t = 1 - (1 - _amount) * (1 - _amount);
        if (_group != null) _group.Alpha = _amount;
        if (_widget != null) _widget.Position = _openPosition + ClosedOffset * (1 - t);
    }
}
