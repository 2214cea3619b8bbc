using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Find every fuse. Once none is left, textObj tells the player so; three seconds later it goes
/// and the power comes on with its message. The counter is done then: it stays on the screen with
/// the number it reached, and switches nothing again.
/// </summary>
public class FuseMission : SceneScript
{
    private const string CountedTag = "Objective";

    /// <summary>How long "all fuses found" is shown before the power comes on.</summary>
    private const float PowerDelay = 3f;

    public int fuse;
    [Needed]
    public SceneObject? textObj;
    [Needed]
    public SceneObject? FuseMissionTrueFalseTrigger;
    [Needed]
    public SceneObject? PowerOnText;
    public TextLabel? text;
    public static readonly ClassWide<int> fuseCount = new(0);

    private bool done;

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        fuseCount[this] = 0;
    }

    /// <summary>
    /// While the three seconds run, the message is switched on again and one more wait starts in
    /// every frame; the first to end does the switches and ends the rest.
    /// </summary>
    protected override void OnFrame()
    {
        if (done)
        {
            return;
        }

        fuse = MissionCounter.ShowAndCount(this, text, fuseCount[this], CountedTag);
        if (fuse <= 0)
        {
            textObj!.SetActive(true);
            StartSequence(FusesCollected());
        }
    }

    /// <summary>One fuse more was found.</summary>
    public void GetThoseFuses() => fuseCount[this]++;

    public IEnumerator<Wait> FusesCollected()
    {
        yield return Wait.Seconds(PowerDelay);
        textObj!.SetActive(false);
        FuseMissionTrueFalseTrigger!.SetActive(true);
        PowerOnText!.SetActive(true);
        done = true;
        StopAllSequences();
    }
}
