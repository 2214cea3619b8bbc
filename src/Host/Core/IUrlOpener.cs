namespace Sortie.Host;

/// <summary>Opens an address in the desktop's browser, the address passed as one argument.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
