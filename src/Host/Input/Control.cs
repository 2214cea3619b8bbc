namespace Sortie.Host;

/// <summary>
/// A key or a mouse button that an action is bound to. Its <see cref="Code"/> is how it is kept in
/// the options file: a key by its number, a mouse button by <see cref="MouseCodeBase"/> plus its number.
/// </summary>
public readonly record struct Control
{
    public const int MouseCodeBase = 1000;

    private Control(int code) => Code = code;

    public int Code { get; }

    public bool IsMouse => Code >= MouseCodeBase;

    public Key Key => (Key)Code;

    public MouseButton Mouse => (MouseButton)(Code - MouseCodeBase);

    public static Control Of(Key key) => new((int)key);

    public static Control Of(MouseButton button) => new(MouseCodeBase + (int)button);

    /// <summary>The control a kept code stands for; false for a code that names none.</summary>
    public static bool TryFromCode(int code, out Control control)
    {
        control = new Control(code);
        return code >= MouseCodeBase ? Enum.IsDefined((MouseButton)(code - MouseCodeBase)) : code >= 0 && Enum.IsDefined((Key)code);
    }

    /// <summary>How a small label names it: mouse buttons by their short names ("RMB"), keys as <see cref="Name"/> does.</summary>
    public string ShortName => IsMouse ? Mouse switch
    {
        MouseButton.Left => "LMB",
        MouseButton.Right => "RMB",
        MouseButton.Middle => "MMB",
        MouseButton.Back => "Mouse 4",
        _ => "Mouse 5",
    } : Name;

    /// <summary>How the options screen names it.</summary>
    public string Name => IsMouse ? Mouse switch
    {
        MouseButton.Left => "Left mouse button",
        MouseButton.Right => "Right mouse button",
        MouseButton.Middle => "Middle mouse button",
        MouseButton.Back => "Mouse back button",
        _ => "Mouse forward button",
    } : Key switch
    {
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        Key.LeftAlt => "Alt",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(Key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Key.ToString(),
    };
}
