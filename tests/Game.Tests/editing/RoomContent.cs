/*
 * Builds a throwaway content tree on disk, with a build list, one scene and one template, and
 * opens a headless run on it, so a test can save, block or delete files without touching the
 * shipped content. The constructor writes the files before it opens the run, and disposing ends
 * the run before it deletes the tree.
 */
using Sortie.Host;

namespace Sortie.Game.Tests;

/// <summary>A content folder of its own with one small scene placing one template, for saves.</summary>
internal sealed class RoomContent : IDisposable
{
    public const string Room = """
        {
          // a room with one box
          "objects": [
            { "id": "floor", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider" } ] },
            { "id": "crate", "template": "templates/box.json", "position": [0, 0, 2] }
          ]
        }

        """;

    public RoomContent()
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        File.WriteAllText(Path.Combine(Root, "build.json"), """{ "scenes": ["room"] }""");
        File.WriteAllText(Path.Combine(Root, "templates", "box.json"), """{ "components": [ { "type": "BoxCollider" } ] }""");
        File.WriteAllText(Path.Combine(Root, "scenes", "room.json"), Room);
        Run = new HeadlessRun(Root, GameRuns.Scripts, Path.Combine(Root, "..", "prefs.json"));
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "sortie-edit-" + Guid.NewGuid().ToString("N"), "content");

    public HeadlessRun Run { get; }

    public ContentLibrary Library => Run.Host.Content;

    public void Dispose()
    {
        Run.Dispose();
        // The parent of Root is the folder with the unique name, so removing it also takes what
        // lies beside "content".
        Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true);
    }
}
