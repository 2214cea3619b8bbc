using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Take every objective item. Shortly after the last one is gone the enemies stop coming, the
/// final boss appears, the mission display goes and the closing text comes up.
/// </summary>
public class MissionCanvas : SceneScript
{
    private const string CountedTag = "Objective";

    /// <summary>The pause between the last item and the boss.</summary>
    private const float BossDelay = 1.5f;

    public int obj;
    [Needed]
    public SceneObject? NPCSpawner;
    [Needed]
    public SceneObject? EndBoss;
    [Needed]
    public SceneObject? CNVObj;
    [Needed]
    public SceneObject? endText;
    public TextLabel? text;
    public static readonly ClassWide<int> objCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        objCount[this] = 0;
    }

    /// <summary>
    /// A new wait starts in every frame with nothing left; from 1.5 seconds on one ends in every
    /// frame and repeats the switches, until the display is switched off with CNVObj.
    /// </summary>
    protected override void OnFrame()
    {
        obj = MissionCounter.ShowAndCount(this, text, objCount[this], CountedTag);
        if (obj <= 0)
        {
            StartSequence(ObjCompleted());
        }
    }

    /// <summary>One objective item more was taken.</summary>
    public void GetObjItems() => objCount[this]++;

    public IEnumerator<Wait> ObjCompleted()
    {
        yield return Wait.Seconds(BossDelay);
        NPCSpawner!.SetActive(false);
        EndBoss!.SetActive(true);
        CNVObj!.SetActive(false);
        endText!.SetActive(true);
    }
}
