using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Destroy every heart. Every objective of the level counts as one still to go, whatever it is;
/// once none is left two objects come on and two go off.
/// </summary>
public class HeartKillMission : SceneScript
{
    private const string CountedTag = "Objective";

    public int enemy;
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger1;
    public SceneObject? ObjTrigger2;
    public SceneObject? ObjTrigger3;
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
            ObjTrigger1!.SetActive(true);
            ObjTrigger2!.SetActive(false);
            ObjTrigger3!.SetActive(false);
        }
    }

    /// <summary>One heart more was destroyed.</summary>
    public void CountingKills() => killCount[this]++;
}
