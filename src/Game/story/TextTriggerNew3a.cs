namespace Sortie.Game;

/// <summary>The same subtitle held up by Use as <see cref="TextTriggerNew2"/>, under the name other levels place it by.</summary>
public class TextTriggerNew3a : TextTriggerNew2
{
}
