using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Asks the player, until they have accepted once, to accept the terms of service and the privacy
/// policy. The acceptance is kept in the settings store; only the level-select reset clears it.
/// </summary>
public class PolicyMenu : SceneScript
{
    public string policyKey = "policy";

    private SceneObject? dialog;

    /// <summary>Whether the player has accepted the terms.</summary>
    public bool Accepted => Prefs.GetInt(policyKey, 0) == 1;

    protected override void OnStart() => Ask();

    /// <summary>
    /// Shows the dialog unless the terms were accepted; when it is up already, its Accept button
    /// takes the focus, so a player who went for the game is shown where to answer.
    /// </summary>
    public void Ask()
    {
        if (Accepted)
        {
            return;
        }

        if (dialog is { IsDestroyed: false })
        {
            if (Scene.Find(ConsentDialogs.AcceptButtonName)?.GetComponent<ButtonWidget>() is { } accept)
            {
                Host.Ui.Focus(accept);
            }

            return;
        }

        var terms = ConsentDialogs.MakeTermsOfServiceDialog();
        terms.SetTermsOfServiceLink(MakerPages.Terms(Host));
        terms.SetPrivacyPolicyLink(MakerPages.Privacy(Host));
        dialog = ConsentDialogs.Show(Host, terms, onMenuClosed);
    }

    public void onMenuClosed()
    {
        Log.Info("Privacy Accepted");
        Prefs.SetInt(policyKey, 1);
    }
}
