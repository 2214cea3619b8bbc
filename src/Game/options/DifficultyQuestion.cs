using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Asks how hard the enemies should fight the first time the player presses Play, and never again
/// once a difficulty is kept (the options screen changes it later). Its buttons keep the choice and
/// go on to <see cref="nextLevel"/>, as Play does once a difficulty is chosen.
/// </summary>
public class DifficultyQuestion : SceneScript
{
    public string nextLevel = "";

    /// <summary>The panel with the question and its three answers; off until it is asked.</summary>
    [Needed]
    public SceneObject? panel;

    /// <summary>Play: the question, or on to the next scene once a difficulty is kept.</summary>
    public void PlayOn()
    {
        if (GameOptions.Of(Host).IsChosen(OptionSetting.Difficulty))
        {
            Host.RequestLoad(nextLevel);
            return;
        }

        panel!.SetActive(true);
    }

    public void ChooseEasy() => Choose(Difficulty.Easy);

    public void ChooseNormal() => Choose(Difficulty.Normal);

    public void ChooseHard() => Choose(Difficulty.Hard);

    private void Choose(Difficulty difficulty)
    {
        GameOptions.Of(Host).Set(OptionSetting.Difficulty, (int)difficulty);
        Log.Info($"difficulty chosen: {difficulty}");
        Host.RequestLoad(nextLevel);
    }
}
