using Sortie.Host;

namespace Sortie.Game;

/// <summary>Sits on the player's view: looking at an objective item and holding "Use" takes it.</summary>
public class MissionRaycast : SceneScript
{
    private const string TargetTag = "Objective";

    public BoundEvent onDie = new();
    public SoundClip? objSound;
    public bool looking;
    public SceneObject? handIconObject;

    private static readonly Func<SceneObject, bool> IsTarget = o => o.Tag == TargetTag;
    private FPSPlayer? player;

    protected override void OnStart() => player = PlayerLookup.Find(this);

    /// <summary>
    /// The icon shows while an item is in sight; with "Use" held it is taken at once, so sweeping the
    /// view across several items with the button down takes each one.
    /// </summary>
    protected override void OnFrame() => looking = LookAndUse.Look(this, player, IsTarget, objSound, handIconObject, onDie);
}
