using Sortie.Host;

namespace Sortie.Game;

/// <summary>The virtual button "Use": held while it is down, pressed only in the frame it went down.</summary>
public static class UseButton
{
    public const string Name = InputNames.Use;

    public static bool Held(Component c) => c.Host.Input.GetButton(Name);

    public static bool Pressed(Component c) => c.Host.Input.GetButtonDown(Name);
}
