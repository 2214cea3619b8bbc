using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// The framework's store of reusable effect objects (impact decals and the like). An object handed
/// back waits below the pool's own object, switched off, until the pool hands it out again.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>The level's pool; a level that has none gets one the first time something is handed back.</summary>
    public static ObjectPool Of(Scene scene)
    {
        foreach (var pool in scene.FindComponents<ObjectPool>())
        {
            if (!pool.Owner.IsDestroyed)
            {
                return pool;
            }
        }

        return scene.CreateObject(nameof(ObjectPool)).AddComponent<ObjectPool>();
    }

    /// <summary>Takes an object back: it goes below the pool's object and is switched off.</summary>
    public void Keep(SceneObject item)
    {
        item.SetParent(Owner);
        item.SetActive(false);
    }

    /// <summary>A kept object, out of the pool and switched on at the top of the level; none while the pool is empty.</summary>
    public SceneObject? Reuse()
    {
        var kept = Owner.Children;
        for (var i = 0; i < kept.Count; i++)
        {
            var item = kept[i];
            if (!item.ActiveSelf && !item.IsDestroyed)
            {
                item.SetParent(null);
                item.SetActive(true);
                return item;
            }
        }

        return null;
    }
}
