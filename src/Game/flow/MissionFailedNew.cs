using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// The mission-failed screen. The level keeps it switched off until a mission is lost; from then on
/// the game stays frozen and silent, every frame, so nothing else can set it going, and the pointer
/// is free for its replay and main-menu buttons, which wait for Fire to be let go and a moment to
/// pass (<see cref="EndScreenHold"/>) so the shots of a dying player cannot press them. Under its
/// title it says what lost the mission: the player's death, or a guarded place left too long.
/// </summary>
public class MissionFailedNew : SceneScript
{
    /// <summary>True while the screen is shown.</summary>
    public bool isPaused;

    /// <summary>Where the screen says why the mission was lost.</summary>
    public TextLabel? reasonText;

    private readonly EndScreenHold hold = new();

    protected override void OnLoad()
    {
        hold.Close(this);
        if (reasonText != null)
        {
            reasonText.text = Reason();
        }

        Input.UnlockCursor();
        Log.Info("ShowAds");
    }

    protected override void OnFrame()
    {
        isPaused = true;
        Time.Scale = 0f;
        hold.Hold(this);
        Host.Audio.ListenerVolume = 0f;
    }

    /// <summary>What lost the mission, as far as the level shows it; empty when nothing says.</summary>
    public string Reason()
    {
        if (Scene.FindComponents<PlayerHealth>().Any(h => h.IsDead))
        {
            return "You were killed.";
        }

        return Scene.FindComponents<DefendZoneMission>().Select(z => z.LostBecause).FirstOrDefault(r => r != null) ?? "";
    }

    /// <summary>
    /// Starts this level again. The game stays frozen and silent until the new level's player and
    /// pause menu set it going.
    /// </summary>
    public void replayLevel() => Host.RequestLoad(Host.CurrentBuildIndex);

    public void mainMenu() => Host.RequestLoad(SceneNames.MainMenu);

    /// <summary>Switches the screen on: what a level binds to the player's death.</summary>
    [SwitchesItselfOn]
    public void Show() => Owner.SetActive(true);

    /// <summary>A place for a video ad after a lost mission; it shows none.</summary>
    public void ShowAd()
    {
    }
}
