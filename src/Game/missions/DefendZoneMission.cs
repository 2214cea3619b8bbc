using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Stay in the zone. Leaving it gives the player six seconds to come back, counted down on the
/// screen under the mission's own words; coming back in time puts the six seconds back, and
/// running out switches on ObjTrigger (the lost mission).
/// </summary>
public abstract class DefendZoneMission : SceneScript
{
    public int timeLeft = 6;
    public TextLabel? countdownText;
    public SceneObject? ObjTrigger;
    public SceneObject? TextObj;

    private readonly CountdownMessage message;
    private readonly string place;

    /// <param name="words">What the countdown says before its seconds, naming what to get back to.</param>
    /// <param name="place">What the zone guards, as the failed screen names it ("the ammo supply").</param>
    protected DefendZoneMission(string words, string place)
    {
        message = new CountdownMessage(words);
        this.place = place;
    }

    /// <summary>Why the mission is lost once the countdown has run out, for the failed screen; null while it has not.</summary>
    public string? LostBecause => timeLeft <= 0 ? $"You left {place} unguarded too long." : null;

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
