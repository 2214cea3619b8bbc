using Sortie.Host;

namespace Sortie.Game;

/// <summary>Sits on the player's view: looking at a fuse and holding "Use" takes it.</summary>
public class FuseRaycast : SceneScript
{
    private const string TargetTag = "Fuse";

    public BoundEvent onDie = new();
    public SoundClip? fuseSound;
    public bool looking;
    public SceneObject? handIconObject;

    private static readonly Func<SceneObject, bool> IsTarget = o => o.Tag == TargetTag;
    private FPSPlayer? player;

    protected override void OnStart() => player = PlayerLookup.Find(this);

    /// <summary>The icon shows while a fuse is in sight; with "Use" held it is taken at once.</summary>
    protected override void OnFrame() => looking = LookAndUse.Look(this, player, IsTarget, fuseSound, handIconObject, onDie);
}
