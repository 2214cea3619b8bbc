namespace Sortie.Game;

/// <summary>
/// "Continue" on the main menu: opens the first level of the first track that the player has not
/// finished yet, which is the highest one released. A player who finished them all plays the last again.
/// </summary>
public class ContinueButton : SceneScript
{
    /// <summary>The track's scenes in their order, level 1 first.</summary>
    public string[] levels = Array.Empty<string>();

    /// <summary>Where the track's highest released level is kept.</summary>
    public string trackKey = "Level";

    public void ContinueGame()
    {
        if (levels.Length == 0)
        {
            Log.Error("ContinueButton: the level data lists no levels to continue with");
            return;
        }

        var released = Prefs.GetInt(trackKey, 1);
        Host.RequestLoad(levels[Math.Clamp(released, 1, levels.Length) - 1]);
    }
}
