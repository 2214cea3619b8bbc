using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The power switch at the end of an objective. Holding "Use" in its volume shows its text, hides the
/// earlier instruction and starts its sound; waitTime seconds after the first use the locked door
/// gives way to the open one, the switch shows its on pose, and the switch's trigger is gone.
/// </summary>
public class EndObjectiveTrigger : SceneScript, IUsable
{
    [Needed]
    public SceneObject? textObject;
    [Needed]
    public SceneObject? textObject1;
    public int waitTime;
    [Needed]
    public SceneObject? DoorLocked;
    [Needed]
    public SceneObject? DoorUnlocked;
    [Needed]
    public SceneObject? SwitchOff;
    [Needed]
    public SceneObject? SwitchOn;
    [Needed]
    public SceneObject? SoundObj;

    private double usedAt = double.NaN;

    /// <summary>Until the first use; then the bar fills over the wait until the doors swap.</summary>
    public string UseVerb => double.IsNaN(usedAt) ? "switch on" : "";

    public float UseProgress => double.IsNaN(usedAt) ? -1f : waitTime <= 0 ? 1f : (float)((Time.Now - usedAt) / waitTime);

    protected override void OnStart() => textObject!.SetActive(false);

    /// <summary>
    /// Every contact with the button held starts one more wait; the first to end does the swap and
    /// removes the trigger, which ends the others.
    /// </summary>
    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
            if (double.IsNaN(usedAt))
            {
                usedAt = Time.Now;
            }

            textObject!.SetActive(true);
            textObject1!.SetActive(false);
            SoundObj!.SetActive(true);
            StartSequence(WaitForSec());
        }
    }

    public IEnumerator<Wait> WaitForSec()
    {
        yield return Wait.Seconds(waitTime);
        textObject!.SetActive(false);
        DoorLocked!.SetActive(false);
        DoorUnlocked!.SetActive(true);
        SwitchOff!.SetActive(false);
        SwitchOn!.SetActive(true);
        Owner.Destroy();
    }
}
