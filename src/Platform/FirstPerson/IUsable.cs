namespace Sortie.Platform;

/// <summary>
/// A thing the player can use, as the use prompt reads it: what using it does to it ("defuse", read
/// with the thing's name as "defuse the bomb"),
/// whether it is used by holding the button in its volume or by a press at it, and how far a use
/// under way has come. Scripts on volumes that answer the held button say so by this, and so do the
/// doors, drawers and pickups that answer the aim.
/// </summary>
public interface IUsable
{
    /// <summary>What using it does to it, read before its name ("open" the door); empty while using it would do nothing.</summary>
    string UseVerb { get; }

    /// <summary>Used by holding the button in its volume, not by a press at it.</summary>
    bool UseHeld => true;

    /// <summary>How far a use under way has come, from 0 to 1; below 0 while none is.</summary>
    float UseProgress => -1f;

    /// <summary>A door, drawer or hatch that is shut: the aim does not see through it to what it holds.</summary>
    bool IsShut => false;
}
