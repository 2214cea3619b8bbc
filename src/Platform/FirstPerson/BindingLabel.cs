using System.Globalization;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// A label that names the key an action is bound to, as the player has set it: "Use (E)", and
/// "Use (F)" once Use is bound to F, "Use (RMB)" on the right mouse button. The text is made again
/// only when the bindings change.
/// </summary>
public sealed class BindingLabel : Script
{
    public InputAction action = InputAction.Use;

    /// <summary>The label's text, with {0} where the key's name goes.</summary>
    public string format = "{0}";

    private int shown = -1;

    protected override void OnFrame()
    {
        var bindings = Host.Input.Bindings;
        if (bindings.Version == shown || GetComponent<TextLabel>() is not { } label)
        {
            return;
        }

        shown = bindings.Version;
        label.text = string.Format(CultureInfo.InvariantCulture, format, bindings[action].ShortName);
    }
}
