using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Game;

/// <summary>Use held while any body stands in the volume switches the first object off and the four others on.</summary>
public class NewTriggerExp : SceneScript, IUsable
{
    public SceneObject? ObjTrigger;
    public SceneObject? ObjTrigger1;
    public SceneObject? ObjTrigger2;
    public SceneObject? ObjTrigger3;
    public SceneObject? ObjTrigger4;

    /// <summary>Used while using it would still switch something.</summary>
    public string UseVerb => StorySwitch.Holds(ObjTrigger, ObjTrigger1, ObjTrigger2, ObjTrigger3, ObjTrigger4) ? "" : "use";

    protected override void OnContactStay(Collider other)
    {
        // Whoever stands in the volume, the player's button sets it off.
        if (UseFocus.Held(this))
        {
            StorySwitch.Off(ObjTrigger);
            StorySwitch.On(ObjTrigger1);
            StorySwitch.On(ObjTrigger2);
            StorySwitch.On(ObjTrigger3);
            StorySwitch.On(ObjTrigger4);
        }
    }
}
