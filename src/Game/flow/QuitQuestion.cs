using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// Asks before the game ends. On the main menu Escape (or the pad's back button) asks, unless a
/// screen laid over the menu (the options) is open and takes the key for itself; on a pause panel
/// its "Quit game" button asks. With the question up, Escape, Tab or "Stay" takes it away again, and
/// a paused level stays paused under it.
/// </summary>
public class QuitQuestion : SceneScript
{
    /// <summary>The question with its two answers, hidden until asked.</summary>
    public SceneObject? question;

    /// <summary>Whether Escape asks: on the main menu; in a level Escape pauses instead.</summary>
    public bool escapeAsks;

    /// <summary>A screen over this one that answers Escape itself while it is open.</summary>
    public SceneObject? over;

    /// <summary>The level's pause menu, kept paused while the question is up; none on the main menu.</summary>
    public PauseMenu? pauseMenu;

    private bool closing;

    protected override void OnFrame()
    {
        var escape = Input.GetKeyDown(Key.Escape);
        if (question!.ActiveSelf)
        {
            closing |= escape || Input.GetKeyDown(Key.Tab);
        }
        else if (escape && escapeAsks && over is not { ActiveSelf: true })
        {
            Ask();
        }
    }

    /// <summary>Escape and Tab also reach the pause menu; the level is paused again once the question is gone.</summary>
    protected override void OnAfterFrame()
    {
        if (!closing)
        {
            return;
        }

        closing = false;
        question!.SetActive(false);
        if (pauseMenu != null && !pauseMenu.isPaused)
        {
            pauseMenu.PauseGame();
        }
    }

    public void Ask()
    {
        closing = false;
        question!.SetActive(true);
    }

    public void Stay() => closing = true;

    public void Quit()
    {
        Log.Info("quit from the question");
        Host.Quit();
    }
}
