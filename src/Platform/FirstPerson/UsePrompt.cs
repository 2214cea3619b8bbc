using System.Text;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The player's words on the screen about what it can use and what it carries: "Use: take the
/// food tin" while a usable item is under the crosshair within reach, a short "Took the food tin"
/// once it is taken, and the keys held. Texts are made only when what they say changes.
/// </summary>
public sealed class UsePrompt
{
    private readonly FirstPersonPlayer player;
    private SceneObject? named;
    private string name = "";
    private string prompt = "";
    private double noticeUntil;
    private int keysShown = -1;

    public UsePrompt(FirstPersonPlayer player) => this.player = player;

    /// <summary>What a player calls the item: "FoodTin" is "food tin".</summary>
    public static string Words(string objectName)
    {
        var text = new StringBuilder(objectName.Length + 4);
        for (var i = 0; i < objectName.Length; i++)
        {
            var c = objectName[i];
            if (c == '_' || c == '-')
            {
                c = ' ';
            }
            else if (char.IsUpper(c) && i > 0 && !char.IsUpper(objectName[i - 1]) && objectName[i - 1] != ' ')
            {
                text.Append(' ');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.ToString().Trim();
    }

    /// <summary>Each frame: <paramref name="usable"/> is the usable item in reach under the crosshair, if any.</summary>
    public void Show(SceneObject? usable)
    {
        if (usable != null && usable != named)
        {
            named = usable;
            name = player.ItemName(usable);
            prompt = "Use: take the " + name;
        }

        Set(usable != null);
        var now = player.Host.Time.UnscaledNow;
        if (player.notice != null && player.notice.Owner.ActiveSelf && now >= noticeUntil)
        {
            player.notice.Owner.SetActive(false);
        }

        var keys = player.KeysHeld;
        if (player.keysText != null && keys.Count != keysShown)
        {
            keysShown = keys.Count;
            player.keysText.text = keys.Count == 0 ? "" : "Keys: " + string.Join(", ", keys);
        }
    }

    /// <summary>The item the player used is gone into its hands: a short message says so.</summary>
    public void Taken(SceneObject item)
    {
        if (player.notice == null)
        {
            return;
        }

        player.notice.text = "Took the " + (item == named ? name : player.ItemName(item));
        player.notice.Owner.SetActive(true);
        noticeUntil = player.Host.Time.UnscaledNow + player.noticeTime;
    }

    public void Hide() => Set(false);

    private void Set(bool on)
    {
        var label = player.usePrompt;
        if (label == null)
        {
            return;
        }

        if (on)
        {
            label.text = prompt;
        }

        if (label.Owner.ActiveSelf != on)
        {
            label.Owner.SetActive(on);
        }
    }
}
