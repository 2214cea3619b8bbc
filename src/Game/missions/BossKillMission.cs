using Sortie.Host;

namespace Sortie.Game;

/// <summary>Kill the boss: the label shows the kills, and once no boss is left ObjTrigger comes on.</summary>
public class BossKillMission : SceneScript
{
    private const string CountedTag = "BossZombie";

    public int enemy;
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> killCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        killCount[this] = 0;
    }

    protected override void OnFrame()
    {
        enemy = MissionCounter.ShowAndCount(this, text, killCount[this], CountedTag);
        if (enemy <= 0)
        {
            ObjTrigger!.SetActive(true);
        }
    }

    /// <summary>One boss more was killed.</summary>
    public void CountingKills() => killCount[this]++;
}
