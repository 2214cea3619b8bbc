using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A test script: every second press of Fire starts a count that writes "1", "2" and "3" to the
/// log a second apart and then begins again, and the press after that stops it. The first press
/// only stops, since nothing is counting yet.
/// </summary>
public class CorroutineExamples : SceneScript
{
    /// <summary>Whether the next press starts the count (true) or stops it (false).</summary>
    public bool startCou;

    protected override void OnFrame()
    {
        if (!Input.Pressed(InputAction.Fire))
        {
            return;
        }

        if (startCou)
        {
            StartSequence(CoroutineExample());
        }
        else
        {
            // Stopping by name also stops the counts each round started for the next.
            StopSequences(nameof(CoroutineExample));
        }

        startCou = !startCou;
    }

    public IEnumerator<Wait> CoroutineExample()
    {
        yield return Wait.Seconds(1f);
        Log.Info("1");
        yield return Wait.Seconds(1f);
        Log.Info("2");
        yield return Wait.Seconds(1f);
        Log.Info("3");
        StartSequence(CoroutineExample());
    }
}
