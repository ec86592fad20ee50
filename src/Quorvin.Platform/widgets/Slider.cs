using System.Numerics;
using Quorvin.Platform.Events;

namespace Quorvin.Platform.Widgets;

/// <summary>A bar between <see cref="MinValue"/> and <see cref="MaxValue"/>; draggable when interactable.</summary>
public sealed class Slider : Widget
{
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool Interactable;
    public bool WholeNumbers;
    public Vector4 TrackColor = new(0, 0, 0, 0.45f);
    public Vector4 FillColor = new(1f, 0.62f, 0.15f, 1f);
    public bool ShowHandle;
    public EventList<float> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws when the minimum exceeds the maximum, so inverted bounds skip it.
            float v = MaxValue >= MinValue ? Math.Clamp(value, MinValue, MaxValue) : value;
            if (WholeNumbers) v = MathF.Round(v);
            // Stored before the event, so a listener reads the new value, and writing the same
            // value back ends here.
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Shows a value that came from elsewhere (the thing the slider sets changed by itself): no event fires.</summary>
    public void SetValueWithoutNotify(float value)
    {
        float v = MaxValue >= MinValue ? Math.Clamp(value, MinValue, MaxValue) : value;
        _value = WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Where the value stands between the bounds, 0..1.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
}
