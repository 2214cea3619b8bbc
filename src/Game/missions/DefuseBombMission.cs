using Sortie.Host;

namespace Sortie.Game;

/// <summary>Defuse every bomb; once none is left the level's objective comes on.</summary>
public class DefuseBombMission : SceneScript
{
    private const string CountedTag = "Bomb";

    public int bomb;
    [Needed]
    public SceneObject? ObjTrigger;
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
        }
    }

    /// <summary>One bomb more was defused.</summary>
    public void SaveCivilian() => bombCount[this]++;
}
