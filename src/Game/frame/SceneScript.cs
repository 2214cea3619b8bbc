using Sortie.Host;

namespace Sortie.Game;

/// <summary>The base of every script of the game: a host script with the game's shared idioms at hand.</summary>
public abstract class SceneScript : Script
{
    protected HostInput Input => Host.Input;

    protected HostTime Time => Host.Time;

    protected PrefsStore Prefs => Host.Prefs;

    protected HostLog Log => Host.Log;

    /// <summary>Plays a clip once at a point at full volume; it plays on after this object is gone.</summary>
    protected void PlayAtPoint(SoundClip? clip, System.Numerics.Vector3 position) => Host.Audio.PlayClipAtPoint(clip, position);
}
