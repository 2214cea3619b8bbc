using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Destroy every heart. Every objective of the level counts as one still to go, whatever it is;
/// once none is left two objects come on and two go off.
/// </summary>
public class HeartKillMission : KillMission
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger1;
    public SceneObject? ObjTrigger2;
    public SceneObject? ObjTrigger3;
    public TextLabel? text;
    public static readonly ClassWide<int> killCount = new(0);

    public HeartKillMission()
        : base(killCount, "Objective")
    {
    }

    protected override TextLabel? Label { get => text; set => text = value; }

    protected override void AllKilled()
    {
        ObjTrigger!.SetActive(true);
        ObjTrigger1!.SetActive(true);
        ObjTrigger2!.SetActive(false);
        ObjTrigger3!.SetActive(false);
    }
}
