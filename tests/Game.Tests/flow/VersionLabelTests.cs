/*
 * Checks that the main menu's label matches the Version element in Directory.Build.props, which is
 * read from the folder above the content root.
 */
using System.Text.RegularExpressions;

namespace Sortie.Game.Tests;

public class VersionLabelTests
{
    [Fact]
    public void The_main_menu_shows_the_version_the_build_files_give()
    {
        var props = File.ReadAllText(Path.Combine(Path.GetDirectoryName(GameRuns.ContentRoot)!, "Directory.Build.props"));
        var version = Regex.Match(props, "<Version>(.+)</Version>").Groups[1].Value;
        using var run = GameRuns.Scene("level0");

        run.Step();

        // A failed match yields an empty group, so this stops the test from comparing two blanks.
        Assert.NotEqual("", version);
        Assert.Equal("version " + version, run.Text("version"));
        Assert.Empty(run.Errors);
    }
}
