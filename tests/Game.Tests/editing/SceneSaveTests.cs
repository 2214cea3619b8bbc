using System.Numerics;
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>A scene file saved whole or not at all: a save the disk refuses, or one that would give the scene problems, keeps the file as it was and the changes.</summary>
public sealed class SceneSaveTests
{
    [Fact]
    public void A_save_writes_the_whole_file_and_a_save_the_disk_refuses_keeps_the_file_and_the_changes()
    {
        using var folder = new RoomContent();
        var content = folder.Library;
        var doc = SceneDocument.Open(content, "room");
        Assert.Empty(doc.SetPosition("crate", new Vector3(1, 0, 2)));

        // Where the file beside it should go there is a folder: nothing can be written.
        var blocked = Directory.CreateDirectory(doc.FilePath + ".tmp");
        var failed = doc.Save();
        Assert.False(failed.Saved);
        Assert.Contains("content/scenes/room.json could not be saved", failed.Failure);
        Assert.Equal(RoomContent.Room, File.ReadAllText(doc.FilePath));
        Assert.True(doc.Unsaved);

        blocked.Delete();
        Assert.True(doc.Save().Saved);
        Assert.False(doc.Unsaved);
        Assert.Equal(doc.Bytes, File.ReadAllBytes(doc.FilePath));
        Assert.False(File.Exists(doc.FilePath + ".tmp"));
        Assert.Equal(new Vector3(1, 0, 2), content.LoadScene("room", 0).Find("crate")!.Position);

        // The file marked read-only: the save is refused, though a rename could go over it.
        Assert.Empty(doc.SetPosition("crate", new Vector3(2, 0, 2)));
        var saved = File.ReadAllBytes(doc.FilePath);
        File.SetAttributes(doc.FilePath, FileAttributes.ReadOnly);
        var readOnly = doc.Save();
        Assert.Equal("content/scenes/room.json could not be saved: the file is read-only", readOnly.Failure);
        Assert.Equal(saved, File.ReadAllBytes(doc.FilePath));
        Assert.True(doc.Unsaved);
        File.SetAttributes(doc.FilePath, FileAttributes.Normal);
        Assert.True(doc.Save().Saved);

        // A folder of the scenes gone: the save says so and the edits stay.
        Assert.Empty(doc.SetPosition("crate", new Vector3(3, 0, 2)));
        Directory.Move(Path.GetDirectoryName(doc.FilePath)!, Path.GetDirectoryName(doc.FilePath) + "-gone");
        Assert.NotNull(doc.Save().Failure);
        Assert.True(doc.Unsaved);
    }

    [Fact]
    public void A_save_that_would_give_the_scene_problems_is_refused_with_them_listed_and_the_file_kept()
    {
        using var folder = new RoomContent();
        var doc = SceneDocument.Open(folder.Library, "room");
        Assert.Empty(doc.SetPosition("crate", new Vector3(1, 0, 2)));
        File.Delete(Path.Combine(folder.Root, "templates", "box.json"));

        var refused = doc.Save();

        Assert.False(refused.Saved);
        Assert.Contains(refused.Problems, p => p.Contains("templates/box.json does not exist", StringComparison.Ordinal));
        Assert.Equal(RoomContent.Room, File.ReadAllText(doc.FilePath));
    }
}
