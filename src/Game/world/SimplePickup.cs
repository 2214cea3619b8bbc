using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// An item the player takes with the framework's use. What taking it means is the level's choice:
/// it tells onDie_1 and then onDie_2 (a mission counter, a door, a text), plays its sound where it
/// lay and is gone.
/// </summary>
public class SimplePickup : SceneScript
{
    public SceneObject? myTransform;

    /// <summary>Found on start like the key's; taking the item does not need it.</summary>
    public FPSPlayer? FPSPlayerComponent;
    public BoundEvent onDie_1 = new();
    public BoundEvent onDie_2 = new();

    /// <summary>Kept for the level data; the item goes on every use whatever it says.</summary>
    public bool removeOnUse = true;
    public SoundClip? pickupSound;

    protected override void OnStart()
    {
        myTransform = Owner;
        FPSPlayerComponent = PlayerLookup.Find(this);
        PickupSteps.LetPlayerThrough(this, FPSPlayerComponent);
    }

    public void PickUpItem(SceneObject? user)
    {
        onDie_1.Invoke();
        onDie_2.Invoke();
        PickupSteps.PlaySound(this, pickupSound);
        FreePooledObjects();
        Owner.Destroy();
    }

    public void FreePooledObjects() => PickupSteps.FreePooledObjects(this);
}
