using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The pause menu of a playable level. Escape or Tab (or the pause button) freezes the game, shows
/// the pause panel and silences the level's music; the same keys or the resume button set it going
/// again. The panel also replays the level or returns to the main menu. Every level with a pause
/// menu is audible when it loads, whatever the last screen left behind. Once the level is over (its
/// failed or complete screen is up) the menu no longer opens, so it never lies over that screen.
/// </summary>
public class PauseMenu : SceneScript
{
    [Needed]
    public SceneObject? pauseMenu;

    /// <summary>True while the pause panel is shown.</summary>
    public bool isPaused;

    [Needed]
    public SceneObject? LevelSound;

    /// <summary>Whether the level is over (won, lost or being left), so the panel stays away.</summary>
    public bool LevelIsOver { get; private set; }

    protected override void OnLoad()
    {
        Host.Audio.ListenerVolume = 1f;
        AdMediation.RequestInterstitial(Host);
        Log.Info("ShowAdMobAds");
    }

    /// <summary>
    /// Escape (or the key and pad button bound to pausing) and Tab each toggle, so both in one frame
    /// leave the game as it was.
    /// </summary>
    protected override void OnFrame()
    {
        if (LevelIsOver)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || Input.Pressed(InputAction.Pause))
        {
            Toggle();
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            Toggle();
        }
    }

    public void PauseGame()
    {
        if (LevelIsOver)
        {
            return;
        }

        isPaused = true;
        pauseMenu!.SetActive(true);
        Time.Scale = 0f;
        LevelSound!.SetActive(false);
    }

    public void ResumeGame()
    {
        isPaused = false;
        LevelSound!.SetActive(true);
        pauseMenu!.SetActive(false);
        Time.Scale = 1f;
    }

    /// <summary>Tells every pause menu of the scene that its level is over.</summary>
    public static void LevelOver(Scene scene)
    {
        foreach (var menu in scene.FindComponents<PauseMenu>().ToList())
        {
            menu.LevelOver();
        }
    }

    /// <summary>The level is over: the panel goes, if it was up, and stays away; the end screen keeps the game frozen.</summary>
    public void LevelOver()
    {
        LevelIsOver = true;
        isPaused = false;
        pauseMenu?.SetActive(false);
    }

    /// <summary>Leaves the level as it is; the main menu sets the game going again when it loads.</summary>
    public void MainMenu() => Host.RequestLoad(SceneNames.MainMenu);

    /// <summary>Starts this level again, whatever it is called.</summary>
    public void replayLevel() => Host.RequestLoad(Host.CurrentBuildIndex);

    private void Toggle()
    {
        if (isPaused)
        {
            ResumeGame();
        }
        else
        {
            PauseGame();
        }
    }
}
