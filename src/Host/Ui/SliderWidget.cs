namespace Sortie.Host;

/// <summary>
/// A slider. Setting its value clamps it to the range and, when it changes, calls the value-changed
/// listeners with the new value.
/// </summary>
public sealed class SliderWidget : Component
{
    public float minValue;
    public float maxValue = 1f;
    public bool interactable = true;
    public Color trackColor = new(0.42f, 0.45f, 0.5f, 0.95f);
    public Color fillColor = new(0.2f, 0.7f, 0.6f, 1f);
    public Color handleColor = Color.White;
    public ValueChangedEvent onValueChanged = new();

    [LevelField("value")]
    private float value;

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (v == this.value)
            {
                return;
            }

            this.value = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float Normalized => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);

    protected internal override void OnAttached() => value = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
}
