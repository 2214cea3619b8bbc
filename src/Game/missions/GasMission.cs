using Sortie.Host;

namespace Sortie.Game;

/// <summary>Collect every fuel can; once none is left the level's objective comes on.</summary>
public class GasMission : SceneScript
{
    private const string CountedTag = "Gasoline";

    public int briefcase;
    [Needed]
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> gasCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        gasCount[this] = 0;
    }

    protected override void OnFrame()
    {
        briefcase = MissionCounter.ShowAndCount(this, text, gasCount[this], CountedTag);
        if (briefcase <= 0)
        {
            ObjTrigger!.SetActive(true);
        }
    }

    /// <summary>One fuel can more was collected.</summary>
    public void SaveCivilian() => gasCount[this]++;
}
