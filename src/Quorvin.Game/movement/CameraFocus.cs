/*
 * Runs a close-up as two routines that share one virtual camera. Focus starts the first: it waits,
 * sets the brain's blend through CameraManager, switches the camera on, sets the controls and
 * invokes the start events. After the focus time it hands back by itself or, with EndManually,
 * stops and leaves view and controls as they are until FocusEnd starts the second routine. Both
 * are spread over waits, so the object has to stay active while one is running.
 */
using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// A timed close-up at a station, shop or viewpoint: switches to its own virtual camera with a blend, locks the
/// player's controls, fires its start events, and hands view and controls back after <see cref="FocusTimer"/>
/// seconds, or when the owner calls <see cref="FocusEnd"/> (with <see cref="EndManually"/>).
/// </summary>
public sealed class CameraFocus : Behaviour
{
    /// <summary>
    /// Counted from the start events, not from the call to Focus: with the default delays the
    /// camera goes off after 0 + 0 + 5 + 0.1, about 5.1 seconds.
    /// </summary>
    public float FocusTimer = 5;
    public int Priority = 11;
    public CameraBlend BlendModeStart = new(CameraBlendStyle.EaseInOut, 2);
    public CameraBlend BlendModeEnd = new(CameraBlendStyle.EaseInOut, 2);
    public bool OffControls = true;
    public bool OnControls = true;
    public float StartDelay;
    public float StartEventDelay;
    public float EndEventDelay;
    public bool EndManually;
    public VirtualCamera? VirtualCameraFocus;
    public bool FollowPlayer;
    public bool LookAtPlayer;
    public bool DisableAtEnd = true;
    public bool DisableLookAtIK;
    public EventList? On_VirtualCameraFocus_Start = new();
    public EventList? On_VirtualCameraFocus_End = new();

    protected override void OnCreate() => VirtualCameraFocus?.Object.SetActive(false);

    public void Focus() => StartRoutine(FocusRoutine());

    public void FocusEnd() => StartRoutine(EndRoutine());

    private IEnumerator FocusRoutine()
    {
        // Registering the close-up's own animator lets CameraManager.Shake reach it; the list
        // refuses duplicates, so focusing again does not add it twice.
        var camAnimator = VirtualCameraFocus?.Object.GetComponent<AnimationController>();
        if (camAnimator != null) CameraManager.Instance?.AddCameraAnimator(camAnimator);
        yield return Wait.Seconds(StartDelay);

        if (DisableLookAtIK) SetLookAt(false);
        // The blend is set before the camera is switched on, so the brain already holds it when
        // the view changes.
        CameraManager.Instance?.BlendModeChange(BlendModeStart);
        var player = GameManager.Instance?.Player?.Transform;
        if (VirtualCameraFocus != null)
        {
            VirtualCameraFocus.Object.SetActive(true);
            VirtualCameraFocus.Priority = Priority;
            if (FollowPlayer) VirtualCameraFocus.Follow = player;
            if (LookAtPlayer) VirtualCameraFocus.LookAt = player;
        }
        // The two calls take opposite senses: OffControls true gives Focus(true) and
        // SetControlls(false). The end of the close-up mirrors this with OnControls.
        UIManager.Instance?.Focus(OffControls);
        GameManager.Instance?.SetControlls(!OffControls);
        yield return Wait.Seconds(StartEventDelay);

        On_VirtualCameraFocus_Start?.Invoke();
        yield return Wait.Seconds(FocusTimer);

        CameraManager.Instance?.BlendModeChange(BlendModeEnd);
        yield return Wait.Seconds(0.1f);
        // The end blend is already in place here, so a later FocusEnd only has to switch the
        // camera off.
        if (EndManually) yield break;

        SwitchCameraOff();
        yield return Wait.Seconds(EndEventDelay);
        On_VirtualCameraFocus_End?.Invoke();
        UIManager.Instance?.Focus(!OnControls);
        GameManager.Instance?.SetControlls(OnControls);
    }

    private IEnumerator EndRoutine()
    {
        SwitchCameraOff();
        yield return Wait.Seconds(EndEventDelay);
        if (DisableLookAtIK) SetLookAt(true);
        On_VirtualCameraFocus_End?.Invoke();
        UIManager.Instance?.Focus(!OnControls);
        GameManager.Instance?.SetControlls(OnControls);
        // Deactivating our own object ends this routine too, so it is the last step.
        Object.SetActive(!DisableAtEnd);
    }

    private void SwitchCameraOff()
    {
        if (VirtualCameraFocus == null) return;
        VirtualCameraFocus.Object.SetActive(false);
        VirtualCameraFocus.Priority = 0;
    }

    private static void SetLookAt(bool on)
    {
        var look = GameManager.Instance?.Player?.Object.GetComponentInChildren<LookAtIk>(includeInactive: true);
        if (look != null) look.Enabled = on;
    }
}
