using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// One row of the options screen: the setting's name, its value on a button in the middle, and a
/// step down and a step up on either side. Clicking the value steps it up (an on-or-off setting or
/// a choice goes round); on a key row it asks for the new key. A key that two actions share shows
/// which other action has it, in red.
/// </summary>
public class OptionRow : SceneScript
{
    public OptionSetting setting;

    /// <summary>The row's name, as the screen shows it.</summary>
    public string title = "";

    [Needed]
    public TextLabel? titleText;

    /// <summary>The action of a key row.</summary>
    public InputAction action;

    [Needed]
    public TextLabel? valueText;

    /// <summary>The screen the row belongs to; the nearest one above it when unset.</summary>
    public OptionsScreen? screen;

    private static readonly Color Plain = new(0.93f, 0.95f, 0.97f, 1f);
    private static readonly Color Clash = new(1f, 0.45f, 0.4f, 1f);

    private float shown = float.NaN;
    private int shownVersion = -1;
    private bool shownWaiting;

    protected override void OnStart()
    {
        for (var o = Owner.Parent; o != null && screen == null; o = o.Parent)
        {
            screen = o.GetComponent<OptionsScreen>();
        }

        titleText!.text = title;
        Show();
    }

    protected override void OnFrame() => Show();

    public void Lower() => Change(-1);

    public void Raise() => Change(1);

    public void Choose()
    {
        if (setting == OptionSetting.Binding)
        {
            screen!.Rebind(action);
        }
        else
        {
            Change(1);
        }
    }

    private void Change(int steps)
    {
        if (setting == OptionSetting.Binding)
        {
            screen!.Rebind(action);
            return;
        }

        GameOptions.Of(Host).Step(setting, steps);
        Show();
    }

    /// <summary>Writes the value again only when it changed, so a steady frame makes no new text.</summary>
    private void Show()
    {
        var options = GameOptions.Of(Host);
        if (setting == OptionSetting.Binding)
        {
            var waiting = screen != null && screen.Waiting == action;
            if (options.Bindings.Version == shownVersion && waiting == shownWaiting)
            {
                return;
            }

            shownVersion = options.Bindings.Version;
            shownWaiting = waiting;
            var clash = options.Bindings.ConflictOf(action);
            valueText!.text = waiting ? "press a key" : clash is { } other ? $"{options.Bindings[action].Name} (also {OptionsScreen.NameOf(other)})" : options.Bindings[action].Name;
            valueText.color = clash != null && !waiting ? Clash : Plain;
            return;
        }

        var v = setting == OptionSetting.MasterVolume ? options.StoredMasterVolume() : options[setting];
        if (v == shown)
        {
            return;
        }

        shown = v;
        valueText!.text = OptionRange.Of(setting).Show(v);
    }
}
