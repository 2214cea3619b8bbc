/*
 * Checks the settings store: typed values kept under string keys in a JSON file, with a backup
 * beside it. A restart is imitated by opening a second store on the same path. Tests prepare files
 * in a private temporary folder, open a store, write through it, then inspect the values, the
 * files and the shared log. The central rules are that a change is saved at once, an unchanged
 * write leaves the disk alone, and a damaged or unreadable file is kept, not overwritten.
 */
using System.Text;
using System.Text.Json;

namespace Sortie.Host.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// The fixed time that the store's clock returns, so that the name given to a damaged file is
    /// known in advance. StampText is the same instant down to the millisecond.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 3, 5, 6, 15, 2, 123, DateTimeKind.Utc);
    private const string StampText = "20240305T061502123Z";

    private readonly string dir;
    private readonly string path;
    /// <summary>
    /// Shared by the stores that Open makes, so an empty log covers the reopening as well as the
    /// first use.
    /// </summary>
    private readonly HostLog log = new();

    public PrefsStoreTests()
    {
        dir = Path.Combine(Path.GetTempPath(), "sortie-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        path = Path.Combine(dir, "prefs.json");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Loads whatever is on disk now. Calling it again after a write acts as a restart, since
    /// nothing but the file links the two stores.
    /// </summary>
    private PrefsStore Open() => new(path, log, () => Stamp);

    private IEnumerable<LogLine> Lines(LogLevel level) => log.Lines.Where(l => l.Level == level);

    /// <summary>
    /// Wraps the given entries in a well-formed document, so a bad row built with it is bad just in
    /// its values.
    /// </summary>
    private static string Doc(string values) => "{\"version\": 1, \"values\": {" + values + "}}";

    // The file's bytes, with ¤ standing for 0xFF: a byte no UTF-8 text holds.
    private static byte[] Bytes(string content) =>
        Encoding.UTF8.GetBytes(content).SelectMany(b => b == 0xC2 ? Array.Empty<byte>() : b == 0xA4 ? new byte[] { 0xFF } : new[] { b }).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntSurvivesARestart(int value)
    {
        // The value has to reach the file within this call: the store is dropped without any
        // closing step.
        Open().SetInt("Level", value);

        var again = Open();
        Assert.True(again.HasKey("Level"));
        // The default differs from all the rows, so a lost value cannot pass for a saved one.
        Assert.Equal(value, again.GetInt("Level", 12345));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatSurvivesARestartBitForBit(float value)
    {
        Open().SetFloat("MusicVolume", value);

        float read = Open().GetFloat("MusicVolume", 42f);
        // Compared as bits because == treats 0 and -0 as equal and NaN as unequal to itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALaterValueReplacesAnEarlierOneNowAndAfterARestart()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.SetInt("Level", 2);
        store.SetFloat("Volume", 0.5f);
        store.SetFloat("Volume", 0.25f);
        Assert.Equal(2, store.GetInt("Level", 0));
        Assert.Equal(0.25f, store.GetFloat("Volume", 0f));

        var again = Open();
        Assert.Equal(2, again.GetInt("Level", 0));
        Assert.Equal(0.25f, again.GetFloat("Volume", 0f));
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndAMissingFileIsNotCreatedByReading()
    {
        var store = Open();

        Assert.False(store.HasKey("Level"));
        Assert.Equal(7, store.GetInt("Level", 7));
        Assert.Equal(-2.5f, store.GetFloat("Level", -2.5f));
        // Neither opening nor reading may create the file; that is left to the first change.
        Assert.False(File.Exists(path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AKeyHoldsOneKindAndTheOtherKindReadsAsTheDefault()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.75f);

        // Runs the same checks on the live store and on one read back from disk, so the kind must
        // be remembered in both.
        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal(9f, s.GetFloat("Level", 9f));
            Assert.Equal(9, s.GetInt("Volume", 9));
            Assert.Equal(3, s.GetInt("Level", 0));
            Assert.Equal(0.75f, s.GetFloat("Volume", 0f));
        }

        // Writing the other kind replaces the entry. The integer read then gives its default of
        // -1, not a converted 3.
        store.SetFloat("Level", 3f);
        var again = Open();
        Assert.Equal(-1, again.GetInt("Level", -1));
        Assert.Equal(3f, again.GetFloat("Level", 0f));
    }

    [Fact]
    public void TheFileHasTypedValuesUnderAVersion()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("MusicVolume", 0.75f);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        JsonElement root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        JsonElement values = root.GetProperty("values");
        Assert.Equal(3, values.GetProperty("Level").GetProperty("int").GetInt32());
        Assert.Equal(0.75f, values.GetProperty("MusicVolume").GetProperty("float").GetSingle());
        // An entry holds exactly one property, whose name tells the kind.
        Assert.Single(values.GetProperty("Level").EnumerateObject());
        Assert.Equal(2, values.EnumerateObject().Count());
    }

    [Fact]
    public void AHandWrittenFileIsRead()
    {
        // Covers forms a person or editor may leave: a byte order mark, a float without a decimal
        // point, and a non-finite float, which JSON numbers cannot express, as a string.
        File.WriteAllText(path, "\uFEFF{\n  \"version\": 1,\n  \"values\": {\n    \"Level\": {\"int\": 3},\n    \"MusicVolume\": {\"float\": 0.75},\n    \"Gain\": {\"float\": 2},\n    \"Odd\": {\"float\": \"-Infinity\"}\n  }\n}\n");

        var store = Open();
        Assert.Equal(3, store.GetInt("Level", 0));
        Assert.Equal(0.75f, store.GetFloat("MusicVolume", 0f));
        Assert.Equal(2f, store.GetFloat("Gain", 0f));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("Odd", 0f));
        Assert.Empty(log.Lines);
        // The file was accepted, so it was not moved aside.
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        var store = Open();
        store.SetInt("Level", 1);
        // The first save has no earlier file to keep, so there is no backup until the second.
        Assert.False(File.Exists(path + ".bak"));
        byte[] first = File.ReadAllBytes(path);

        store.SetInt("Level", 2);

        Assert.Equal(first, File.ReadAllBytes(path + ".bak"));
        // No temporary file may be left once a save has finished.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(2, Open().GetInt("Level", 0));
    }

    [Fact]
    public void DeleteAllForgetsEverythingAndStaysForgotten()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.5f);

        store.DeleteAll();

        // The reopened store matters here: the deletion must reach the disk, and the backup must
        // not bring the old values back.
        foreach (var s in new[] { store, Open() })
        {
            Assert.False(s.HasKey("Level"));
            Assert.False(s.HasKey("Volume"));
            Assert.Equal(-1, s.GetInt("Level", -1));
            Assert.Equal(-1f, s.GetFloat("Volume", -1f));
        }
    }

    [Fact]
    public void DeleteAllOnAnEmptyStoreWritesNothing()
    {
        Open().DeleteAll();

        Assert.False(File.Exists(path));
        // Not even an empty document, a backup or a temporary file may appear.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    /// <summary>
    /// Each row is a first write, a second write, and whether the second counts as a change. Floats
    /// are told apart by bits, so NaN after NaN is no change but -0 after 0 is one. The kind counts
    /// too: integer 0 and float 0 have the same bits, yet replacing one with the other must be
    /// saved.
    /// </summary>
    public static TheoryData<Action<PrefsStore>, Action<PrefsStore>, bool> SecondWrites => new()
    {
        { s => s.SetInt("K", 3), s => s.SetInt("K", 3), false },
        { s => s.SetInt("K", 3), s => s.SetInt("K", 4), true },
        { s => s.SetFloat("K", 0.75f), s => s.SetFloat("K", 0.75f), false },
        { s => s.SetFloat("K", float.NaN), s => s.SetFloat("K", float.NaN), false },
        { s => s.SetFloat("K", 0f), s => s.SetFloat("K", -0f), true },
        { s => s.SetInt("K", 3), s => s.SetFloat("K", 3f), true },
        { s => s.SetInt("K", 0), s => s.SetFloat("K", 0f), true },
        { s => s.SetInt("K", 3), s => s.SetInt("Other", 3), true },
    };

    [Theory]
    [MemberData(nameof(SecondWrites))]
    public void OnlyAChangeTouchesTheDisk(Action<PrefsStore> first, Action<PrefsStore> second, bool changes)
    {
        var store = Open();
        first(store);
        byte[] before = File.ReadAllBytes(path);
        // Setting the file's time far back makes a rewrite visible even if it happens within the
        // clock's resolution of the first.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);

        second(store);

        // A save would also leave a backup, so either sign counts as a touch.
        bool touched = File.GetLastWriteTimeUtc(path) != old || File.Exists(path + ".bak");
        Assert.Equal(changes, touched);
        if (!changes)
        {
            Assert.Equal(before, File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void AnUnchangedWriteEachFrameAllocatesNothing()
    {
        var store = Open();
        store.SetInt("Score", 10);
        store.SetFloat("Volume", 0.5f);
        // Warms up first, so that one-time allocations on these calls fall outside the
        // measurement.
        for (int i = 0; i < 100; i++)
        {
            store.SetInt("Score", 10);
            store.SetFloat("Volume", 0.5f);
        }

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
        {
            store.SetInt("Score", 10);
            store.SetFloat("Volume", 0.5f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each row is a file's content and the line its warning must name. Broken JSON and invalid
    /// bytes have a line, counted from 1; valid JSON of the wrong shape has null. Among the latter
    /// are 4294967296, which is 2^32 and too big for an int, 1e39, which is beyond a float's range,
    /// and a key given twice.
    /// </summary>
    public static TheoryData<string, int?> BadFiles => new()
    {
        { "{\n  \"version\": 1,\n  \"values\": {\n    \"Level\": {\"int\": 3},,\n  }\n}", 4 },
        { "{\"version\": 1, \"values\": {\"Level\": {\"int\": 3}}", 1 },
        { "", 1 },
        { "[1, 2]", null },
        { "{\"values\": {}}", null },
        { "{\"version\": 2, \"values\": {}}", null },
        { "{\"version\": \"1\", \"values\": {}}", null },
        { "{\"version\": 1}", null },
        { "{\"version\": 1, \"values\": []}", null },
        { Doc("\"Level\": 3"), null },
        { Doc("\"Level\": {}"), null },
        { Doc("\"Level\": {\"int\": 1.5}"), null },
        { Doc("\"Level\": {\"int\": 4294967296}"), null },
        { Doc("\"Level\": {\"int\": \"3\"}"), null },
        { Doc("\"Level\": {\"int\": 3, \"float\": 3}"), null },
        { Doc("\"Level\": {\"double\": 3}"), null },
        { Doc("\"Volume\": {\"float\": 1e39}"), null },
        { Doc("\"Volume\": {\"float\": \"loud\"}"), null },
        { Doc("\"Level\": {\"int\": 1}, \"Level\": {\"int\": 2}"), null },
        { Doc("\"Lev¤el\": {\"int\": 3}"), 1 },
        { Doc("\"Volume\": {\"float\": \"N¤aN\"}"), 1 },
        { "{\n  \"version\": 1,\n  \"values\": {\n    \"Level\": {\"in¤t\": 3}\n  }\n}", 4 },
        { "{\"version\": 1, \"values\": {}} ¤", 1 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsMovedAsideAndTheBackupUsed(string content, int? line)
    {
        // Bytes works on the encoded form: ¤ becomes C2 A4, then C2 is dropped and A4 turned into
        // FF. Any other character containing either byte would be altered as well, so the rows
        // avoid them.
        byte[] bad = Bytes(content);
        File.WriteAllBytes(path, bad);
        File.WriteAllText(path + ".bak", Doc("\"Level\": {\"int\": 5}, \"Volume\": {\"float\": 0.5}"));

        var store = Open();

        string aside = path + ".corrupt-" + StampText;
        // The damaged content must survive byte for byte under its new name, leaving the main path
        // free.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.False(File.Exists(path));
        Assert.Equal(5, store.GetInt("Level", 0));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0f));

        LogLine warning = Assert.Single(Lines(LogLevel.Warning), l => l.Text.Contains(aside, StringComparison.Ordinal));
        Assert.StartsWith($"prefs: could not read {path}", warning.Text, StringComparison.Ordinal);
        if (line is int n)
        {
            Assert.Contains($"{path} (line {n}):", warning.Text, StringComparison.Ordinal);
            // JsonException messages carry their own LineNumber, counted from zero, which would
            // contradict the number checked above.
            Assert.DoesNotContain("LineNumber", warning.Text, StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain("(line", warning.Text, StringComparison.Ordinal);
        }

        // Falling back to the backup gets a warning of its own, apart from the one about the
        // damaged file.
        Assert.Contains(Lines(LogLevel.Warning), l => l.Text.Contains("backup " + path + ".bak", StringComparison.Ordinal));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void BackupValuesAreWrittenBackWithTheNextChange()
    {
        File.WriteAllText(path, "not json");
        File.WriteAllText(path + ".bak", Doc("\"Level\": {\"int\": 5}"));
        var store = Open();
        Assert.False(File.Exists(path));

        // The backup already supplied 5, so this is no change and writes nothing. The main file
        // stays absent until a real change comes.
        store.SetInt("Level", 5);
        Assert.False(File.Exists(path));

        store.SetFloat("Volume", 0.25f);

        var again = new PrefsStore(path, new HostLog());
        // Level was not changed after loading, so finding it here shows that a save writes all the
        // values and not just the changed one.
        Assert.Equal(5, again.GetInt("Level", 0));
        Assert.Equal(0.25f, again.GetFloat("Volume", 0f));
    }

    [Fact]
    public void WhenTheBackupIsBadTooBothAreKeptAndDefaultsUsed()
    {
        // One closing brace is missing from the main file, and the backup has a bare word on its
        // third line, which is the line its warning must name.
        byte[] badMain = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"Level\": {\"int\": 3}");
        byte[] badBackup = Encoding.UTF8.GetBytes("{\n\"version\": 1,\n\"values\": nope}");
        File.WriteAllBytes(path, badMain);
        File.WriteAllBytes(path + ".bak", badBackup);

        var store = Open();

        Assert.False(store.HasKey("Level"));
        Assert.Equal(-1, store.GetInt("Level", -1));
        Assert.Equal(badMain, File.ReadAllBytes(path + ".corrupt-" + StampText));
        // A bad backup stays under its own name, unlike the main file, which is moved aside.
        Assert.Equal(badBackup, File.ReadAllBytes(path + ".bak"));
        Assert.Contains(Lines(LogLevel.Warning), l => l.Text.Contains($"{path}.bak (line 3):", StringComparison.Ordinal));

        store.SetInt("Level", 1);
        Assert.Equal(1, new PrefsStore(path, new HostLog()).GetInt("Level", 0));
        // The main path was empty at the time of this save, and the bad backup is left as it was.
        Assert.Equal(badBackup, File.ReadAllBytes(path + ".bak"));
    }

    [Fact]
    public void ABadFileWithoutABackupGivesDefaults()
    {
        File.WriteAllText(path, "{");

        var store = Open();

        Assert.False(store.HasKey("Level"));
        Assert.True(File.Exists(path + ".corrupt-" + StampText));
        // The warning must say that there was nothing to fall back on.
        Assert.Contains(Lines(LogLevel.Warning), l => l.Text.Contains("no backup", StringComparison.Ordinal));
    }

    [Fact]
    public void BadFilesMovedAsideInTheSameMillisecondDoNotReplaceEachOther()
    {
        string stem = path + ".corrupt-" + StampText;
        var expected = new List<(string File, string Content)>();
        for (int i = 0; i < 3; i++)
        {
            // The content differs each time, so a file that replaced another would be noticed.
            string content = "broken " + i;
            File.WriteAllText(path, content);
            Open();
            // With the clock fixed, the wanted name is the same each time. The first file gets it
            // plain, and the next two get -1 and -2.
            expected.Add((i == 0 ? stem : stem + "-" + i, content));
        }

        foreach ((string file, string content) in expected)
        {
            Assert.Equal(content, File.ReadAllText(file));
        }

        Assert.False(File.Exists(path));
    }

    [Fact]
    public void AFileAlreadyUsingTheAsideNameIsSkipped()
    {
        string stem = path + ".corrupt-" + StampText;
        // A folder holds the name here, so a check for regular files alone would miss that it is
        // taken.
        Directory.CreateDirectory(stem);
        File.WriteAllText(path, "broken");

        Open();

        Assert.True(Directory.Exists(stem));
        Assert.Equal("broken", File.ReadAllText(stem + "-1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedSaveIsLoggedOnceAndTheGameGoesOn(bool folderIsAFile)
    {
        // Either the folder the file should go in is a regular file, or the file's own name is
        // taken by a folder made after the store was opened.
        string blocker = folderIsAFile ? Path.Combine(dir, "taken") : path;
        // In the first case the parent folder cannot be created, because a file has its name. In
        // the second the path itself becomes a folder.
        string target = folderIsAFile ? Path.Combine(blocker, "prefs.json") : path;
        if (folderIsAFile)
        {
            File.WriteAllText(blocker, "in the way");
        }

        var store = new PrefsStore(target, log, () => Stamp);
        if (!folderIsAFile)
        {
            // This must come after opening. A folder already there when the store opens is a
            // different case, which gives a warning and no error.
            Directory.CreateDirectory(blocker);
        }

        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.5f);

        // The values live on in memory although neither save succeeded.
        Assert.Equal(3, store.GetInt("Level", 0));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0f));
        // Two changes failed to save, but a single error is logged, so a game that writes often
        // does not flood its log.
        LogLine error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(target, error.Text, StringComparison.Ordinal);
        Assert.False(File.Exists(target + ".tmp"));

        // Once the way is clear the next change saves everything.
        if (folderIsAFile)
        {
            File.Delete(blocker);
        }
        else
        {
            Directory.Delete(blocker);
        }

        // Volume was set while saving failed and is not touched again, so reading it back shows
        // that this save includes the earlier changes.
        store.SetInt("Level", 4);
        var again = new PrefsStore(target, new HostLog());
        Assert.Equal(4, again.GetInt("Level", 0));
        Assert.Equal(0.5f, again.GetFloat("Volume", 0f));
        // Still the one error from before: the successful save adds none.
        Assert.Single(Lines(LogLevel.Error));
    }

    /// <summary>
    /// Things other than a readable regular file that can sit at the path. The names are also used
    /// to build the expected refusal text, so changing one affects the asserts.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new() { "self-link", "folder", "named pipe", "socket", "link to a device" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AFileThatCannotBeReadIsNeverWrittenOver(string kind)
    {
        // Created for all the kinds but bound just for "socket". It stays open until the test
        // ends.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (kind)
        {
            case "self-link":
                // The link points to itself, so following it never reaches a file.
                File.CreateSymbolicLink(path, path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "named pipe":
                // Opening a pipe to read normally waits for a writer, and there is none, so a
                // store that simply opened it would hang here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "socket":
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                break;
            default:
                // The device reads as empty and accepts writes, so a plain read and write would
                // seem to work while losing the settings.
                File.CreateSymbolicLink(path, "/dev/null");
                break;
        }

        var made = File.GetLastWriteTimeUtc(path);
        var store = Open();
        // Two changes, so that a later save is covered as well as the first; both must stay in
        // memory.
        store.SetInt("Level", 3);
        store.SetInt("Level", 4);

        Assert.Equal(4, store.GetInt("Level", 0));
        // The one line is the warning from opening. The changes that follow add no error.
        LogLine warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // For the device link the message names what the link leads to; for the others it names
        // the path itself.
        string named = kind == "link to a device" ? "/dev/null" : path;
        Assert.Contains(named, warning.Text, StringComparison.Ordinal);
        if (kind.Contains("link", StringComparison.Ordinal))
        {
            Assert.Equal(kind == "self-link" ? path : "/dev/null", new FileInfo(path).LinkTarget);
        }
        else
        {
            // The object must be of the same kind and unmodified. For links the target is compared
            // instead, because a replaced link would no longer have one.
            Assert.Equal(kind == "folder", Directory.Exists(path));
            Assert.Equal(made, File.GetLastWriteTimeUtc(path));
        }

        // No temporary, backup or set-aside file may appear next to it.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
        string? refusal = PrefsStore.Refusal(path);
        if (kind == "self-link")
        {
            // The self-link leads to nothing that could be named as a wrong kind of file, so
            // Refusal gives null even though opening warned.
            Assert.Null(refusal);
        }
        else
        {
            string what = kind switch { "folder" => "a directory", "link to a device" => "a device", _ => "a " + kind };
            Assert.StartsWith($"the settings file {named} is {what}, not a regular file", refusal, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ALinkIsFollowedToItsFileAndStaysALink()
    {
        string target = Path.Combine(dir, "real.json");
        File.WriteAllText(target, Doc("\"Level\": {\"int\": 2}"));
        File.CreateSymbolicLink(path, target);

        var store = Open();
        store.SetInt("Level", 7);

        // The store reports the resolved path, and saves go there. Replacing the file at the
        // link's own path would have turned the link into a regular file.
        Assert.Equal(target, store.Path);
        Assert.Equal(target, new FileInfo(path).LinkTarget);
        Assert.Equal(7, new PrefsStore(path, new HostLog()).GetInt("Level", 0));
        // The backup lies beside the real file, not beside the link.
        Assert.Contains("\"Level\"", File.ReadAllText(target + ".bak"), StringComparison.Ordinal);
        Assert.Null(PrefsStore.Refusal(path));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("/xdg/conf", "/xdg/conf/sortie/prefs.json")]
    [InlineData(null, "/home/pat/.config/sortie/prefs.json")]
    [InlineData("", "/home/pat/.config/sortie/prefs.json")]
    [InlineData("relative/conf", "/home/pat/.config/sortie/prefs.json")]
    [InlineData("./conf", "/home/pat/.config/sortie/prefs.json")]
    public void DefaultPathFollowsXdgConfigHome(string? configHome, string expected)
    {
        // Any other variable gives "/wrong", so using one to build the path would show in the
        // result. Unset, empty and relative values all fall back to the home folder passed as an
        // argument.
        string? Env(string name) => name == "XDG_CONFIG_HOME" ? configHome : "/wrong";

        Assert.Equal(expected, PrefsStore.DefaultPath(Env, "/home/pat"));
    }

    [Fact]
    public void TheFolderIsCreatedOnTheFirstSave()
    {
        string nested = Path.Combine(dir, "a", "b", "prefs.json");
        var store = new PrefsStore(nested, log);
        // Opening must not create folders; the first save makes both missing levels.
        Assert.False(Directory.Exists(Path.Combine(dir, "a")));

        store.SetInt("Level", 1);

        Assert.Equal(nested, store.Path);
        Assert.Equal(1, new PrefsStore(nested, log).GetInt("Level", 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("with \"quotes\" and \\ back\\slashes")]
    [InlineData("Ünïcödé")]
    [InlineData("fine\uD83D\uDE00key")]
    [InlineData("line\nbreak\tand\u0001control")]
    [InlineData("<html>&amp;</html>")]
    public void AnyKeySurvivesARestart(string key)
    {
        // The rows cover an empty key, characters JSON must escape, text outside ASCII, a full
        // surrogate pair and markup characters. All must come back unchanged.
        Open().SetInt(key, 11);

        var again = Open();
        Assert.Equal(11, again.GetInt(key, 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AKeyWithALoneSurrogateIsRefused()
    {
        var store = Open();

        // Half of a surrogate pair has no UTF-8 form, so the key could not be read back as
        // written. It is refused before it reaches memory or disk, while HasKey simply answers
        // false for it.
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uD800key", 1));
        Assert.False(store.HasKey("bad\uD800key"));
        Assert.False(File.Exists(path));
    }
}
