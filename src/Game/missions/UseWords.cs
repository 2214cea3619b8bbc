namespace Sortie.Game;

/// <summary>
/// What holding Use at a look-and-use target does, for the player's prompt, where it is not taking
/// the target away: a fuse box's socket says "fit a fuse in" ("Hold E: fit a fuse in the fuse socket").
/// </summary>
public class UseWords : SceneScript
{
    public string verb = "";
}
