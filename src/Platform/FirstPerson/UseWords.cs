using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// What using a thing does, in the level's own words, for the player's prompt where its mechanism
/// says only "use" or "take": a fuse box's socket says "fit a fuse in" ("Hold E: fit a fuse in the
/// fuse box"), an extraction pad "leave by".
/// </summary>
public class UseWords : Script
{
    public string verb = "";

    /// <summary>The thing's own words for what using it does, or else the mechanism's.</summary>
    public static string For(SceneObject thing, string mechanismVerb) =>
        mechanismVerb.Length > 0 && thing.GetComponent<UseWords>() is { verb.Length: > 0 } words ? words.verb : mechanismVerb;
}
