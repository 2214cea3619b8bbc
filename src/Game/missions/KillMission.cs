using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A kill mission's shell. Its label shows the kills, counted in the class-wide copy each mission
/// gives through the death event of what it counts, and <see cref="enemy"/> how many bodies with
/// the counted tag the level still holds; each frame with none left the mission's own end goes on.
/// </summary>
public abstract class KillMission : SceneScript
{
    public int enemy;

    private readonly ClassWide<int> kills;
    private readonly string countedTag;

    protected KillMission(ClassWide<int> kills, string countedTag)
    {
        this.kills = kills;
        this.countedTag = countedTag;
    }

    /// <summary>The label on the mission's own object, found when it starts.</summary>
    protected abstract TextLabel? Label { get; set; }

    protected override void OnStart()
    {
        Label = GetComponent<TextLabel>();
        kills[this] = 0;
    }

    protected override void OnFrame()
    {
        enemy = MissionCounter.ShowAndCount(this, Label, kills[this], countedTag);
        if (enemy <= 0)
        {
            AllKilled();
        }
    }

    /// <summary>What the mission does in each frame with nothing it counts left.</summary>
    protected abstract void AllKilled();

    /// <summary>One more was killed.</summary>
    public void CountingKills() => kills[this]++;
}
