/*
 * Checks the choice and naming of the content folder on two levels. The first tests call
 * GameContent.Find and GameContent.NameFrom directly, on small folder trees or on bare paths. The
 * later ones copy the built program and its content into a made-up checkout or package, run it
 * there through SortieProgram, and compare exit code, errors and output. Everything is laid out
 * under one temporary folder that belongs to the test case and is deleted after it.
 */
using System.Text.Json.Nodes;
using Sortie.Desktop.Tests.Support;
using Sortie.Host;

namespace Sortie.Desktop.Tests;

/// <summary>
/// Which content folder the program reads, and how its messages name the files of it: a build in a
/// checkout reads the checkout's content/, a packaged build the copy beside itself.
/// </summary>
public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives every case a tree of its
    /// own and parallel runs do not collide. The folder is only named here; the helpers create it.
    /// </summary>
    private readonly string top = Path.Combine(Path.GetTempPath(), "sortie-content-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that only compare paths create nothing, and Directory.Delete would throw on a
        // missing folder.
        if (Directory.Exists(top))
        {
            Directory.Delete(top, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, "checkout/content")]
    [InlineData(true, "checkout/build/bin/content")]
    public void A_build_in_a_checkout_reads_the_checkouts_content_and_a_packaged_one_its_own(bool packaged, string expected)
    {
        // Both folders exist in both cases, so the packaged flag alone decides which is found.
        MakeContent(Path.Combine(top, "checkout", "content"));
        MakeContent(Path.Combine(top, "checkout", "build", "bin", "content"));

        var found = GameContent.Find(Path.Combine(top, "checkout", "build", "bin"), packaged);

        Assert.Equal(Path.Combine(top, expected), found);
    }

    [Fact]
    public void A_build_with_no_checkout_above_reads_the_copy_beside_itself()
    {
        MakeContent(Path.Combine(top, "Sortie 0.1", "content"));

        Assert.Equal(Path.Combine(top, "Sortie 0.1", "content"), GameContent.Find(Path.Combine(top, "Sortie 0.1"), packaged: false));
    }

    /// <summary>
    /// A null expectation stands for the full path. From checkout/src the content could only be
    /// reached by going up a folder, so it is named in full, just as from an unrelated folder.
    /// </summary>
    [Theory]
    [InlineData("checkout", "checkout/content", "content")]
    [InlineData("checkout", "checkout/sub/content", "sub/content")]
    [InlineData("checkout/src", "checkout/content", null)]
    [InlineData("elsewhere", "checkout/content", null)]
    public void Messages_name_the_content_as_seen_from_the_working_folder_else_in_full(string working, string root, string? expected)
    {
        var name = GameContent.NameFrom(Path.Combine(top, working), Path.Combine(top, root));

        Assert.Equal(expected?.Replace('/', Path.DirectorySeparatorChar) ?? Path.Combine(top, root), name);
    }

    [Fact]
    public void Check_in_a_checkout_reports_a_broken_project_file_by_its_own_path_and_not_the_builds_sound_copy()
    {
        // The build's copy of the content is made in here, before the scene is broken below, so it
        // stays sound. A program that read that copy would exit with 0 and fail the test.
        var (checkout, content, build) = MakeCheckout();

        var scene = Path.Combine(content, "scenes", "ammo1.json");
        var sound = File.ReadAllText(scene);
        var lines = sound.Split('\n').ToList();
        // Index 9 is the tenth line, which is why the messages below are expected to say ":10:".
        lines.Insert(9, "  not json,");
        File.WriteAllText(scene, string.Join('\n', lines));

        using var program = new SortieProgram { ProgramPath = Path.Combine(build, "Sortie.dll"), WorkingFolder = checkout };
        var fromCheckout = program.Run(null, "--check");
        // The same broken file is checked again from a folder outside the checkout, where the
        // message has to give its full path.
        program.WorkingFolder = program.Folder;
        var fromElsewhere = program.Run(null, "--check");

        Assert.True(fromCheckout.ExitCode == 1, fromCheckout.ToString());
        Assert.StartsWith("content/scenes/ammo1.json:10: the file is not valid JSON", fromCheckout.Errors);
        Assert.True(fromElsewhere.ExitCode == 1, fromElsewhere.ToString());
        Assert.StartsWith(content + "/scenes/ammo1.json:10: the file is not valid JSON", fromElsewhere.Errors);

        // With the old text back the check passes, which shows that the inserted line was the only
        // cause of the failure.
        File.WriteAllText(scene, sound);
        program.WorkingFolder = checkout;
        var repaired = program.Run(null, "--check");

        Assert.True(repaired.ExitCode == 0, repaired.ToString());
        Assert.Contains("templates in content\n", repaired.Output);
    }

    /// <summary>
    /// The {0} is filled with the full path of the package's content. Without build.json the folder
    /// does not count as content at all, while a missing font or shader makes it incomplete.
    /// </summary>
    [Theory]
    [InlineData("build.json", "the game's content was not found: {0}/build.json is missing (the content folder belongs beside the program)")]
    [InlineData("fonts/DejaVuSans.ttf", "the game's content is incomplete: {0}/fonts/DejaVuSans.ttf is missing")]
    [InlineData("shaders/lit.fs", "the game's content is incomplete: {0}/shaders/lit.fs is missing")]
    public void A_missing_file_of_the_content_is_named_in_one_line_before_anything_starts(string file, string message)
    {
        var package = MakePackage(Path.Combine(top, "Sortie 0.1"));
        var content = Path.Combine(package, "content");
        File.Delete(Path.Combine(content, file));
        using var program = new SortieProgram { ProgramPath = Path.Combine(package, "Sortie.dll") };

        // No display is passed, so the second set of arguments, which would play a scene, must
        // also stop at the content check before it needs a window.
        foreach (var args in new[] { new[] { "--check" }, new[] { "--scene", "ammo1", "--frames", "1" } })
        {
            var run = program.Run(null, args);

            Assert.True(run.ExitCode == 1, run.ToString());
            // Compares the whole error output, so a stack trace or a second line would fail the
            // test.
            Assert.Equal("Sortie: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, message, content) + "\n", run.Errors);
        }
    }

    [Fact]
    public void A_package_unpacked_inside_a_checkout_reads_its_own_content_not_the_checkouts()
    {
        var (checkout, content, _) = MakeCheckout();
        // Breaks the checkout's scene so that reading the wrong content cannot go unnoticed: the
        // run would exit with 1 instead of 0.
        File.WriteAllText(Path.Combine(content, "scenes", "ammo1.json"), "{ not json");
        var package = MakePackage(Path.Combine(checkout, "dist", "sortie"));
        using var program = new SortieProgram { ProgramPath = Path.Combine(package, "Sortie.dll"), WorkingFolder = checkout };

        var run = program.Run(null, "--check");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The package lies below the working folder, so its content is named relative to it.
        Assert.Contains("templates in dist/sortie/content\n", run.Output);
    }

    /// <summary>A checkout of its own: the project's content, and a copy of the built program in a folder of it with its own copy of the content.</summary>
    private (string Checkout, string Content, string Build) MakeCheckout()
    {
        var checkout = Path.Combine(top, "a checkout");
        var content = Path.Combine(checkout, "content");
        CopyFolder(HeadlessRun.FindContent(AppContext.BaseDirectory), content);
        var build = Path.Combine(checkout, "build");
        CopyProgram(Path.GetDirectoryName(SortieProgram.Program())!, build);
        // The copy lies beside the program, where a packaged build would look, so the tests can
        // tell which of the two was read.
        CopyFolder(content, Path.Combine(build, "content"));
        return (checkout, content, build);
    }

    /// <summary>A copy of the built program marked as packaged, with the content beside it, as tools/package.sh lays it out.</summary>
    private static string MakePackage(string folder)
    {
        CopyProgram(Path.GetDirectoryName(SortieProgram.Program())!, folder);
        CopyFolder(HeadlessRun.FindContent(AppContext.BaseDirectory), Path.Combine(folder, "content"));
        var config = Path.Combine(folder, "Sortie.runtimeconfig.json");
        // The .NET runtime reads runtimeconfig.json when the program starts and exposes its
        // configProperties through AppContext. Setting the flag in the copied file therefore marks
        // this copy as packaged and leaves the built program as it was.
        var settings = JsonNode.Parse(File.ReadAllText(config))!;
        var options = settings["runtimeOptions"]!.AsObject();
        // The section may be absent from the file. A new object has to be attached to the options,
        // or the flag set on it would not be written out.
        if (options["configProperties"] is not JsonObject properties)
        {
            properties = new JsonObject();
            options["configProperties"] = properties;
        }

        properties["Sortie.Packaged"] = true;
        File.WriteAllText(config, settings.ToJsonString());
        return folder;
    }

    private static void MakeContent(string folder)
    {
        Directory.CreateDirectory(folder);
        // Holds just a build.json, which is enough for the tests of Find but not for running the
        // program, which also asks for fonts and shaders.
        File.WriteAllText(Path.Combine(folder, "build.json"), "{\"scenes\": []}");
    }

    /// <summary>The program's own files (not the tests', nor its content) into a folder of their own.</summary>
    private static void CopyProgram(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Selects by file name, so a file the program needs reaches the copy only if its name
        // starts with one of these prefixes.
        foreach (var file in Directory.GetFiles(from).Where(f => Path.GetFileName(f).StartsWith("Sortie.", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("Raylib", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        // GetFiles above does not go into subfolders, so the runtimes folder is copied separately
        // with its tree intact.
        CopyFolder(Path.Combine(from, "runtimes"), Path.Combine(to, "runtimes"));
    }

    /// <summary>
    /// Only files are listed, so empty folders are not reproduced. File.Copy without its overwrite
    /// flag throws if the target exists, so the destination must not already hold these files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
