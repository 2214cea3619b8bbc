using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// What the defend zones share. The zone is the script's own trigger volume; leaving it (or, for the
/// truck timer, entering it) shows the countdown and starts it, one second a step; the opposite
/// contact hides it and stops it. Every frame the countdown's words and seconds are written, and
/// once the seconds are gone the countdown stops where it is and the zone's ObjTrigger comes on.
/// </summary>
public static class DefendZone
{
    /// <summary>The sequence every zone counts down with.</summary>
    public const string CountdownName = "LoseTime";

    /// <summary>The seconds a player who came back has again, whatever the level started the count at.</summary>
    public const int ComeBackSeconds = 6;

    /// <summary>The countdown's step.</summary>
    public const float Tick = 1f;

    /// <summary>The countdown display comes on and one more countdown starts.</summary>
    public static void StartCountdown(SceneScript zone, SceneObject? textObj, IEnumerator<Wait> countdown)
    {
        textObj!.SetActive(true);
        zone.StartSequence(countdown, CountdownName);
    }

    /// <summary>The player is back in time: the display goes, every countdown stops and the full six seconds are there again.</summary>
    public static void CameBack(SceneScript zone, SceneObject? textObj, TextLabel? countdownText, ref int timeLeft)
    {
        textObj!.SetActive(false);
        zone.StopAllSequences();
        countdownText!.text = "6";
        timeLeft = ComeBackSeconds;
    }

    /// <summary>The timer holds: the display goes and the countdown stops, keeping the seconds it has left.</summary>
    public static void Hold(SceneScript zone, SceneObject? textObj)
    {
        textObj!.SetActive(false);
        zone.StopAllSequences();
    }

    /// <summary>Writes the words and the seconds; out of time, the countdown stops and ObjTrigger comes on (again in every such frame).</summary>
    public static void Show(SceneScript zone, TextLabel? countdownText, CountdownMessage message, int timeLeft, SceneObject? objTrigger)
    {
        countdownText!.text = message.For(timeLeft);
        if (timeLeft <= 0)
        {
            zone.StopSequences(CountdownName);
            objTrigger!.SetActive(true);
        }
    }
}
