using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Keeps an end screen's buttons from taking the click that ended the level: they stay greyed out
/// until the player has let go of "Fire" and <see cref="Seconds"/> of real time have passed since the
/// screen came up. Then they are as the level data has them.
/// </summary>
public sealed class ClickGate
{
    /// <summary>Real seconds an end screen shows before its buttons take a click.</summary>
    public const float Seconds = 0.5f;

    private readonly List<(ButtonWidget Button, bool Interactable)> held = new();
    private double shownAt = double.NaN;
    private bool open;

    /// <summary>Whether the screen's buttons take clicks yet.</summary>
    public bool IsOpen => open;

    /// <summary>Holds the buttons below the screen from now on; called as the screen comes up.</summary>
    public void Close(Script screen)
    {
        open = false;
        shownAt = screen.Host.Time.UnscaledNow;
        held.Clear();
        foreach (var button in screen.Owner.GetComponentsBelow<ButtonWidget>())
        {
            held.Add((button, button.interactable));
            button.interactable = false;
        }
    }

    /// <summary>Each frame of the screen: lets the buttons go once Fire is up and the moment has passed.</summary>
    public void Hold(Script screen)
    {
        if (open)
        {
            return;
        }

        if (double.IsNaN(shownAt))
        {
            Close(screen);
        }

        var host = screen.Host;
        if (host.Input.GetButton(InputNames.Fire) || host.Time.UnscaledNow - shownAt < Seconds - 1e-6)
        {
            return;
        }

        open = true;
        foreach (var (button, interactable) in held)
        {
            button.interactable = interactable;
        }

        held.Clear();
    }
}
