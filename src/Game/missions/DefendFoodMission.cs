using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Stay by the food supply. Leaving it gives the player six seconds to come back, counted down on
/// the screen; coming back in time puts the six seconds back, and running out switches on ObjTrigger.
/// </summary>
public class DefendFoodMission : SceneScript
{
    public int timeLeft = 6;
    public TextLabel? countdownText;
    public SceneObject? ObjTrigger;
    public SceneObject? TextObj;

    private readonly CountdownMessage message = new("Get back to the Food Supply = ");

    /// <summary>Back in time: the warning goes and the full six seconds are there again.</summary>
    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            DefendZone.CameBack(this, TextObj, countdownText, ref timeLeft);
        }
    }

    /// <summary>Leaving starts the countdown; its first second goes one second later.</summary>
    protected override void OnContactExit(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            DefendZone.StartCountdown(this, TextObj, LoseTime());
        }
    }

    protected override void OnFrame() => DefendZone.Show(this, countdownText, message, timeLeft, ObjTrigger);

    /// <summary>Endless: every second of game time one second less.</summary>
    public IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.Seconds(DefendZone.Tick);
            timeLeft--;
        }
    }
}
