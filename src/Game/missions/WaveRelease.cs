using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Lets the enemies placed below it out in waves: its children, switched off in the level data, come
/// on one after another, the first <see cref="firstWait"/> seconds of game time after it starts and
/// each further one <see cref="interval"/> seconds later. Switching it off (the hive dead, the ring
/// won) stops the waves still to come.
/// </summary>
public class WaveRelease : SceneScript
{
    public float firstWait = 15f;

    public float interval = 20f;

    protected override void OnStart() => StartSequence(Release());

    public IEnumerator<Wait> Release()
    {
        yield return Wait.Seconds(firstWait);
        for (var i = 0; i < Owner.Children.Count; i++)
        {
            Owner.Children[i].SetActive(true);
            Log.Info($"'{Owner.Name}' lets wave {i + 1} of {Owner.Children.Count} out");
            yield return Wait.Seconds(interval);
        }
    }
}
