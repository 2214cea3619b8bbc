using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// What every level-releasing script of the three tracks does alike. Each class keeps its own
/// class-wide copy of its track's highest released level; the copies of one track meet only
/// through the stored value under the track's key.
/// </summary>
internal static class ReleasedLevel
{
    /// <summary>The fade overlay's trigger that darkens the screen before the next level.</summary>
    public const string FadeTrigger = "FadeOut";

    /// <summary>
    /// The level is left: the fade overlay darkens the screen over "Level complete", and the pause
    /// panel stays away until the next level loads.
    /// </summary>
    public static void FadeOut(Component script, Animator animator)
    {
        animator.SetTrigger(FadeTrigger);
        PauseMenu.LevelOver(script.Scene);
    }

    /// <summary>
    /// Takes the stored progress into the copy when there is any, even when it is lower than the
    /// copy; with nothing stored the copy keeps its value.
    /// </summary>
    public static void LoadCopy(Component script, ClassWide<int> copy, string key)
    {
        ref var value = ref copy[script];
        var prefs = script.Host.Prefs;
        if (prefs.HasKey(key))
        {
            value = prefs.GetInt(key, value);
        }
    }

    /// <summary>
    /// Raises the copy to the level and stores it, when the level is at least the copy; a lower
    /// level changes nothing and writes nothing, an equal one writes the same value again. A level
    /// is won here: the moment between levels when the game's own notice may show.
    /// </summary>
    public static void Release(Component script, ClassWide<int> copy, string key, int level)
    {
        AdMediation.ShowBetweenLevels(script.Host);
        ref var value = ref copy[script];
        if (level >= value)
        {
            value = level;
            script.Host.Prefs.SetInt(key, value);
        }
    }

    /// <summary>A level-select button of a released level: clickable, its lock picture hidden.</summary>
    public static void Unlock(Component button, ImageWidget? lockImage)
    {
        button.GetComponent<ButtonWidget>()!.interactable = true;
        lockImage!.Enabled = false;
    }

    /// <summary>
    /// A level is finished once the level after it is released: every level's end releases the next
    /// number of its track, the last one too.
    /// </summary>
    public static void MarkFinished(ImageWidget? mark, bool finished)
    {
        if (mark != null)
        {
            mark.Enabled = finished;
        }
    }

    /// <summary>A level-select button of a level not yet released: greyed out, its lock picture shown.</summary>
    public static void Lock(Component button, ImageWidget? lockImage)
    {
        button.GetComponent<ButtonWidget>()!.interactable = false;
        lockImage!.Enabled = true;
    }
}
