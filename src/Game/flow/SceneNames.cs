namespace Sortie.Game;

/// <summary>The two scenes every menu button can return to; all other scene names come from the level data.</summary>
internal static class SceneNames
{
    public const string MainMenu = "level0";

    public const string LevelMenu = "MenuLevel";
}
