using Quorvin.Platform.Input;

namespace Quorvin.Platform.Cameras;

/// <summary>
/// One steering axis of a free-look camera. Each frame <see cref="Value"/> moves by
/// <see cref="InputValue"/> × <see cref="MaxSpeed"/> × scaled delta time, then wraps or clamps to its range.
/// While <see cref="InputAxisName"/> names an input axis, that axis feeds <see cref="InputValue"/>; the game
/// clears the name to steer through <see cref="InputValue"/> alone.
/// </summary>
public sealed class CameraAxis
{
    public CameraAxis(float minValue, float maxValue, bool wrap)
    {
        MinValue = minValue;
        MaxValue = maxValue;
        Wrap = wrap;
    }

    public float Value;

    public float InputValue;

    /// <summary>Change of <see cref="Value"/> per second at an input of 1.</summary>
    public float MaxSpeed;

    public string InputAxisName = "";

    public float MinValue;

    public float MaxValue;

    public bool Wrap;

    public void Step(float dt, InputState? input)
    {
        if (input != null && !string.IsNullOrEmpty(InputAxisName)) InputValue = input.GetAxis(InputAxisName);
        Value = Limit(Value + InputValue * MaxSpeed * dt);
    }

    public float Limit(float value)
    {
        float range = MaxValue - MinValue;
        if (!Wrap || range <= 0f) return Math.Clamp(value, MinValue, MathF.Max(MinValue, MaxValue));
        float v = (value - MinValue) % range;
        if (v < 0f) v += range;
        return MinValue + v;
    }

    public CameraAxis Copy() => new(MinValue, MaxValue, Wrap)
    {
        Value = Value,
        InputValue = InputValue,
        MaxSpeed = MaxSpeed,
        InputAxisName = InputAxisName,
    };
}
