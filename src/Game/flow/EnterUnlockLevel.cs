using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A level's exit that the player only walks into: it darkens the screen and opens
/// <see cref="releasedLevel"/> on the first track; when the fade has ended the next level loads.
/// </summary>
public class EnterUnlockLevel : SceneScript
{
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    [Needed]
    public Animator? animator;

    private const string StoreKey = "Level";

    protected override void OnLoad() => ReleasedLevel.LoadCopy(this, releasedLevelStatic, StoreKey);

    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            FadeToLevel();
            ReleasedLevel.Release(this, releasedLevelStatic, StoreKey, releasedLevel);
        }
    }

    public void FadeToLevel() => ReleasedLevel.FadeOut(this, animator!);

    /// <summary>Called by the fade overlay's animation when the screen is dark.</summary>
    public void OnFadeComplete() => Host.RequestLoad(nextLevel);

    public void ButtonMenu() => Host.RequestLoad(SceneNames.LevelMenu);
}
