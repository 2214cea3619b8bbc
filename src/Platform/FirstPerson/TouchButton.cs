using Sortie.Host;

namespace Sortie.Platform;

/// <summary>An on-screen button of the touch layer: while the free pointer holds it down, its virtual button is down.</summary>
public sealed class TouchButton : Script
{
    public string buttonName = InputNames.Use;

    protected override void OnFrame()
    {
        var input = Host.Input;
        var down = !input.CursorLocked && input.PointerHeld && Host.Ui.RectOf(Owner).Contains(input.PointerPosition);
        input.SetTouchButton(buttonName, down);
    }

    protected override void OnDestroyed() => Host.Input.SetTouchButton(buttonName, false);
}
