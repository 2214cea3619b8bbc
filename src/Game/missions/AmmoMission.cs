using Sortie.Host;

namespace Sortie.Game;

/// <summary>Collect every ammunition box: the label shows how many were taken, and once no box is left the level's objective comes on.</summary>
public class AmmoMission : SceneScript
{
    private const string CountedTag = "Ammo";

    public int briefcase;
    [Needed]
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> ammoCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        ammoCount[this] = 0;
    }

    protected override void OnFrame()
    {
        briefcase = MissionCounter.ShowAndCount(this, text, ammoCount[this], CountedTag);
        if (briefcase <= 0)
        {
            ObjTrigger!.SetActive(true);
        }
    }

    /// <summary>One ammunition box more was collected.</summary>
    public void SaveCivilian() => ammoCount[this]++;
}
