using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Hold the truck's zone until the time is up. The time runs only while the player is inside and is
/// shown then; outside it holds, keeping what is left, and once it has run out ObjTrigger comes on.
/// </summary>
public class DefendTruckTimer : SceneScript
{
    public int timeLeft = 120;
    public TextLabel? countdownText;
    public SceneObject? ObjTrigger;
    public SceneObject? TextObj;

    private readonly CountdownMessage message = new("Time Left = ");

    /// <summary>In the zone the time runs.</summary>
    protected override void OnContactEnter(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            DefendZone.StartCountdown(this, TextObj, LoseTime());
        }
    }

    /// <summary>Out of the zone the time holds where it is.</summary>
    protected override void OnContactExit(Collider other)
    {
        if (Contact.IsPlayer(other))
        {
            DefendZone.Hold(this, TextObj);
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
