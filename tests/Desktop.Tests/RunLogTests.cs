/*
 * Checks where the game's run log goes, what it holds and how it copes with a path it cannot use.
 * The path tests call RunLog.DefaultPath and UserHome.Of directly, one test starts the built
 * program through SortieProgram on a virtual screen, and the rest write through RunLog.Open and
 * look at the disk. Tests that write directly share a temporary folder path, which Dispose clears
 * away.
 */
using Sortie.Desktop.Tests.Support;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

public sealed class RunLogTests : IDisposable
{
    /// <summary>
    /// Only a name until a test writes there. xUnit builds a new instance for each test case, so
    /// the Guid keeps cases apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sortie-runlog-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_log_lives_in_the_data_folder_named_by_the_environment()
    {
        // The variables come from a lambda, so the test process's own environment is neither read
        // nor changed.
        var path = RunLog.DefaultPath(n => n == "XDG_DATA_HOME" ? "/data/me" : null, "/home/me");

        Assert.Equal(Path.Combine("/data/me", "sortie", "sortie.log"), path);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    public void Without_an_absolute_data_folder_the_log_goes_under_the_home(string? dataHome)
    {
        var path = RunLog.DefaultPath(n => n == "XDG_DATA_HOME" ? dataHome : null, "/home/me");

        Assert.Equal(Path.Combine("/home/me", ".local", "share", "sortie", "sortie.log"), path);
    }

    [Theory]
    [InlineData("/home/me", "/home/me")]
    [InlineData("", null)]
    [InlineData("relative/home", null)]
    public void The_home_is_taken_as_named_and_without_a_full_one_the_temporary_folder_stands_in(string named, string? expected)
    {
        // A null expectation stands for the temporary folder, whose path is not a constant and so
        // cannot be attribute data.
        Assert.Equal(expected ?? Path.GetTempPath(), UserHome.Of(named));
    }

    [Fact]
    public void A_home_that_does_not_exist_yet_gets_the_log_and_the_game_folder_stays_untouched()
    {
        using var program = new SortieProgram();
        using var screen = VirtualScreen.Open();
        var home = program.PathIn("new home");
        program.WorkingFolder = program.PathIn("game");
        Directory.CreateDirectory(program.WorkingFolder);
        program.Environment["HOME"] = home;
        // Null removes the variable. Otherwise SortieProgram.Start would leave it at its own data
        // folder and the HOME fallback would not be reached.
        program.Environment["XDG_DATA_HOME"] = null;
        program.Environment["XDG_CONFIG_HOME"] = null;

        var run = program.Run(screen.Display, "--scene", "ammo1", "--frames", "2");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The path is spelled out because run.LogPath still points into SortieProgram's data
        // folder.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "sortie", "sortie.log")), run.ToString());
        Assert.Empty(Directory.EnumerateFileSystemEntries(program.WorkingFolder));
    }

    [Fact]
    public void Runs_append_under_a_header_each_with_the_hosts_lines_and_the_desktops_notes()
    {
        var path = Path.Combine(folder, "sortie", "sortie.log");
        // The block disposes the first log before the second opens the same path.
        using (var first = RunLog.Open(path, new[] { "--scene", "ammo1" }))
        {
            first.Write(new LogLine(LogLevel.Error, "AmmoMission on 'mission' in each frame: an unset reference was used (NullReferenceException)"));
        }

        using (var second = RunLog.Open(path, Array.Empty<string>()))
        {
            second.Note("frames 10 in 1.00 s: 10.0 fps");
        }

        var lines = File.ReadAllLines(path);
        // Two runs of one header and one line each; an open that truncated would leave 2.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("==== Sortie run ", lines[0]);
        Assert.EndsWith(": --scene ammo1", lines[0]);
        Assert.EndsWith("error: AmmoMission on 'mission' in each frame: an unset reference was used (NullReferenceException)", lines[1]);
        Assert.EndsWith(": (no options)", lines[2]);
        Assert.EndsWith("desktop: frames 10 in 1.00 s: 10.0 fps", lines[3]);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_given_up_without_stopping_the_game()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");

        // A file stands where the log's folder should be.
        using var log = RunLog.Open(Path.Combine(blocker, "sortie", "sortie.log"), Array.Empty<string>());
        log.Note("still playing");
        log.Write(new LogLine(LogLevel.Info, "scene loaded"));

        Assert.False(Directory.Exists(Path.Combine(blocker, "sortie")));
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and several tests never create it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
