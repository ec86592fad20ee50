using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>
/// Keeps the popping repetition number at the bar: beside the athlete's hands, on the side away from the head, so
/// it never covers the face whatever the station's camera shows. Lives on an object that stays active (not on the
/// number), so the number is already in place on the frame it appears.
/// </summary>
public sealed class RepNumberPlacement : Behaviour
{
    public Label? Number;

    /// <summary>The bone the number keeps clear of.</summary>
    public string HeadBone = "Head";

    /// <summary>Gap between the hands and the number's near edge, in metres at the athlete.</summary>
    public float Clearance = 0.2f;

    private Transform? _head;
    private Transform? _body;
    private Transform? _leftHand;
    private Transform? _rightHand;
    private Camera? _camera;
    private Canvas? _canvas;

    /// <summary>The head's and the number's window rectangles of the last placement (for checks on screenshots).</summary>
    public Rect HeadRect { get; private set; }

    /// <summary>Where the hands were on screen at the last placement, and the pixels a metre spanned there.</summary>
    public Vector2 HandsPoint { get; private set; }
    public float PixelsPerMetre { get; private set; }

    protected override void OnLateFrame()
    {
        if (Number == null || !Find()) return;
        var screen = Engine!.Input.ScreenSize;
        if (!Project(_body!.Position + new Vector3(0, 0.9f, 0), screen, out var body, out float perMetre)
            || !Project(_head!.Position, screen, out var head, out _)) return;
        HeadRect = new Rect(head - new Vector2(0.16f * perMetre), new Vector2(0.32f * perMetre));
        float scale = _canvas!.ScaleFactor;
        if (scale <= 0) return;
        var size = Number.Size * scale;
        if (_leftHand != null && _rightHand != null && Project((_leftHand.Position + _rightHand.Position) * 0.5f, screen, out var hands, out float atHands))
        {
            HandsPoint = hands;
            PixelsPerMetre = atHands;
            PlaceAtHands(hands, atHands, head, screen, size, scale);
            return;
        }
        // Where the number's anchor sits on screen: in its parent widget's rectangle, or the whole window.
        var parent = Number.Object.Transform.Parent?.Object.GetComponent<Widget>();
        var area = parent is { ScreenRect.Size.X: > 0 } ? parent.ScreenRect : new Rect(Vector2.Zero, screen);
        var anchor = area.Position + Number.AnchorMin * area.Size;
        // Away from the head across the body; a standing athlete (head above the middle) gets the right-hand side.
        float side = head.X < body.X - 0.2f * perMetre ? 1f : head.X > body.X + 0.2f * perMetre ? -1f : 1f;
        // Room for the pop's overshoot (half as large again at its peak); the other side when this one runs off screen.
        float reach = Clearance * perMetre + size.X * 0.75f;
        float x = body.X + side * reach;
        if (x + size.X * 0.5f > screen.X || x - size.X * 0.5f < 0) x = body.X - side * reach;
        float y = MathF.Min(head.Y, body.Y);
        var half = size * 0.5f;
        var target = new Vector2(Math.Clamp(x, half.X, MathF.Max(half.X, screen.X - half.X)), Math.Clamp(y, half.Y, MathF.Max(half.Y, screen.Y - half.Y)));
        // The pivot is the centre (the pop grows the number about it).
        Number.Position = (target - anchor) / scale;
    }

    /// <summary>
    /// Beside the hands, away from the head; where the head is level with the hands (a pull-up), above or below them
    /// instead, and always clear of the head's rectangle.
    /// </summary>
    private void PlaceAtHands(Vector2 hands, float perMetre, Vector2 head, Vector2 screen, Vector2 size, float scale)
    {
        var half = size * 0.5f;
        // Room for the pop's overshoot (half as large again at its peak).
        var reach = new Vector2(Clearance * perMetre) + size * 0.75f;
        var away = hands - head;
        Vector2 target;
        if (MathF.Abs(away.X) >= MathF.Abs(away.Y) * 0.5f)
            target = new Vector2(hands.X + MathF.Sign(away.X == 0 ? 1 : away.X) * reach.X, hands.Y);
        else
            target = new Vector2(hands.X + reach.X, hands.Y);
        if (target.X + half.X > screen.X || target.X - half.X < 0) target.X = hands.X - (target.X - hands.X);
        target = new Vector2(Math.Clamp(target.X, half.X, MathF.Max(half.X, screen.X - half.X)), Math.Clamp(target.Y, half.Y, MathF.Max(half.Y, screen.Y - half.Y)));
        // Never over the face: step further out along the side until the grown number clears it.
        var h = HeadRect;
        for (int i = 0; i < 8; i++)
        {
            var grown = new Rect(target - half * 1.5f, size * 1.5f);
            bool overlap = grown.X < h.X + h.Width && h.X < grown.X + grown.Width && grown.Y < h.Y + h.Height && h.Y < grown.Y + grown.Height;
            if (!overlap) break;
            target.X += (target.X >= head.X ? 1 : -1) * 0.15f * perMetre;
        }
        var parent = Number!.Object.Transform.Parent?.Object.GetComponent<Widget>();
        var area = parent is { ScreenRect.Size.X: > 0 } ? parent.ScreenRect : new Rect(Vector2.Zero, screen);
        var anchor = area.Position + Number.AnchorMin * area.Size;
        Number.Position = (target - anchor) / scale;
    }

    private bool Find()
    {
        if (_body == null && GameManager.Instance?.Player is { } player)
        {
            _body = player.Transform;
            _head = player.Transform.FindDeep(HeadBone) ?? player.Transform;
            var skeleton = player.Object.GetComponentInChildren<Quorvin.Platform.Animation.Skeleton>(includeInactive: true);
            _leftHand = skeleton?.GetBone(Quorvin.Platform.Animation.HumanBone.LeftHand);
            _rightHand = skeleton?.GetBone(Quorvin.Platform.Animation.HumanBone.RightHand);
        }
        _camera ??= Engine?.Scenes.Active?.FindFirst<Camera>();
        if (_canvas == null)
            for (var t = Object.Transform; t != null && _canvas == null; t = t.Parent) _canvas = t.Object.GetComponent<Canvas>();
        return _body != null && _camera != null && _canvas != null;
    }

    /// <summary>World to window pixels through the main camera; false behind it. Also the pixels a metre spans there.</summary>
    private bool Project(Vector3 p, Vector2 screen, out Vector2 pixel, out float perMetre)
    {
        var t = _camera!.Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        var v = Vector3.Transform(p - t.Position, inverse);
        pixel = default;
        perMetre = 0;
        if (v.Z < 0.05f) return false;
        float tan = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        float aspect = screen.X / MathF.Max(screen.Y, 1);
        pixel = new Vector2(screen.X * 0.5f * (1 + v.X / (v.Z * tan * aspect)), screen.Y * 0.5f * (1 - v.Y / (v.Z * tan)));
        perMetre = screen.Y * 0.5f / (v.Z * tan);
        return true;
    }
}
