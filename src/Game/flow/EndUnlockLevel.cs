using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// A level's exit that the player uses: standing in its volume with "Use" held darkens the screen
/// and opens <see cref="releasedLevel"/> on the first track; when the fade has ended the next level loads.
/// </summary>
public class EndUnlockLevel : SceneScript, IUsable
{
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    [Needed]
    public Animator? animator;

    private const string StoreKey = "Level";

    private bool leaving;

    /// <summary>Until the player has used the exit and the screen darkens.</summary>
    public string UseVerb => leaving ? "" : "leave through";

    protected override void OnLoad() => ReleasedLevel.LoadCopy(this, releasedLevelStatic, StoreKey);

    /// <summary>Goes on at every physics step while the button stays held; repeating it changes nothing more.</summary>
    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            leaving = true;
            FadeToLevel();
            ReleasedLevel.Release(this, releasedLevelStatic, StoreKey, releasedLevel);
        }
    }

    public void FadeToLevel() => ReleasedLevel.FadeOut(this, animator!);

    /// <summary>Called by the fade overlay's animation when the screen is dark.</summary>
    public void OnFadeComplete() => Host.RequestLoad(nextLevel);

    public void ButtonMenu() => Host.RequestLoad(SceneNames.LevelMenu);
}
