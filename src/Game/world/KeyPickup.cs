using Sortie.Host;

namespace Sortie.Game;

/// <summary>
/// A key lying in the level. The player takes it with the framework's use: its name goes into the
/// player's keys, a sound plays where it lay and the key is gone. The locked doors ask for it by name.
/// </summary>
public class KeyPickup : SceneScript
{
    public SceneObject? myTransform;
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>Kept for the level data; the key goes on every use whatever it says.</summary>
    public bool removeOnUse = true;
    public SoundClip? pickupSound;
    public string itemName = "";

    protected override void OnStart()
    {
        myTransform = Owner;
        FPSPlayerComponent = PlayerLookup.Find(this);
        PickupSteps.LetPlayerThrough(this, FPSPlayerComponent);
    }

    /// <summary>The framework hands the key to the player; the key goes to the player found on start, whoever the user is.</summary>
    public void PickUpItem(SceneObject? user)
    {
        FPSPlayerComponent!.addKey(itemName);
        PickupSteps.PlaySound(this, pickupSound);
        FreePooledObjects();
        Owner.Destroy();
    }

    public void FreePooledObjects() => PickupSteps.FreePooledObjects(this);
}
