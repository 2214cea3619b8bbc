using Sortie.Host;

namespace Sortie.Game;

/// <summary>Collect every briefcase; once none is left the level's objective comes on.</summary>
public class BriefcaseMission : SceneScript
{
    private const string CountedTag = "Briefcase";

    public int briefcase;
    [Needed]
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> briefcaseCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        briefcaseCount[this] = 0;
    }

    protected override void OnFrame()
    {
        briefcase = MissionCounter.ShowAndCount(this, text, briefcaseCount[this], CountedTag);
        if (briefcase <= 0)
        {
            ObjTrigger!.SetActive(true);
        }
    }

    /// <summary>One briefcase more was collected.</summary>
    public void SaveCivilian() => briefcaseCount[this]++;
}
