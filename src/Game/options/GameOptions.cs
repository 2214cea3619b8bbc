using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The player's options: how the view turns, which key does what, how wide and bright the view is,
/// how the window runs, how loud each kind of sound is and how hard the enemies fight. They are kept in a file of their own
/// (options.json beside the progress file, written as safely), so wiping the progress leaves them
/// alone; only the master volume, which the main menu's and the story's sliders show and move too,
/// is kept with the progress under "MusicVolume". A kept value out of its range or of the wrong kind is not used: the setting
/// starts at its default and the log says why. One set of options serves the whole run.
/// </summary>
public sealed class GameOptions
{
    public const string FileName = "options.json";
    public const string MasterVolumeKey = "MusicVolume";
    private const string BindingPrefix = "Key.";

    private static readonly ClassWide<GameOptions?> Current = new(null);
    private static readonly int[] FrameCaps = { 0, 30, 60, 144, 0 };

    private readonly GameHost host;
    private readonly float[] values = new float[OptionRange.All.Length];

    private GameOptions(GameHost host)
    {
        this.host = host;
        var folder = Path.GetDirectoryName(host.Prefs.Path) ?? ".";
        Store = new PrefsStore(Path.Combine(folder, FileName), host.Log);
        foreach (var range in OptionRange.All)
        {
            values[(int)range.Setting] = Load(range);
        }

        for (var a = 0; a < InputBindings.ActionCount; a++)
        {
            var action = (InputAction)a;
            host.Input.Bindings.Bind(action, LoadBinding(action));
        }

        foreach (var range in OptionRange.All)
        {
            Apply(range.Setting);
        }
    }

    /// <summary>The options file.</summary>
    public PrefsStore Store { get; }

    /// <summary>The run's options, read from their file the first time they are asked for.</summary>
    public static GameOptions Of(GameHost host)
    {
        ref var slot = ref Current[host];
        slot ??= new GameOptions(host);
        return slot;
    }

    public InputBindings Bindings => host.Input.Bindings;

    public float this[OptionSetting setting] => values[(int)setting];

    /// <summary>Whether the player has ever set the setting, rather than playing on its default.</summary>
    public bool IsChosen(OptionSetting setting) => (setting == OptionSetting.MasterVolume ? host.Prefs : Store).HasKey(KeyOf(setting));

    /// <summary>Sets, keeps and applies a setting; the value is brought inside its range first.</summary>
    public void Set(OptionSetting setting, float value)
    {
        var range = OptionRange.Of(setting);
        var v = Math.Clamp(range.Whole ? MathF.Round(value) : value, range.Min, range.Max);
        values[(int)setting] = v;
        var store = setting == OptionSetting.MasterVolume ? host.Prefs : Store;
        var key = KeyOf(setting);
        if (range.Whole)
        {
            store.SetInt(key, (int)v);
        }
        else
        {
            store.SetFloat(key, v);
        }

        Apply(setting);
    }

    public void Step(OptionSetting setting, int steps)
    {
        var range = OptionRange.Of(setting);
        var next = range.Stepped(this[setting], steps);

        // On or off and the choices go round; numbers stop at their ends.
        if (range.Whole && next == this[setting])
        {
            next = steps > 0 ? range.Min : range.Max;
        }

        Set(setting, next);
    }

    public void Bind(InputAction action, Control control)
    {
        Bindings.Bind(action, control);
        Store.SetInt(BindingPrefix + action, control.Code);
    }

    /// <summary>Every action back on the key it came with.</summary>
    public void ResetBindings()
    {
        for (var a = 0; a < InputBindings.ActionCount; a++)
        {
            Bind((InputAction)a, InputBindings.DefaultOf((InputAction)a));
        }
    }

    /// <summary>The master volume as kept with the progress; the main menu's slider may have moved it.</summary>
    public float StoredMasterVolume()
    {
        var range = OptionRange.Of(OptionSetting.MasterVolume);
        var v = host.Prefs.GetFloat(MasterVolumeKey, range.Default);
        values[(int)OptionSetting.MasterVolume] = range.Holds(v) ? v : range.Default;
        return values[(int)OptionSetting.MasterVolume];
    }

    /// <summary>Takes in a change of the window made outside the screen (F11), so it is kept too.</summary>
    public void FollowWindow()
    {
        var full = host.Window.Fullscreen ? 1f : 0f;
        if (full != this[OptionSetting.Fullscreen])
        {
            Set(OptionSetting.Fullscreen, full);
        }
    }

    private void Apply(OptionSetting setting)
    {
        var v = values[(int)setting];
        var look = host.Input.Look;
        switch (setting)
        {
            case OptionSetting.MouseSensitivity: look.MouseSensitivity = v; break;
            case OptionSetting.InvertY: look.InvertY = v >= 0.5f; break;
            case OptionSetting.StickSensitivity: look.StickSensitivity = v; break;
            case OptionSetting.DeadZone: look.DeadZone = v; break;
            case OptionSetting.Fullscreen: host.Window.Fullscreen = v >= 0.5f; break;
            case OptionSetting.FrameRate:
                var choice = (int)v;
                host.Window.Pacing = choice == 0 ? FramePacing.VerticalSync : choice == FrameCaps.Length - 1 ? FramePacing.Uncapped : FramePacing.Capped;
                host.Window.FrameCap = FrameCaps[choice];
                break;
            case OptionSetting.Brightness: host.View.Brightness = v; break;
            case OptionSetting.PictureQuality: host.View.Quality = (PictureQuality)(int)v; break;
            case OptionSetting.MusicVolume: host.Audio.MusicVolume = v; break;
            case OptionSetting.EffectsVolume: host.Audio.EffectsVolume = v; break;
            case OptionSetting.Difficulty: FightPace.Set(host, (Difficulty)(int)v); break;

            // The field of view and the master volume depend on the scene; SettingsKeeper applies them each frame.
            default: break;
        }
    }

    private float Load(OptionRange range)
    {
        var store = range.Setting == OptionSetting.MasterVolume ? host.Prefs : Store;
        var key = KeyOf(range.Setting);
        if (!store.HasKey(key))
        {
            return range.Default;
        }

        var v = range.Whole ? store.GetInt(key, int.MinValue) : store.GetFloat(key, float.NaN);
        var wrongKind = range.Whole ? v == int.MinValue : float.IsNaN(v);
        if (!wrongKind && range.Holds(v))
        {
            return v;
        }

        host.Log.Warning(wrongKind
            ? $"{store.Path}: '{key}' is not {(range.Whole ? "a whole number" : "a number with a point")}; it starts at its default {range.Show(range.Default)}"
            : $"{store.Path}: '{key}' holds {v}, outside {range.Min} to {range.Max}; it starts at its default {range.Show(range.Default)}");
        return range.Default;
    }

    private Control LoadBinding(InputAction action)
    {
        var key = BindingPrefix + action;
        var fallback = InputBindings.DefaultOf(action);
        if (!Store.HasKey(key))
        {
            return fallback;
        }

        var code = Store.GetInt(key, int.MinValue);
        if (Control.TryFromCode(code, out var control) && OptionsScreen.CanBind(control))
        {
            return control;
        }

        host.Log.Warning($"{Store.Path}: '{key}' names no key or mouse button the game can bind; {action} is on {fallback.Name}");
        return fallback;
    }

    private static string KeyOf(OptionSetting setting) => setting == OptionSetting.MasterVolume ? MasterVolumeKey : setting.ToString();
}
