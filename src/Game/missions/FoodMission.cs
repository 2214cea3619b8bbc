using Sortie.Host;

namespace Sortie.Game;

/// <summary>Collect all the food; once none is left the level's objective comes on.</summary>
public class FoodMission : SceneScript
{
    private const string CountedTag = "Food";

    public int briefcase;
    [Needed]
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> foodCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        foodCount[this] = 0;
    }

    protected override void OnFrame()
    {
        briefcase = MissionCounter.ShowAndCount(this, text, foodCount[this], CountedTag);
        if (briefcase <= 0)
        {
            ObjTrigger!.SetActive(true);
        }
    }

    /// <summary>One food pack more was collected.</summary>
    public void SaveCivilian() => foodCount[this]++;
}
