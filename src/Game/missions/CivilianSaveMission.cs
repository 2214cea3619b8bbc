using Sortie.Host;

namespace Sortie.Game;

/// <summary>Rescue every civilian; once the last one has left the level, its objective comes on.</summary>
public class CivilianSaveMission : SceneScript
{
    private const string CountedTag = "Civilian";

    public int civilian;
    [Needed]
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> saveCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        saveCount[this] = 0;
    }

    protected override void OnFrame()
    {
        civilian = MissionCounter.ShowAndCount(this, text, saveCount[this], CountedTag);
        if (civilian <= 0)
        {
            ObjTrigger!.SetActive(true);
        }
    }

    /// <summary>One civilian more was rescued.</summary>
    public void SaveCivilian() => saveCount[this]++;
}
