using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The privacy-consent package: a panel over the screen that asks the player to accept the terms of
/// service and the privacy policy, with a button for each page and one to accept. The pages open in
/// the browser through the host, which opens only web addresses. Accepting hides the panel and
/// calls the closed callback once; leaving the screen without accepting calls nothing.
/// </summary>
public static class ConsentDialogs
{
    public const string PanelName = "ConsentDialog";
    public const string TermsButtonName = "ConsentTerms";
    public const string PrivacyButtonName = "ConsentPrivacy";
    public const string AcceptButtonName = "ConsentAccept";

    private const int SortOrder = 900;

    public static TermsOfServiceDialog MakeTermsOfServiceDialog() => new();

    /// <summary>
    /// Shows the dialog over the loaded screen. The panel runs along the bottom edge, so the screen's
    /// own buttons above it stay free.
    /// </summary>
    public static SceneObject Show(GameHost host, TermsOfServiceDialog dialog, Action closed)
    {
        var root = Overlay.Root(host.Scene, PanelName, SortOrder);
        var panel = Overlay.Strip(root, PanelName + "Panel", new Vector2(0f, 1f), Vector2.One, new Vector2(0, -8), new Vector2(-40, 112));
        Overlay.Paint(panel, new Color(0.13f, 0.19f, 0.25f, 0.98f), cornerRadius: 10f);
        var text = Overlay.Strip(panel, PanelName + "Text", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, 8), new Vector2(-40, 40));
        Overlay.Write(text, "Please read our Terms of Service and Privacy Policy, then choose Accept to agree to them.", 20f);

        var done = false;
        Overlay.Button(panel, TermsButtonName, "Terms of Service", new Vector2(0.5f, 1f), new Vector2(-290, -12), new Vector2(250, 46), () => Open(host, dialog.TermsOfServiceLink));
        Overlay.Button(panel, PrivacyButtonName, "Privacy Policy", new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(250, 46), () => Open(host, dialog.PrivacyPolicyLink));
        var accept = Overlay.Button(panel, AcceptButtonName, "Accept", new Vector2(0.5f, 1f), new Vector2(290, -12), new Vector2(250, 46), () =>
        {
            if (done)
            {
                return;
            }

            done = true;
            root.Destroy();
            closed();
        });
        accept.GetComponent<ButtonWidget>()!.normalColor = new Color(0.1f, 0.45f, 0.4f, 1f);
        return root;
    }

    private static void Open(GameHost host, string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            host.Log.Warning("consent: the dialog has no address for this page");
            return;
        }

        host.OpenUrl(address);
    }
}
