using System.Numerics;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Input;
using Quorvin.Platform.Rendering;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// Buttons asked for by code every frame (test screens): <see cref="Button"/> draws one this frame and answers
/// whether a press that began on it was released on it. Rectangles are window pixels from the top left.
/// </summary>
public sealed class ImmediateGui : IFrameSystem, IOverlayPainter
{
    private static readonly Vector4 Face = new(0.2f, 0.22f, 0.26f, 0.9f);
    private static readonly Vector4 HeldFace = new(0.35f, 0.38f, 0.45f, 0.95f);

    private readonly Engine _engine;
    private readonly Dictionary<int, Vector2> _downAt = new();
    private readonly List<(Rect Rect, string Caption, bool Held)> _drawn = new();
    private readonly List<(Rect Rect, string Caption, bool Held)> _asked = new();
    private readonly List<Vector2> _released = new();

    public ImmediateGui(Engine engine)
    {
        _engine = engine;
        engine.Loop.AddSystem(FramePhase.OnScreenControls, this);
        engine.Provide(this);
    }

    public int Order { get; init; } = 150;

    /// <summary>Captions of the buttons asked for in the last complete frame (for reports and tests).</summary>
    public IEnumerable<string> Captions => _drawn.Select(d => d.Caption);

    /// <summary>Where the button with that caption stood in the last complete frame (scripts tap it there).</summary>
    public Rect? Find(string caption) => _drawn.Where(d => d.Caption == caption).Select(d => (Rect?)d.Rect).FirstOrDefault();

    public void Run(FramePhase phase)
    {
        _drawn.Clear();
        _drawn.AddRange(_asked);
        _asked.Clear();
        _released.Clear();
        var input = _engine.Input;
        foreach (var t in input.Touches)
        {
            var p = new Vector2(t.Position.X, input.ScreenSize.Y - t.Position.Y);
            if (t.Phase == TouchPhase.Began) _downAt[t.FingerId] = p;
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && _downAt.Remove(t.FingerId, out var start))
            {
                if (t.Phase == TouchPhase.Ended) _released.Add(start);
                _released.Add(p);
            }
        }
    }

    /// <summary>A button for this frame; true when a press that began inside it ended inside it this frame.</summary>
    public bool Button(Rect rect, string caption)
    {
        bool held = _downAt.Values.Any(rect.Contains);
        _asked.Add((rect, caption, held));
        for (int i = 0; i + 1 < _released.Count; i += 2)
            if (rect.Contains(_released[i]) && rect.Contains(_released[i + 1])) return true;
        return false;
    }

    public void Paint(Painter2D painter)
    {
        foreach (var (rect, caption, held) in _asked)
        {
            painter.FillRoundedRect(rect, 4, held ? HeldFace : Face);
            var size = painter.MeasureText(Label.DefaultFont, 14, caption);
            painter.DrawText(Label.DefaultFont, 14, caption, rect.Center - size * 0.5f, Vector4.One);
        }
    }
}
