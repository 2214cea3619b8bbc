namespace Sortie.Game;

/// <summary>Frees and shows the pointer when a menu screen starts, so its buttons can be clicked.</summary>
public class mouseUnlock : SceneScript
{
    protected override void OnStart() => Input.UnlockCursor();
}
