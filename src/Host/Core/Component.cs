namespace Sortie.Host;

/// <summary>
/// A part attached to one scene object: a script, a trigger volume, a sound source, a widget.
/// Configured fields are public and keep the names the level data uses.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The id the level data gave this component, when it gave one.</summary>
    public string? Id { get; internal set; }

    public GameHost Host => Owner.Scene.Host;

    public Scene Scene => Owner.Scene;

    public string Tag => Owner.Tag;

    /// <summary>A switched-off component stays attached but does nothing (a volume reports no contact, an image is not drawn).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            OnEnabledChanged();
        }
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Called once, when the level has built this component and set its configured fields.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the owner starts or stops taking part in the level.</summary>
    protected internal virtual void OnParticipationChanged(bool taking)
    {
    }

    /// <summary>Called when the owner moves, turns or is rescaled (itself or through a parent).</summary>
    protected internal virtual void OnPlacementChanged()
    {
    }

    protected internal virtual void OnRemoved()
    {
    }

    protected virtual void OnEnabledChanged()
    {
    }

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
