using System.Collections;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Movement;

/// <summary>
/// Jolts a virtual camera for a moment through its noise stage; outside a shake the gains rest at a small idle level
/// so the camera keeps a gentle hand-held sway. Shakes are not queued: the first to finish resets to idle.
/// </summary>
public class CameraShaker : Behaviour
{
    public float IdleAmplitude = 0.1f;
    public float IdleFrequency = 1f;
    public float DefaultShakeAmplitude = 0.5f;
    public float DefaultShakeFrequency = 10f;
    public bool Is_Freelook;

    public NoiseStage? _perlinTop;
    public NoiseStage? _perlinMid;
    public NoiseStage? _perlinBottom;
    public FreeLookCamera? _virtualCamera;
    public VirtualCamera? virtualCamera;
    public NoiseStage? _perlin;

    protected override void OnCreate()
    {
        if (Is_Freelook)
        {
            _virtualCamera = Object.GetComponent<FreeLookCamera>();
            if (_virtualCamera != null)
            {
                _perlinTop = _virtualCamera.Rigs[FreeLookCamera.TopRig].Noise;
                _perlinMid = _virtualCamera.Rigs[FreeLookCamera.MiddleRig].Noise;
                _perlinBottom = _virtualCamera.Rigs[FreeLookCamera.BottomRig].Noise;
            }
        }
        else
        {
            virtualCamera = Object.GetComponent<VirtualCamera>();
            _perlin = virtualCamera?.Noise;
        }
        // A close-up is switched on in the middle of a frame and drawn in it before its start-up runs; with the
        // stage's own full gains it would show ten times the idle sway for that frame.
        ResetToIdle();
    }

    protected override void OnStartUp() => ResetToIdle();

    public void Noise_Shake(float duration) => ShakeCamera(duration);

    public virtual void ShakeCamera(float duration) => StartRoutine(ShakeCameraCo(duration, DefaultShakeAmplitude, DefaultShakeFrequency));

    public virtual void ShakeCamera_Custom(float duration, float amplitude, float frequency) =>
        StartRoutine(ShakeCameraCo(duration, amplitude, frequency));

    public virtual IEnumerator ShakeCameraCo(float duration, float amplitude, float frequency)
    {
        if (Is_Freelook)
        {
            Set(_perlinTop, amplitude, frequency);
            Set(_perlinMid, amplitude, frequency);
            Set(_perlinBottom, amplitude, frequency);
        }
        else
        {
            Set(_perlin, DefaultShakeAmplitude, DefaultShakeFrequency);
        }
        yield return Wait.Seconds(duration);
        ResetToIdle();
    }

    public virtual void CameraReset()
    {
        Set(_perlinTop, IdleAmplitude, IdleFrequency);
        Set(_perlinMid, IdleAmplitude, IdleFrequency);
        Set(_perlinBottom, IdleAmplitude, IdleFrequency);
    }

    public virtual void CameraReset_virtual() => Set(_perlin, IdleAmplitude, IdleFrequency);

    private void ResetToIdle()
    {
        if (Is_Freelook) CameraReset();
        else CameraReset_virtual();
    }

    private static void Set(NoiseStage? stage, float amplitude, float frequency)
    {
        if (stage == null) return;
        stage.AmplitudeGain = amplitude;
        stage.FrequencyGain = frequency;
    }
}
