/*
 * Supplies the first track's progress object, key and level-data fields to the inherited button
 * logic in TrackEndButtons.
 */
using Sortie.Host;

namespace Sortie.Game;

/// <summary>The end-of-level buttons of the first track, opening level <see cref="releasedLevel"/>.</summary>
public class ButtonSettings : TrackEndButtons
{
    /// <summary>
    /// LevelManagerUnlocked passes this same object to its base, so level-select buttons share it.
    /// </summary>
    public static readonly ClassWide<int> releasedLevelStatic = new(1);

    public int releasedLevel;

    public string nextLevel = "";

    public ButtonSettings()
        : base(releasedLevelStatic, "Level")
    {
    }

    protected override int Released => releasedLevel;

    protected override string Next => nextLevel;

    public void ButtonNextLevel() => GoOn();

    public void ButtonMenu() => BackToMenu();
}
