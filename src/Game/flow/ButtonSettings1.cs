/*
 * Supplies the second track's values to TrackEndButtons, whose inherited GoOn and BackToMenu carry
 * out the button presses.
 */
using Sortie.Host;

namespace Sortie.Game;

/// <summary>The end-of-level buttons of the second track, opening level <see cref="releasedLevel1"/>.</summary>
public class ButtonSettings1 : TrackEndButtons
{
    /// <summary>
    /// LevelEndNextMM1 has a separate object that also starts at 16; keep both starting values
    /// equal.
    /// </summary>
    public static readonly ClassWide<int> releasedLevelStatic1 = new(16);

    public int releasedLevel1;

    public string nextLevel1 = "";

    public ButtonSettings1()
        : base(releasedLevelStatic1, "LevelNew")
    {
    }

    protected override int Released => releasedLevel1;

    protected override string Next => nextLevel1;

    public void ButtonNextLevel1() => GoOn();

    public void ButtonMenu1() => BackToMenu();
}
