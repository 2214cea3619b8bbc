/*
 * Holds the shipped content to its own rules, partly by static checks over the content folder and
 * partly by playing it. The checks return lists of findings, which are joined into the assertion
 * message so a failure names what is wrong.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

public class ContentCheckTests
{
    [Fact]
    public void All_shipped_level_data_is_sound()
    {
        var problems = ContentLibrary.CheckAll(GameRuns.ContentRoot, GameRuns.Scripts);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_script_class_of_the_game_stands_in_a_shipped_level()
    {
        var placement = ScriptPlacement.Of(GameRuns.ContentRoot, typeof(SceneScript).Assembly);

        Assert.Empty(placement.Unplaced);
    }

    [Fact]
    public void Shipped_level_data_leaves_no_needed_reference_unset_and_nothing_switched_off_for_good()
    {
        using var run = GameRuns.New();

        var warnings = ContentWarnings.Check(run.Host);

        Assert.True(warnings.Count == 0, string.Join(Environment.NewLine, warnings));
    }

    /// <summary>
    /// One run loads the scenes in turn, so a later scene starts with whatever state the earlier
    /// ones left in the host. The assertion stands inside the loop so that the first failure is put
    /// down to the scene just played.
    /// </summary>
    [Fact]
    public void Every_scene_of_the_build_list_loads_and_plays_a_second_without_errors()
    {
        using var run = GameRuns.New();
        Assert.Contains("level0", run.Host.Content.Build);
        Assert.Equal("level0", run.Host.Content.Build[0]);
        foreach (var name in run.Host.Content.Build)
        {
            run.Load(name);
            run.StepSeconds(1f);
            Assert.True(!run.Errors.Any(), $"{name}: " + string.Join(Environment.NewLine, run.Errors));
        }
    }

    [Fact]
    public void The_content_README_lists_every_kind_of_field_value_the_loader_reads()
    {
        // Line endings are normalised because the table is compared ordinally with "\n" breaks.
        var readme = File.ReadAllText(Path.Combine(GameRuns.ContentRoot, "README.md")).ReplaceLineEndings("\n");

        Assert.True(readme.Contains(ValueKinds.ReadmeTable(), StringComparison.Ordinal), "content/README.md's table of field values should read:\n" + ValueKinds.ReadmeTable());
    }
}
