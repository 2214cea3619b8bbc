using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// An on-screen button of the touch layer: while the free pointer holds it down, the action its
/// <c>buttonName</c> names ("Use", "Fire") is held; a name that is no action holds nothing.
/// </summary>
public sealed class TouchButton : Script
{
    public string buttonName = nameof(InputAction.Use);

    protected override void OnFrame()
    {
        var input = Host.Input;
        if (Enum.TryParse<InputAction>(buttonName, out var action))
        {
            input.SetTouchButton(action, !input.CursorLocked && input.PointerHeld && Host.Ui.RectOf(Owner).Contains(input.PointerPosition));
        }
    }

    protected override void OnDestroyed()
    {
        if (Enum.TryParse<InputAction>(buttonName, out var action))
        {
            Host.Input.SetTouchButton(action, false);
        }
    }
}
