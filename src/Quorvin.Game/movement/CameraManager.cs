using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Movement;

/// <summary>
/// The scene's camera rig: owns the free-look camera and the brain, turns mouse or touch drags into orbit input
/// every frame (ticked by the game manager), changes the brain's default blend and timing, and plays the hit shake.
/// </summary>
public sealed class CameraManager : SceneManager<CameraManager>, IUpdateOptimizer
{
    /// <summary>Render layer of small far props, culled beyond <see cref="PropCullDistance"/>.</summary>
    public const int PropLayer = 11;
    public const float PropCullDistance = 35f;

    /// <summary>
    /// Compared with the stick's squared length, so the threshold is 0.0225: a stick at (0.1, 0.1)
    /// gives 0.02 and is ignored, while (0.2, 0) gives 0.04 and orbits.
    /// </summary>
    private const float GamepadDeadZone = 0.15f;

    public CameraBrain? CameraBrain;
    public FreeLookCamera? MainCamera;
    public Camera? camera;
    public GameManager? gameManager;
    public List<AnimationController> CameraAnimators = new();
    public ControllerInputManager? Controller;

    /// <summary>
    /// Without a game manager instance at this moment nothing is registered, and the orbit input is
    /// not ticked.
    /// </summary>
    protected override void OnEnabled() => AddUpdate();

    protected override void OnDisabled() => RemoveUpdate();

    public override void Init()
    {
        gameManager = GameManager.Instance;
        var own = MainCamera?.Object.GetComponent<AnimationController>();
        if (own != null) AddCameraAnimator(own);
        camera = CameraBrain?.Object.GetComponent<Camera>();
        if (MainCamera != null)
        {
            MainCamera.XAxis.InputAxisName = "";
            MainCamera.YAxis.InputAxisName = "";
        }
        Controller = gameManager?.Player?.Object.GetComponent<ControllerInputManager>();
        if (camera != null)
        {
            // Slots are indexed by render layer, so PropLayer has to stay below 32.
            camera.LayerCullDistances = new float[32];
            camera.LayerCullDistances[PropLayer] = PropCullDistance;
        }
    }

    public void AddUpdate() => GameManager.Instance?.m_TickUpdate.Add(TickUpdate);

    public void RemoveUpdate() => GameManager.Instance?.m_TickUpdate.Remove(TickUpdate);

    public void TickUpdate()
    {
        CameraInputCheck();
        FollowTheBoard();
    }

    /// <summary>Degrees a second the view swings round behind a rolling free-ride board.</summary>
    public float BoardFollowRate = 90f;

    /// <summary>
    /// On the free-ride board the stick steers the board, not the view: while it rolls and the player is not
    /// turning the view, the view swings round behind the rider.
    /// </summary>
    private void FollowTheBoard()
    {
        if (MainCamera == null || Controller?.m_Character is not { FreeRiding: true, OnSkateBoard: true, StartMoving: false } legs) return;
        if (legs.BoardSpeed < 1f || MainCamera.XAxis.InputValue != 0f) return;
        float heading = MathUtil.Yaw(legs.Transform.Forward);
        float off = MathUtil.DeltaAngle(MainCamera.XAxis.Value, heading);
        float step = BoardFollowRate * Engine!.Time.DeltaTime * Math.Clamp(legs.BoardSpeed / 4f, 0f, 1f);
        MainCamera.XAxis.Value = MainCamera.XAxis.Limit(MainCamera.XAxis.Value + Math.Clamp(off, -step, step));
    }

    public void CameraInputCheck()
    {
        if (MainCamera == null) return;
        var x = MainCamera.XAxis;
        var y = MainCamera.YAxis;
        if (Controller is { CanControl: false })
        {
            x.InputValue = 0;
            y.InputValue = 0;
            return;
        }
        var input = Engine!.Input;
        if (gameManager is not { Mobile: true })
        {
            var pad = input.Raw.GamepadConnected ? input.Raw.GamepadRightStick : System.Numerics.Vector2.Zero;
            // A left drag that began on empty screen orbits too (the left button stays the pointer for buttons),
            // as do the right and middle buttons anywhere: a laptop's trackpad and a script's drag included.
            if (input.GetMouseButtonDown(0))
                _leftDragOrbits = Engine.Service<WidgetSystem>()?.IsPointerOverWidget(input.MousePosition) != true;
            if (!input.GetMouseButton(0)) _leftDragOrbits = false;
            if (input.GetMouseButton(2) || input.GetMouseButton(1) || _leftDragOrbits)
            {
                // The player's mouse settings: how far a drag turns, and which way up tilts.
                var prefs = Engine.Service<Quorvin.Game.Services.GameSettings>();
                float k = prefs?.Sensitivity ?? 1f;
                y.InputValue = input.GetAxis("Mouse Y") * k * (prefs is { InvertedY: true } ? -1 : 1);
                x.InputValue = input.GetAxis("Mouse X") * k;
            }
            else if (pad.LengthSquared() > GamepadDeadZone * GamepadDeadZone)
            {
                // The right stick orbits like a steady drag.
                x.InputValue = pad.X;
                y.InputValue = pad.Y;
            }
            else
            {
                x.InputValue = 0;
                y.InputValue = 0;
            }
            return;
        }
        if (input.TouchCount == 0)
        {
            x.InputValue = 0;
            y.InputValue = 0;
            return;
        }
        var widgets = Engine.Service<WidgetSystem>();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (widgets != null && widgets.IsFingerOverWidget(touch.FingerId)) continue;
            if (touch.Phase == TouchPhase.Ended)
            {
                x.InputValue = 0;
                y.InputValue = 0;
            }
            else if (touch.Phase == TouchPhase.Moved && touch.Position.X > input.ScreenSize.X / 2.5f)
            {
                x.InputValue = touch.DeltaPosition.X * 0.1f;
                y.InputValue = touch.DeltaPosition.Y * 0.1f;
            }
        }
    }

    private bool _leftDragOrbits;

    public void BlendModeChange(CameraBlend Blend)
    {
        if (CameraBrain != null) CameraBrain.DefaultBlend = Blend;
    }

    public void ChangeCameraUpdateMode(CameraUpdateMethod m_UpdateMethod)
    {
        if (CameraBrain != null) CameraBrain.UpdateMethod = m_UpdateMethod;
    }

    public void Shake()
    {
        // Animators without the state are passed over, so any camera animator may be registered.
        foreach (var a in CameraAnimators)
            if (a.FindState("HitCamera") != null) a.Play("HitCamera");
    }

    public void AddCameraAnimator(AnimationController a)
    {
        if (!CameraAnimators.Contains(a)) CameraAnimators.Add(a);
    }

    /// <summary>
    /// Stands the follow camera straight behind the player, looking the way the player faces, so that forward on
    /// the stick walks forward. Every placement of the player calls it.
    /// </summary>
    public void BehindPlayer(float blendSeconds = 0f) => MainCamera?.Recenter(blendSeconds);

    public void CameraRotateTo(float X)
    {
        if (MainCamera != null) MainCamera.XAxis.Value = X;
    }
}
