using Sortie.Host;

namespace Sortie.Game;

/// <summary>Kill the boss: the label shows the kills, and once no boss is left ObjTrigger comes on.</summary>
public class BossKillMission : KillMission
{
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> killCount = new(0);

    public BossKillMission()
        : base(killCount, "BossZombie")
    {
    }

    protected override TextLabel? Label { get => text; set => text = value; }

    protected override void AllKilled() => ObjTrigger!.SetActive(true);
}
