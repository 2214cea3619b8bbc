namespace Sortie.Platform;

/// <summary>What a terms-of-service dialog shows: the two pages the player can read before accepting.</summary>
public sealed class TermsOfServiceDialog
{
    internal TermsOfServiceDialog()
    {
    }

    public string? TermsOfServiceLink { get; private set; }

    public string? PrivacyPolicyLink { get; private set; }

    public TermsOfServiceDialog SetTermsOfServiceLink(string address)
    {
        TermsOfServiceLink = address;
        return this;
    }

    public TermsOfServiceDialog SetPrivacyPolicyLink(string address)
    {
        PrivacyPolicyLink = address;
        return this;
    }
}
