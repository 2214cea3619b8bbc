using Sortie.Host;

namespace Sortie.Game;

/// <summary>Defuse every bomb; once none is left two objects come on and a third goes off.</summary>
public class DefuseBombMission2 : SceneScript
{
    private const string CountedTag = "Bomb";

    public int bomb;
    [Needed]
    public SceneObject? ObjTrigger;
    [Needed]
    public SceneObject? ObjTrigger1;
    [Needed]
    public SceneObject? ObjTrigger2;
    public TextLabel? text;
    public static readonly ClassWide<int> bombCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        bombCount[this] = 0;
    }

    protected override void OnFrame()
    {
        bomb = MissionCounter.ShowAndCount(this, text, bombCount[this], CountedTag);
        if (bomb <= 0)
        {
            ObjTrigger!.SetActive(true);
            ObjTrigger1!.SetActive(true);
            ObjTrigger2!.SetActive(false);
        }
    }

    /// <summary>One bomb more was defused.</summary>
    public void SaveCivilian() => bombCount[this]++;
}
