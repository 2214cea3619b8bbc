using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>
/// Finds the player the way the pickups and doors do on start: the level's main camera names the
/// player's object through its camera control, and that object carries the player component.
/// </summary>
public static class PlayerLookup
{
    /// <summary>The player component, or none when the level has no main camera or no player behind it.</summary>
    public static FPSPlayer? Find(Component script) =>
        script.Scene.MainCamera?.GetComponent<CameraControl>()?.playerObject?.GetComponent<FPSPlayer>();
}
