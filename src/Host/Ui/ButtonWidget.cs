namespace Sortie.Host;

/// <summary>
/// A clickable button. Its clicks call the operations the level data binds, with their stored
/// string argument when they take one. A button that is not interactable shows greyed out and cannot be clicked.
/// </summary>
public sealed class ButtonWidget : Component
{
    public bool interactable = true;

    /// <summary>The button that takes the focus when its screen comes up: the one that goes on.</summary>
    public bool firstFocus;

    public Color normalColor = new(0.16f, 0.2f, 0.24f, 0.92f);
    public Color hoverColor = new(0.26f, 0.34f, 0.4f, 0.95f);
    public Color pressedColor = new(0.1f, 0.5f, 0.45f, 1f);
    public Color disabledColor = new(0.2f, 0.2f, 0.2f, 0.6f);
    public float cornerRadius = 8f;
    public ClickEvent onClick = new();

    /// <summary>Under the pointer or chosen with the arrows: the button Enter clicks.</summary>
    public bool Hovered { get; internal set; }

    public bool Pressed { get; internal set; }

    /// <summary>Clicks the button as the player would: nothing happens unless it is interactable and shown.</summary>
    public bool Click()
    {
        if (!interactable || !Enabled || !Owner.TakesPart)
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    public Color CurrentColor => !interactable ? disabledColor : Pressed ? pressedColor : Hovered ? hoverColor : normalColor;
}
