using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Asks the player, until they have accepted once, to accept the terms of service and the privacy
/// policy. The acceptance is kept in the settings store; only the level-select reset clears it.
/// </summary>
public class PolicyMenu : SceneScript
{
    public string policyKey = "policy";

    protected override void OnStart()
    {
        if (Prefs.GetInt(policyKey, 0) == 1)
        {
            return;
        }

        var dialog = ConsentDialogs.MakeTermsOfServiceDialog();
        dialog.SetTermsOfServiceLink(MakerPages.Terms(Host));
        dialog.SetPrivacyPolicyLink(MakerPages.Privacy(Host));
        ConsentDialogs.Show(Host, dialog, onMenuClosed);
    }

    public void onMenuClosed()
    {
        Log.Info("Privacy Accepted");
        Prefs.SetInt(policyKey, 1);
    }
}
