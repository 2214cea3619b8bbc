using Sortie.Host;

namespace Sortie.Game;

/// <summary>Find every page; once none is left three objects come on and two go off, in a fixed order.</summary>
public class PageMission : SceneScript
{
    private const string CountedTag = "Page";

    public int page;
    [Needed]
    public SceneObject? ObjTrigger;
    [Needed]
    public SceneObject? ObjTrigger1;
    [Needed]
    public SceneObject? ObjTrigger2;
    [Needed]
    public SceneObject? ObjTrigger3;
    [Needed]
    public SceneObject? ObjTrigger4;
    public TextLabel? text;
    public static readonly ClassWide<int> pageCount = new(0);

    protected override void OnStart()
    {
        text = GetComponent<TextLabel>();
        pageCount[this] = 0;
    }

    protected override void OnFrame()
    {
        page = MissionCounter.ShowAndCount(this, text, pageCount[this], CountedTag);
        if (page <= 0)
        {
            ObjTrigger!.SetActive(true);
            ObjTrigger1!.SetActive(true);
            ObjTrigger2!.SetActive(false);
            ObjTrigger3!.SetActive(false);
            ObjTrigger4!.SetActive(true);
        }
    }

    /// <summary>One page more was found.</summary>
    public void PagePickup() => pageCount[this]++;
}
