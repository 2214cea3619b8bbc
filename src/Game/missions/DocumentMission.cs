using Sortie.Host;

namespace Sortie.Game;

/// <summary>Take every document; once none is left, ObjTrigger goes off (a barrier, a guard, a warning) and stays off.</summary>
public class DocumentMission : SceneScript
{
    private const string CountedTag = "Objective";

    public int document;
    [Needed]
    public SceneObject? ObjTrigger;
    public TextLabel? text;
    public static readonly ClassWide<int> docuCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        docuCount[this] = 0;
    }

    protected override void OnFrame()
    {
        document = MissionCounter.ShowAndCount(this, text, docuCount[this], CountedTag);
        if (document <= 0)
        {
            ObjTrigger!.SetActive(false);
        }
    }

    /// <summary>One document more was taken.</summary>
    public void GetDocu() => docuCount[this]++;
}
