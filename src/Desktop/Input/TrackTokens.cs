using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The names a track gives what the hands hold: the keys (<c>W</c>, <c>Shift</c>, <c>Enter</c>...),
/// the mouse's buttons (<c>MouseLeft</c>...), the pad's buttons (<c>PadSouth</c>, <c>PadStart</c>...),
/// the actions <c>Use</c> and <c>Fire</c> themselves, and the value tokens (<see cref="TrackValue"/>).
/// </summary>
public static class TrackTokens
{
    /// <summary>The keys a track can hold, by the token that names them.</summary>
    private static readonly (string Token, Key Key)[] KeyTokens =
    {
        ("W", Key.W), ("A", Key.A), ("S", Key.S), ("D", Key.D), ("E", Key.E), ("Space", Key.Space),
        ("Shift", Key.LeftShift), ("Escape", Key.Escape), ("Tab", Key.Tab), ("P", Key.P), ("Enter", Key.Enter),
        ("Up", Key.Up), ("Down", Key.Down), ("Left", Key.Left), ("Right", Key.Right),
        ("B", Key.B), ("C", Key.C), ("F", Key.F), ("G", Key.G), ("H", Key.H), ("I", Key.I), ("J", Key.J),
        ("K", Key.K), ("L", Key.L), ("M", Key.M), ("N", Key.N), ("O", Key.O), ("Q", Key.Q), ("R", Key.R),
        ("T", Key.T), ("U", Key.U), ("V", Key.V), ("X", Key.X), ("Y", Key.Y), ("Z", Key.Z),
        ("0", Key.Digit0), ("1", Key.Digit1), ("2", Key.Digit2), ("3", Key.Digit3), ("4", Key.Digit4),
        ("5", Key.Digit5), ("6", Key.Digit6), ("7", Key.Digit7), ("8", Key.Digit8), ("9", Key.Digit9),
        ("Ctrl", Key.LeftControl), ("Alt", Key.LeftAlt), ("Backspace", Key.Backspace),
        ("Delete", Key.Delete), ("PageUp", Key.PageUp), ("PageDown", Key.PageDown), ("F4", Key.F4), ("F5", Key.F5),
    };

    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();

    private static readonly string[] ValueNames = { "look", "point", "hold", "click", "lstick", "rstick", "triggers" };

    /// <summary>What an unknown token's message lists.</summary>
    public const string Known = "keys W A S D E Space Shift Escape Tab P Enter Up Down Left Right, the other letters and digits, Ctrl Alt Backspace Delete PageUp PageDown F4 F5; "
        + "MouseLeft MouseRight MouseMiddle MouseBack MouseForward; PadSouth PadEast PadWest PadNorth PadDpadUp PadDpadDown PadDpadLeft PadDpadRight "
        + "PadLeftBumper PadRightBumper PadLeftStick PadRightStick PadStart PadSelect; Use Fire; "
        + "look=DX,DY point=X,Y hold=X,Y click=X,Y lstick=X,Y rstick=X,Y triggers=L,R";

    /// <summary>Holds what a token names in the frame; false for a token that names nothing held.</summary>
    public static bool TryHold(string token, ref InputFrame frame)
    {
        switch (token)
        {
            case nameof(InputAction.Use):
                frame.Use = true;
                return true;
            case nameof(InputAction.Fire):
                frame.Fire = true;
                return true;
        }

        foreach (var (t, k) in KeyTokens)
        {
            if (t == token)
            {
                frame.Press(k);
                return true;
            }
        }

        if (token.StartsWith("Mouse", StringComparison.Ordinal) && token.Length > 5 && char.IsLetter(token[5]) && Enum.TryParse<MouseButton>(token.AsSpan(5), out var button) && Enum.IsDefined(button))
        {
            frame.Press(button);
            return true;
        }

        if (token.StartsWith("Pad", StringComparison.Ordinal) && token.Length > 3 && char.IsLetter(token[3]) && Enum.TryParse<GamepadButton>(token.AsSpan(3), out var pad)
            && Array.IndexOf(PadButtons, pad) >= 0)
        {
            frame.PadConnected = true;
            frame.PadButtons |= pad;
            return true;
        }

        return false;
    }

    /// <summary>The tokens of everything the frame holds, in a fixed order: keys, mouse buttons, pad buttons, Use, Fire.</summary>
    public static void Held(in InputFrame frame, List<string> into)
    {
        foreach (var (t, k) in KeyTokens)
        {
            if (frame.IsDown(k))
            {
                into.Add(t);
            }
        }

        foreach (var b in MouseButtons)
        {
            if (frame.IsDown(b))
            {
                into.Add("Mouse" + b);
            }
        }

        foreach (var b in PadButtons)
        {
            if ((frame.PadButtons & b) != 0)
            {
                into.Add("Pad" + b);
            }
        }

        if (frame.Use)
        {
            into.Add(nameof(InputAction.Use));
        }

        if (frame.Fire)
        {
            into.Add(nameof(InputAction.Fire));
        }
    }

    /// <summary>The value token that <c>name=</c> starts, if the name is one.</summary>
    public static TrackValue? ValueOf(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < ValueNames.Length; i++)
        {
            if (name.SequenceEqual(ValueNames[i]))
            {
                return (TrackValue)i;
            }
        }

        return null;
    }

    public static string NameOf(TrackValue value) => ValueNames[(int)value];
}
