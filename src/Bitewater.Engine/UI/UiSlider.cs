/*
 * Keeps a number in range and calls OnChanged only when it changes.
 */
namespace Bitewater.Engine.UI;

/// <summary>A horizontal bar with a value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class UiSlider : UiElement
{
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public UiColor FillColor { get; set; } = new(220, 40, 40);
    public UiColor BackColor { get; set; } = new(20, 20, 30, 200);
    public Action<float>? OnChanged { get; set; }

    private float _value;
    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws when min exceeds max, so an inverted range collapses to Min.
            var v = float.IsNaN(value) ? Min : Math.Clamp(value, Min, Math.Max(Min, Max));
            if (v == _value) return;
            _value = v;
            OnChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// With Min 10, Max 20 and value 15 this is 0.5; an empty range skips the zero division.
    /// </summary>
    public float Normalized => Max > Min ? (_value - Min) / (Max - Min) : 0f;
}
