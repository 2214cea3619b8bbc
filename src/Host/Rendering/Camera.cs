namespace Sortie.Host;

/// <summary>A view into the level. The level data marks one camera as the main one.</summary>
public sealed class Camera : Component
{
    public bool main;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 65f;
    public float nearClip = 0.05f;
    public float farClip = 300f;

    protected internal override void OnParticipationChanged(bool taking) => Scene.RefreshCamera(this, taking && Enabled);

    protected override void OnEnabledChanged() => Scene.RefreshCamera(this, Enabled && Owner.TakesPart);

    protected internal override void OnRemoved() => Scene.RefreshCamera(this, false);
}
