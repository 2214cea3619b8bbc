using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Kill every enemy. The label shows the kills, counted at each killing hit through the enemies'
/// death event; once no enemy body is left in the level, the level's end comes on a moment and a
/// half later, the mission display goes and the closing text comes up.
/// </summary>
public class EnemyKillMission : KillMission
{
    /// <summary>The pause between the last body gone and the level's end.</summary>
    private const float EndDelay = 1.5f;

    public SceneObject? EndLevel;
    public SceneObject? CNVObj;
    public SceneObject? endText;
    public TextLabel? text;
    public static readonly ClassWide<int> killCount = new(0);

    public EnemyKillMission()
        : base(killCount, "Flesh")
    {
    }

    protected override TextLabel? Label { get => text; set => text = value; }

    /// <summary>
    /// A new wait starts in every frame with no body left; from 1.5 seconds on one ends in every
    /// frame and repeats the switches, until the display is switched off with CNVObj.
    /// </summary>
    protected override void AllKilled() => StartSequence(ObjCompleted());

    public IEnumerator<Wait> ObjCompleted()
    {
        yield return Wait.Seconds(EndDelay);
        EndLevel!.SetActive(true);
        CNVObj!.SetActive(false);
        endText!.SetActive(true);
    }
}
