using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// An exit that ends the level by itself: the level keeps it switched off until a mission or story
/// script switches it on, and from then on, every frame, it darkens the screen and opens
/// <see cref="releasedLevel"/> on the first track. When the fade has ended the next level loads.
/// </summary>
public class EndAutoUnlockLevel : SceneScript
{
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    [Needed]
    public Animator? animator;

    /// <summary>Ticks down every five seconds while the exit is on; nothing waits for it.</summary>
    public int timeLeft = 5;

    private const string StoreKey = "Level";
    private const float SecondsPerTick = 5f;

    private TimedSequence? loseTime;

    protected override void OnLoad() => ReleasedLevel.LoadCopy(this, releasedLevelStatic, StoreKey);

    protected override void OnFrame()
    {
        // One countdown at a time: a new one starts only when the last was stopped with the exit.
        if (loseTime is not { IsRunning: true })
        {
            loseTime = StartSequence(LoseTime());
        }

        FadeToLevel();
        ReleasedLevel.Release(this, releasedLevelStatic, StoreKey, releasedLevel);
    }

    public void FadeToLevel() => ReleasedLevel.FadeOut(this, animator!);

    /// <summary>Called by the fade overlay's animation when the screen is dark.</summary>
    public void OnFadeComplete() => Host.RequestLoad(nextLevel);

    public void ButtonMenu() => Host.RequestLoad(SceneNames.MainMenu);

    public IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.Seconds(SecondsPerTick);
            timeLeft--;
        }
    }
}
