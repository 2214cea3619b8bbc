/*
 * Supplies the third track's values to TrackEndButtons, whose inherited methods carry out both
 * button presses.
 */
using Sortie.Host;

namespace Sortie.Game;

/// <summary>The end-of-level buttons of the third track, opening level <see cref="releasedLevel2"/>.</summary>
public class ButtonSettings2 : TrackEndButtons
{
    public static readonly ClassWide<int> releasedLevelStatic2 = new(21);

    public int releasedLevel2;

    public string nextLevel2 = "";

    /// <summary>
    /// LevelEndNextMM2 passes the same "LevelNew2" key with its own progress object, so change the
    /// key in both.
    /// </summary>
    public ButtonSettings2()
        : base(releasedLevelStatic2, "LevelNew2")
    {
    }

    protected override int Released => releasedLevel2;

    protected override string Next => nextLevel2;

    public void ButtonNextLevel2() => GoOn();

    public void ButtonMenu2() => BackToMenu();
}
