/*
 * Keeps a bar's value within its range: a drag followed by UiSystem, or other code, sets Value,
 * which clamps it, tells the UI and then calls OnChanged.
 */
namespace Bitewater.Engine.UI;

/// <summary>A horizontal bar with a value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class UiSlider : UiElement
{
    private float _min, _max = 1f;
    private bool _interactable = true;
    private UiColor _fillColor = new(220, 40, 40), _backColor = new(20, 20, 30, 200);

    public float Min { get => _min; set => Set(ref _min, value); }
    public float Max { get => _max; set => Set(ref _max, value); }
    public bool Interactable { get => _interactable; set => Set(ref _interactable, value); }
    public UiColor FillColor { get => _fillColor; set => Set(ref _fillColor, value); }
    public UiColor BackColor { get => _backColor; set => Set(ref _backColor, value); }
    public Action<float>? OnChanged { get; set; }

    private float _value;
    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws on crossed bounds, so a Max below Min is raised to Min.
            var v = float.IsNaN(value) ? Min : Math.Clamp(value, Min, Math.Max(Min, Max));
            // A held drag writes every frame; an unmoved pointer stops here, without calling
            // OnChanged.
            if (v == _value) return;
            _value = v;
            Changed();
            OnChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero; 15 between 10 and 20 gives 0.5.
    /// </summary>
    public float Normalized => Max > Min ? (_value - Min) / (Max - Min) : 0f;
}
