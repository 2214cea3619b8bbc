using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// What an end screen holds as it comes up. The level's own interface (its counters, countdowns and
/// hints) goes away and the pause menu no longer opens, so nothing of the level seems to go on behind
/// the screen. The screen's buttons cannot take the click that ended the level: they stay greyed out
/// until the player has let go of "Fire" and <see cref="Seconds"/> of real time have passed since the
/// screen came up; then they are as the level data has them.
/// </summary>
public sealed class EndScreenHold
{
    /// <summary>Real seconds an end screen shows before its buttons take a click.</summary>
    public const float Seconds = 0.5f;

    private readonly List<(ButtonWidget Button, bool Interactable)> held = new();
    private double shownAt = double.NaN;
    private bool open;

    /// <summary>Whether the screen's buttons take clicks yet.</summary>
    public bool IsOpen => open;

    /// <summary>Puts the level's interface away and holds the buttons below the screen; called as the screen comes up.</summary>
    public void Close(Script screen)
    {
        PutAwayTheLevel(screen);
        PauseMenu.LevelOver(screen.Scene);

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
        if (host.Input.IsDown(InputAction.Fire) || host.Time.UnscaledNow - shownAt < Seconds - 1e-6)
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

    /// <summary>Every other interface of the level drawn beneath the screen is switched off, but for the pause menu; those above it (a notice) stay.</summary>
    private static void PutAwayTheLevel(Script screen)
    {
        var own = screen.GetComponent<Canvas>();
        var order = own?.sortOrder ?? int.MaxValue;
        foreach (var canvas in screen.Scene.FindComponents<Canvas>().ToList())
        {
            var o = canvas.Owner;
            if (canvas != own && canvas.sortOrder < order && o.ActiveSelf && o.GetComponent<PauseMenu>() == null && !IsAbove(o, screen.Owner))
            {
                o.SetActive(false);
            }
        }
    }

    private static bool IsAbove(SceneObject o, SceneObject below)
    {
        for (var p = below; p != null; p = p.Parent)
        {
            if (p == o)
            {
                return true;
            }
        }

        return false;
    }
}
