using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// The power switch at the end of an objective. Holding "Use" in its volume shows its text, hides the
/// earlier instruction and starts its sound; waitTime seconds after the first use the locked door
/// gives way to the open one, the switch shows its on pose, and the switch's trigger is gone.
/// </summary>
public class EndObjectiveTrigger : SceneScript
{
    public SceneObject? textObject;
    public SceneObject? textObject1;
    public int waitTime;
    public SceneObject? DoorLocked;
    public SceneObject? DoorUnlocked;
    public SceneObject? SwitchOff;
    public SceneObject? SwitchOn;
    public SceneObject? SoundObj;

    protected override void OnStart() => textObject!.SetActive(false);

    /// <summary>
    /// Every contact with the button held starts one more wait; the first to end does the swap and
    /// removes the trigger, which ends the others.
    /// </summary>
    protected override void OnContactStay(Collider other)
    {
        if (Contact.HoldToUse(this, other))
        {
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
