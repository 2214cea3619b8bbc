/*
 * Copies the game's content, plays the walkthrough of ammo1 against it, then moves the level's
 * exit through SceneDocument, saves, and plays it again. Both the direct verdict and
 * GameContent.Check must notice that the level can no longer be finished.
 */
using Sortie.Desktop.Tests.Support;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>The editor's walkthrough button and --check of a level: the level's walkthrough played headless against the saved file, and its verdict.</summary>
public sealed class EditorWalkthroughTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sortie-walk-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_saved_level_its_walkthrough_still_finishes_is_told_so_and_one_it_no_longer_finishes_is_told_that()
    {
        var content = Path.Combine(folder, "content");
        FolderCopy.Copy(GameContent.Root, content);

        Assert.StartsWith("the walkthrough of ammo1 still reaches civilians1", WalkthroughCheck.Play(content, "ammo1").Words);

        // The exit moved to a corner the walkthrough never goes to.
        using var run = new HeadlessRun(content, GameContent.ScriptAssemblies, Path.Combine(folder, "prefs.json"));
        var doc = SceneDocument.Open(run.Host.Content, "ammo1");
        // An empty result means that the edit was accepted without problems.
        Assert.Empty(doc.SetPosition("exit", new System.Numerics.Vector3(12, 0, -12)));
        Assert.True(doc.Save().Saved);

        Assert.StartsWith("the walkthrough of ammo1 no longer finishes the level", WalkthroughCheck.Play(content, "ammo1").Words);
        var output = new StringWriter();
        var errors = new StringWriter();
        // The files are still valid, so "content is sound" goes to the output; the failed
        // walkthrough goes to the errors and alone makes the result 1.
        Assert.Equal(1, GameContent.Check(content, "content", output, errors, "ammo1"));
        Assert.StartsWith("content is sound", output.ToString());
        Assert.StartsWith("the walkthrough of ammo1 no longer finishes the level", errors.ToString());
        // A missing content folder is reported in words too, not thrown.
        Assert.StartsWith("the walkthrough of gallery could not be played", WalkthroughCheck.Play(Path.Combine(folder, "nowhere"), "gallery").Words);
    }

    public void Dispose()
    {
        try
        {
            // DirectoryNotFoundException is an IOException, so a folder that was never created, or
            // is still in use, does not fail the test.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
