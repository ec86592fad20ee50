using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Challenges;

/// <summary>
/// Reads one-finger swipes while it is switched on and judges each finished one against the direction its dance
/// shows (0 right, 1 left, 2 up, 3 down). On the desktop the arrow keys and the gamepad's d-pad make the same
/// swipes. A swipe counts only when it is longer than <see cref="dragDistance"/> on one axis, and only when its
/// start was seen while the reader was on: a touch begun during a pause would otherwise be measured from an old
/// start point. While the game is paused it reads nothing.
/// </summary>
public sealed class Swipe : Behaviour
{
    public const int Right = 0;
    public const int Left = 1;
    public const int Up = 2;
    public const int Down = 3;

    public DanceMoves? Tricks;
    public Camera? camera;
    public Vector3 fp;
    public Vector3 lp;
    public float dragDistance;
    public Vector3 TouchPosition;
    public Vector3 DirectionFromCamera;
    public int SwipeCount;
    public bool left;
    public bool right;
    public bool down;
    public bool up;
    public Transform? t;

    private bool _startSeen;

    protected override void OnStartUp()
    {
        int height = (int)Engine!.Input.ScreenSize.Y;
        dragDistance = Threshold(height);
        SwipeCount = 0;
    }

    // A start seen before the reader went off belongs to a swipe that is no longer asked for.
    protected override void OnDisabled() => _startSeen = false;

    /// <summary>The minimum length of a swipe on a screen this many pixels high: 15 %, rounded down.</summary>
    public static float Threshold(int screenHeight) => screenHeight * 15 / 100;

    /// <summary>
    /// The direction of a finished swipe from <paramref name="from"/> to <paramref name="to"/> (y up), or -1 when it
    /// is no longer than <paramref name="threshold"/> on either axis. An exact diagonal counts as vertical.
    /// </summary>
    public static int Classify(Vector3 from, Vector3 to, float threshold)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        if (!(MathF.Abs(dx) > threshold) && !(MathF.Abs(dy) > threshold)) return -1;
        if (MathF.Abs(dx) > MathF.Abs(dy)) return to.X > from.X ? Right : Left;
        return to.Y > from.Y ? Up : Down;
    }

    protected override void OnFrame()
    {
        var input = Engine!.Input;
        // Paused (the game's time stands still), the dance takes nothing: no key, no d-pad, no finger; a touch
        // begun meanwhile is not measured once the game goes on.
        if (Engine.Time.TimeScale <= 0)
        {
            _startSeen = false;
            return;
        }
        int pressed = PressedDirection(input);
        if (pressed >= 0)
        {
            Report(pressed);
            return;
        }
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        var at = new Vector3(touch.Position, 0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // A finger that went down on a button belongs to the interface, not to the dance.
                if (Engine.Service<WidgetSystem>()?.IsPointerOverWidget(touch.Position) == true) return;
                fp = at;
                lp = at;
                _startSeen = true;
                break;
            case TouchPhase.Moved:
                lp = at;
                break;
            case TouchPhase.Ended:
                lp = at;
                if (!_startSeen) return;
                _startSeen = false;
                Judge();
                break;
            case TouchPhase.Canceled:
                _startSeen = false;
                break;
        }
    }

    private void Judge()
    {
        int direction = Classify(fp, lp, dragDistance);
        if (direction < 0) return;
        if (direction == Right) GameServices.Log.Info("Right Swipe1");
        Report(direction);
    }

    private void Report(int direction)
    {
        if (Tricks == null) return;
        if (direction != Tricks.rand)
        {
            Tricks.WrongSwipe();
            return;
        }
        GameServices.Log.Info(direction switch { Right => "Right- Swipe", Left => "Left Swipe", Up => "Up Swipe", _ => "Down Swipe" });
        Tricks.Swipe();
    }

    private static int PressedDirection(InputState input)
    {
        if (input.GetKeyDown(Key.Right) || input.GetDpadDown(Right)) return Right;
        if (input.GetKeyDown(Key.Left) || input.GetDpadDown(Left)) return Left;
        if (input.GetKeyDown(Key.Up) || input.GetDpadDown(Up)) return Up;
        if (input.GetKeyDown(Key.Down) || input.GetDpadDown(Down)) return Down;
        return -1;
    }
}
