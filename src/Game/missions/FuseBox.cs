using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A fuse box that the fuses are carried to. Each fuse taken lights the next empty socket, one at a
/// time and in order; fitting the fuse there shows it in its place and lights the next socket while
/// the player still carries one. The sockets are objectives to look at and hold Use on. What the
/// player carries is written where the level asks ("Fuses carried: 2"), and nothing once none is.
/// </summary>
public class FuseBox : SceneScript
{
    /// <summary>The empty sockets, in the order they are filled.</summary>
    public SceneObject[] sockets = Array.Empty<SceneObject>();

    /// <summary>The fuses seen in the box, one for each socket.</summary>
    public SceneObject[] fitted = Array.Empty<SceneObject>();

    /// <summary>Where the fuses carried are counted, if the level shows it.</summary>
    public TextLabel? carriedText;

    private int taken;
    private int filled;

    /// <summary>A fuse more in the player's hands.</summary>
    public void TakeFuse()
    {
        taken++;
        if (taken - filled == 1)
        {
            LightNextSocket();
        }

        ShowCarried();
    }

    /// <summary>The lit socket got its fuse.</summary>
    public void FitFuse()
    {
        if (filled < fitted.Length)
        {
            fitted[filled].SetActive(true);
        }

        filled++;
        if (taken > filled)
        {
            LightNextSocket();
        }

        ShowCarried();
    }

    private void ShowCarried()
    {
        if (carriedText != null)
        {
            var carried = Math.Max(0, taken - filled);
            carriedText.text = carried > 0 ? $"Fuses carried: {carried}" : "";
        }
    }

    private void LightNextSocket()
    {
        if (filled < sockets.Length)
        {
            sockets[filled].SetActive(true);
        }
    }
}
