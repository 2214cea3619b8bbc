using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The options screen, laid over the main menu or a level's pause panel. Escape (or the pad's back
/// button) closes it; while it is open a paused level stays paused. To bind a key the player picks
/// an action's row and presses the key or mouse button they want; Escape leaves the old one. Tab and
/// F11 are kept for pausing and full screen. "Reset progress" asks first, then forgets how far the
/// player got on every track; the options, the volume and the accepted terms stay.
/// </summary>
public class OptionsScreen : SceneScript
{
    /// <summary>The line below the rows that says what to do or what just happened.</summary>
    public TextLabel? hint;

    /// <summary>The question shown before the progress is reset.</summary>
    public SceneObject? confirm;

    /// <summary>The pause menu of the level; none in the main menu.</summary>
    public PauseMenu? pauseMenu;

    /// <summary>The panel the screen is laid over, hidden while it is open.</summary>
    public SceneObject? under;

    private const string IdleHint = "Arrows or d-pad to move, Enter to change, Escape to go back";
    /// <summary>Each track's stored progress and its first level, which a fresh game opens.</summary>
    private static readonly (string Key, int First)[] Tracks = { ("Level", 1), ("LevelNew", 16), ("LevelNew2", 21) };

    private bool closing;
    private long waitFrom;

    /// <summary>The action waiting for its new key, if any.</summary>
    public InputAction? Waiting { get; private set; }

    protected override void OnStart() => SetHint(IdleHint);

    protected override void OnFrame()
    {
        if (Waiting is { } action)
        {
            Listen(action);
        }
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Tab) || Input.Pressed(InputAction.Pause))
        {
            if (confirm != null && confirm.ActiveSelf)
            {
                CancelResetProgress();
            }
            else
            {
                closing = true;
            }
        }
    }

    /// <summary>Escape and Tab also reach the pause menu; the level stays paused under the screen all the same.</summary>
    protected override void OnAfterFrame()
    {
        if (pauseMenu != null && !pauseMenu.isPaused)
        {
            pauseMenu.PauseGame();
        }

        under?.SetActive(closing);
        if (closing)
        {
            closing = false;
            Owner.SetActive(false);
        }
    }

    [SwitchesItselfOn]
    public void Open()
    {
        closing = false;
        Waiting = null;
        confirm?.SetActive(false);
        Owner.SetActive(true);
        under?.SetActive(false);
        SetHint(IdleHint);
    }

    public void Close() => closing = true;

    /// <summary>Asks for the action's new key from the next frame on, so the click or key that chose the row is not taken.</summary>
    public void Rebind(InputAction action)
    {
        Waiting = action;
        waitFrom = Time.Frame + 1;
        SetHint($"Press a key or mouse button for {NameOf(action)} (Escape keeps {GameOptions.Of(Host).Bindings[action].Name})");
    }

    public void ResetKeys()
    {
        Waiting = null;
        GameOptions.Of(Host).ResetBindings();
        SetHint("Every action is back on its usual key");
    }

    public void ResetProgress() => confirm?.SetActive(true);

    public void ConfirmResetProgress()
    {
        foreach (var (key, first) in Tracks)
        {
            Prefs.SetInt(key, first);
        }

        confirm?.SetActive(false);
        SetHint("Progress reset: every track starts at its first level again");
        Log.Info("progress reset from the options");
    }

    public void CancelResetProgress() => confirm?.SetActive(false);

    /// <summary>Whether an action may be bound to the control: Tab and F11 keep their own work.</summary>
    public static bool CanBind(Control control) => control.IsMouse || control.Key is not (Key.Tab or Key.F11);

    public static string NameOf(InputAction action) => action switch
    {
        InputAction.Forward => "Walk forward",
        InputAction.Back => "Walk back",
        InputAction.Left => "Step left",
        InputAction.Right => "Step right",
        _ => action.ToString(),
    };

    private void Listen(InputAction action)
    {
        if (Time.Frame < waitFrom || !Input.TryGetPressedControl(out var control))
        {
            return;
        }

        Waiting = null;
        if (!control.IsMouse && control.Key == Key.Escape && GameOptions.Of(Host).Bindings[action] != control)
        {
            SetHint($"{NameOf(action)} stays on {GameOptions.Of(Host).Bindings[action].Name}");
            return;
        }

        if (!CanBind(control))
        {
            SetHint($"{control.Name} is kept for {(control.Key == Key.Tab ? "pausing" : "full screen")}; pick the row again and press another key");
            return;
        }

        var options = GameOptions.Of(Host);
        options.Bind(action, control);
        SetHint(options.Bindings.ConflictOf(action) is { } other
            ? $"{control.Name} now does {NameOf(action)} and {NameOf(other)}: bind one of them again"
            : $"{NameOf(action)} is on {control.Name}");
    }

    private void SetHint(string text)
    {
        if (hint != null)
        {
            hint.text = text;
        }
    }
}
