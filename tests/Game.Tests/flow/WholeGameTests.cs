/*
 * Plays one long path to prove that the parts work together: accept the terms, choose a level,
 * finish it, pause, return to the main menu and quit. A second run on the same prefs file must
 * then show level 2 open and level 3 locked. PlayAmmoLevel does the actual playing, and the steps
 * depend on each other's scene and store, so their order matters.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>The game played from the main menu through two levels and back, with a restart in between.</summary>
public class WholeGameTests
{
    [Fact]
    public void Progress_made_through_the_menus_and_a_level_is_there_after_quitting_and_starting_again()
    {
        // A fresh folder name for each execution keeps earlier progress out, and the finally block
        // removes it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "sortie-whole-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        try
        {
            using (var run = GameRuns.New(prefs))
            {
                run.Load(run.Host.Content.Build[0]);
                Assert.Equal("level0", run.Scene.Name);

                run.Step();
                GameRuns.AcceptTerms(run);
                run.Click(run.Object("play"));
                run.Click(run.Object("normal"));
                run.Step();
                Assert.Equal("MenuLevel", run.Scene.Name);
                Assert.True(run.Get<ButtonWidget>("level1").interactable);
                Assert.False(run.Get<ButtonWidget>("level2").interactable);

                run.Click(run.Object("level1"));
                run.Step();
                Assert.Equal("ammo1", run.Scene.Name);
                Assert.Equal(1f, run.Host.Time.Scale);

                PlayAmmoLevel(run);
                Assert.Equal("civilians1", run.Scene.Name);
                Assert.Equal(2, run.Host.Prefs.GetInt("Level", 0));

                // Pause in the new level and go back to the main menu from the pause panel.
                run.Step(5);
                run.TapKey(Key.Escape);
                Assert.Equal(0f, run.Host.Time.Scale);
                run.Click(run.Object("pause/mainMenu"));
                run.Step();
                Assert.Equal("level0", run.Scene.Name);
                // Pausing set the time scale to 0, and the main menu must have it back at 1 by
                // this frame.
                run.Step();
                Assert.Equal(1f, run.Host.Time.Scale);
                Assert.Empty(run.Errors);
            }

            // Read once the first run is disposed, so progress is known to be on disk before the
            // second run starts.
            Assert.Contains("\"Level\"", File.ReadAllText(prefs));

            using (var again = GameRuns.New(prefs))
            {
                again.Load("level0");
                again.Step();
                again.Click(again.Object("levelSelect"));
                again.Step();

                Assert.Equal("MenuLevel", again.Scene.Name);
                Assert.True(again.Get<ButtonWidget>("level2").interactable);
                Assert.False(again.Get<ImageWidget>("level2Lock").Enabled);
                Assert.False(again.Get<ButtonWidget>("level3").interactable);
                Assert.True(again.Get<ImageWidget>("level3Lock").Enabled);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Takes every ammunition box with "Use" held, then holds "Use" at the exit until the next level is there.</summary>
    private static void PlayAmmoLevel(HeadlessRun run)
    {
        run.Step();
        // The list is fixed up front because boxes leave the scene as they are taken, and its
        // count is needed afterwards.
        var boxes = run.Scene.Objects.Where(o => o.Tag == "Ammo" && o.TakesPart).ToList();
        Assert.NotEmpty(boxes);
        run.Hold(InputAction.Use);
        foreach (var box in boxes)
        {
            run.Move("player", box.Position);
            run.StepUntil(() => box.IsRemoved, 100);
        }

        Assert.Equal(boxes.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text("mission"));
        // The exit may need a few frames to appear after the last box.
        run.StepUntil(() => run.Object("exit").TakesPart, 10);
        run.Move("player", run.Object("exit").Position);
        // Use is still held from the boxes, so standing at the exit is enough.
        run.StepUntil(() => run.Scene.Name != "ammo1", 200);
        run.Release(InputAction.Use);
    }
}
