using System.Numerics;

namespace Sortie.Host;

/// <summary>
/// An object of the loaded level: a tag, an active flag, a place in the hierarchy, a placement and
/// components. It takes part in the level only while it and every object above it are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private string tag = "Untagged";
    private SceneObject? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string? Id { get; internal set; }

    /// <summary>Compared by exact, case-sensitive equality.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
            {
                return;
            }

            var old = tag;
            tag = value;
            if (TakesPart)
            {
                Scene.Tags.Retag(old, value);
            }
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True while this object and every object above it are active and it has not been removed.</summary>
    public bool TakesPart { get; internal set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Gone from the level: removed at the end of the frame it was destroyed in, or with its level.</summary>
    public bool IsRemoved { get; internal set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active) => Scene.SetActive(this, active);

    public void Destroy() => Scene.Destroy(this);

    public void Destroy(float seconds) => Scene.Destroy(this, seconds);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Scene.Attach(this, c);
        return c;
    }

    internal void AddComponentInternal(Component c) => components.Add(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every component of the kind on this object and on every object below it, switched-off ones included.</summary>
    public List<T> GetComponentsBelow<T>() where T : class
    {
        var found = new List<T>();
        CollectBelow(found);
        return found;
    }

    private void CollectBelow<T>(List<T> found) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                found.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.CollectBelow(found);
        }
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    // ---- placement -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            PlacementChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            PlacementChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            PlacementChanged();
        }
    }

    /// <summary>Local rotation as angles in degrees about X, Y and Z (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                world = parent == null ? local : local * parent.WorldMatrix;
                worldDirty = false;
            }

            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The direction the object faces (its local +Z), length 1.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));

    /// <summary>The direction to the object's right as seen looking along <see cref="Forward"/> with <see cref="Up"/> up.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));

    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    /// <summary>The world scale along each axis, ignoring shear.</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be put below itself");
            }
        }

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene.RootsInternal.Remove(this);
        }

        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            Scene.RootsInternal.Add(this);
        }

        if (keepWorldPlacement)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = scale / ps;
            Rotation = rot;
            Position = pos;
        }
        else
        {
            PlacementChanged();
        }

        Scene.RefreshParticipation(this);
    }

    internal void AttachChild(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void DetachForRemoval()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            Scene.RootsInternal.Remove(this);
        }
    }

    internal void SetActiveSelf(bool value) => ActiveSelf = value;

    private void PlacementChanged()
    {
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        worldDirty = true;
        foreach (var c in components)
        {
            c.OnPlacementChanged();
        }

        foreach (var child in children)
        {
            child.MarkWorldDirty();
        }
    }

    public override string ToString() => Name;
}
