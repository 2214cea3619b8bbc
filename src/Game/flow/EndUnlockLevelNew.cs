using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A passage to the next scene that opens no level: whatever body enters it (the player, a thrown
/// crate, a car) darkens the screen, and when the fade has ended the next scene loads.
/// </summary>
public class EndUnlockLevelNew : SceneScript
{
    public string nextLevel = "";

    [Needed]
    public Animator? animator;

    protected override void OnContactEnter(Collider other) => FadeToLevel();

    public void FadeToLevel() => ReleasedLevel.FadeOut(this, animator!);

    /// <summary>Called by the fade overlay's animation when the screen is dark.</summary>
    public void OnFadeComplete() => Host.RequestLoad(nextLevel);
}
