using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>The player, with the keys it has picked up.</summary>
public class FPSPlayer : FirstPersonPlayer
{
    public bool hasHammer;
    public bool hasBattery;
    public bool hasKey;

    /// <summary>Names of the keys held, in the order they were picked up; each name at most once.</summary>
    public List<string> keys = new();

    public override IReadOnlyList<string> KeysHeld => keys;

    /// <summary>A key is called by the name its doors ask for: "the study key"; a locked door it has opened is just "the door".</summary>
    public override string ItemName(SceneObject item) =>
        item.GetComponent<KeyPickup>() is { itemName.Length: > 0 } key ? key.itemName + " key"
        : item.GetComponent<HingedDoor>() is { Unlocked: true } ? "door"
        : base.ItemName(item);

    public bool hasKeyName(string name)
    {
        foreach (var k in keys)
        {
            if (string.Equals(k, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void addKey(string name)
    {
        if (!hasKeyName(name))
        {
            keys.Add(name);
        }
    }

    public void removeKey(string name)
    {
        var i = keys.FindIndex(k => string.Equals(k, name, StringComparison.Ordinal));
        if (i >= 0)
        {
            keys.RemoveAt(i);
        }
    }
}
