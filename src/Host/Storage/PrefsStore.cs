using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using IOPath = System.IO.Path;

namespace Sortie.Host;

/// <summary>
/// The game's saved settings: named 32-bit ints and floats kept in one JSON file,
/// <c>{"version": 1, "values": {"Level": {"int": 3}, "MusicVolume": {"float": 0.75}}}</c>.
///
/// Every change goes to disk at once (temp file, flushed, then swapped in with the old file kept
/// as <c>prefs.json.bak</c>); a write of the value already stored costs one dictionary lookup and
/// nothing else, so scripts may set a value every frame. Trouble with the file never stops the game:
/// a file that does not parse is moved aside and the backup tried, a failed save is logged and the
/// value still changes for this run. Not thread-safe; the game calls it from its main loop.
/// </summary>
public sealed class PrefsStore
{
    private const int FormatVersion = 1;
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const int MaxAsideSuffix = 1000;

    // Keys are written as they are (no \u escapes for accented letters) so the file stays easy to read.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly HostLog log;
    private readonly Func<DateTime> utcNow;
    private readonly string backupPath;
    private readonly string tempPath;

    // Set when a file we found could not be read (or not moved out of the way): saving would
    // overwrite it, so this run keeps its changes in memory only.
    private readonly bool savingBlocked;

    // Only the first of a run of failed saves is logged, so a value changed every frame on a
    // full disk does not flood the log.
    private bool lastSaveFailed;

    public PrefsStore(string path, HostLog log)
        : this(path, log, () => DateTime.UtcNow)
    {
    }

    /// <summary>A store whose files moved aside are named by the given clock (tests pin it).</summary>
    public PrefsStore(string path, HostLog log, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        Path = FollowLinks(IOPath.GetFullPath(path));
        this.log = log;
        this.utcNow = utcNow;
        backupPath = Path + ".bak";
        tempPath = Path + ".tmp";
        savingBlocked = !Load();
    }

    /// <summary>The file the values are kept in (where a link at the given path leads).</summary>
    public string Path { get; }

    /// <summary>
    /// Why the store cannot keep its values at that path, in one line, or null when it can: the
    /// store uses regular files only, so a directory, device, named pipe or socket there is refused
    /// (and left exactly as it is).
    /// </summary>
    public static string? Refusal(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            string full = FollowLinks(IOPath.GetFullPath(path));
            return FileKind.NotRegular(full) is string kind
                ? $"the settings file {OneLine.Escape(full)} is {kind}, not a regular file; name a file for the settings instead"
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the settings path {OneLine.Escape(path)} cannot be used: {OneLine.Escape(e.Message)}";
        }
    }

    // A link is followed to its file, so saves replace that file and the link stays a link.
    private static string FollowLinks(string path)
    {
        try
        {
            return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A link that loops: reading it fails, and the store then leaves it alone.
            return path;
        }
    }

    /// <summary><c>$XDG_CONFIG_HOME/sortie/prefs.json</c>, or <c>~/.config/sortie/prefs.json</c>.</summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable, UserHome.Path);

    /// <summary>
    /// The prefs file under <c>XDG_CONFIG_HOME</c> when that is set to an absolute path (a relative
    /// one is ignored, as the base directory rules ask), otherwise under <paramref name="home"/>/.config.
    /// </summary>
    public static string DefaultPath(Func<string, string?> getEnv, string home)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(home);
        string? configHome = getEnv("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(configHome) && IOPath.IsPathFullyQualified(configHome)
            ? configHome
            : IOPath.Combine(home, ".config");
        return IOPath.Combine(root, "sortie", "prefs.json");
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>The int stored under <paramref name="key"/>; the default if there is none or it holds a float.</summary>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.Int ? entry.Bits : defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>; the default if there is none or it holds an int.</summary>
    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.Float
            ? BitConverter.Int32BitsToSingle(entry.Bits)
            : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value)));

    /// <summary>Forgets every value and saves the empty store (nothing to do if it is already empty).</summary>
    public void DeleteAll()
    {
        if (values.Count == 0)
        {
            return;
        }

        values.Clear();
        Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out Entry stored))
        {
            // Same kind and same bits: 0 and -0 differ, a NaN equals the identical NaN.
            if (stored == entry)
            {
                return;
            }
        }
        else
        {
            CheckKey(key);
        }

        values[key] = entry;
        Save();
    }

    // A key is written to the file as UTF-8, which a lone surrogate has no form in.
    private static void CheckKey(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"prefs key has a lone surrogate at index {i}", nameof(key));
            }
        }
    }

    // ---- saving ----

    private void Save()
    {
        if (savingBlocked)
        {
            return;
        }

        try
        {
            string? folder = IOPath.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    WriteDocument(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(Path))
            {
                File.Replace(tempPath, Path, backupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tempPath, Path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteTemp();
            if (!lastSaveFailed)
            {
                log.Error($"prefs: could not save {Path}: {e.Message} (changes are kept for this run; further failures are not logged until a save works)");
            }

            lastSaveFailed = true;
            return;
        }

        if (lastSaveFailed)
        {
            log.Info($"prefs: saved {Path} again");
            lastSaveFailed = false;
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            if (File.Exists(tempPath))
            {
                File.Delete(tempPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save truncates it.
        }
    }

    private void WriteDocument(Utf8JsonWriter writer)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach (string key in keys)
        {
            Entry entry = values[key];
            writer.WriteStartObject(key);
            if (entry.Kind == Kind.Int)
            {
                writer.WriteNumber(IntTag, entry.Bits);
            }
            else
            {
                float f = BitConverter.Int32BitsToSingle(entry.Bits);
                if (float.IsFinite(f))
                {
                    writer.WriteNumber(FloatTag, f);
                }
                else
                {
                    // JSON has no number for these; the reader takes the same three words back.
                    writer.WriteString(FloatTag, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                }
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    // ---- loading ----

    /// <summary>Fills <see cref="values"/>; false when saving must stay off for this run.</summary>
    private bool Load()
    {
        ReadResult main = Read(Path, values);
        switch (main.Outcome)
        {
            case Outcome.Missing:
            case Outcome.Loaded:
                return true;
            case Outcome.Unreadable:
                log.Warning($"prefs: could not read {Path}: {main.Problem}; starting with defaults and not saving this run, so the file is left as it is");
                return false;
        }

        // The file is there but is not a prefs file we can use.
        values.Clear();
        string? aside = MoveAside(Path, out string? moveProblem);
        if (aside is null)
        {
            log.Warning($"prefs: could not read {Path}{LineNote(main)}: {main.Problem}; could not move it aside ({moveProblem}); starting with defaults and not saving this run");
            return false;
        }

        log.Warning($"prefs: could not read {Path}{LineNote(main)}: {main.Problem}; moved aside to {aside}");

        ReadResult backup = Read(backupPath, values);
        switch (backup.Outcome)
        {
            case Outcome.Loaded:
                log.Warning($"prefs: using the backup {backupPath}");
                return true;
            case Outcome.Missing:
                log.Warning($"prefs: no backup at {backupPath}; starting with defaults");
                return true;
            case Outcome.Unreadable:
                log.Warning($"prefs: could not read the backup {backupPath}: {backup.Problem}; starting with defaults and not saving this run, so the backup is left as it is");
                return false;
            default:
                values.Clear();
                log.Warning($"prefs: could not read the backup {backupPath}{LineNote(backup)}: {backup.Problem}; left as it is; starting with defaults");
                return true;
        }
    }

    private static string LineNote(ReadResult result) => result.Line is long line ? $" (line {line})" : "";

    private static ReadResult Read(string file, Dictionary<string, Entry> into)
    {
        byte[] bytes;
        try
        {
            if (FileKind.NotRegular(file) is string kind)
            {
                return new ReadResult(Outcome.Unreadable, $"it is {kind}, not a regular file", null);
            }

            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(Outcome.Missing, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ReadResult(Outcome.Unreadable, OneLine.Escape(e.Message), null);
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        if (Utf8Text.FirstInvalid(json.Span) is int bad)
        {
            return new ReadResult(Outcome.Corrupt, "it holds bytes that are not UTF-8 text", Utf8Text.LineAt(json.Span, bad));
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            string? problem = ReadDocument(document.RootElement, into);
            return problem is null
                ? new ReadResult(Outcome.Loaded, null, null)
                : new ReadResult(Outcome.Corrupt, problem, null);
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0 and repeats its position at the end of the message;
            // the warning gives the line itself, counted from 1 like an editor does.
            return new ReadResult(Outcome.Corrupt, SyntaxProblem(e.Message), (e.LineNumber ?? 0) + 1);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Text the reader could not turn into a key or value: damaged like any other.
            return new ReadResult(Outcome.Corrupt, OneLine.Escape(e.Message), null);
        }
    }

    private static string SyntaxProblem(string message)
    {
        int position = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (position >= 0 ? message[..position] : message).TrimEnd(' ', '.');
    }

    /// <summary>Reads a whole document into <paramref name="into"/>; returns what is wrong with it, or null.</summary>
    private static string? ReadDocument(JsonElement root, Dictionary<string, Entry> into)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "not a JSON object";
        }

        if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number)
        {
            return "no version number";
        }

        if (!version.TryGetInt32(out int v) || v != FormatVersion)
        {
            return $"version {version.GetRawText()} is not {FormatVersion}";
        }

        if (!root.TryGetProperty("values", out JsonElement list) || list.ValueKind != JsonValueKind.Object)
        {
            return "no \"values\" object";
        }

        var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (JsonProperty property in list.EnumerateObject())
        {
            if (read.ContainsKey(property.Name))
            {
                return $"\"{OneLine.Escape(property.Name)}\" is there twice";
            }

            if (!TryReadEntry(property.Value, out Entry entry))
            {
                return $"\"{OneLine.Escape(property.Name)}\" is not {{\"int\": <32-bit int>}} or {{\"float\": <32-bit float>}}";
            }

            read.Add(property.Name, entry);
        }

        foreach ((string key, Entry entry) in read)
        {
            into[key] = entry;
        }

        return null;
    }

    private static bool TryReadEntry(JsonElement element, out Entry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        JsonElement.ObjectEnumerator members = element.EnumerateObject();
        if (!members.MoveNext())
        {
            return false;
        }

        JsonProperty only = members.Current;
        if (members.MoveNext())
        {
            return false;
        }

        JsonElement value = only.Value;
        if (only.NameEquals(IntTag))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
            {
                entry = new Entry(Kind.Int, i);
                return true;
            }

            return false;
        }

        if (only.NameEquals(FloatTag))
        {
            float f;
            if (value.ValueKind == JsonValueKind.Number)
            {
                // A number beyond float range is refused rather than read as infinity.
                if (!value.TryGetSingle(out f) || !float.IsFinite(f))
                {
                    return false;
                }
            }
            else if (value.ValueKind == JsonValueKind.String)
            {
                switch (value.GetString())
                {
                    case "NaN": f = float.NaN; break;
                    case "Infinity": f = float.PositiveInfinity; break;
                    case "-Infinity": f = float.NegativeInfinity; break;
                    default: return false;
                }
            }
            else
            {
                return false;
            }

            entry = new Entry(Kind.Float, BitConverter.SingleToInt32Bits(f));
            return true;
        }

        return false;
    }

    /// <summary>
    /// Renames a bad file to <c>name.corrupt-yyyyMMddTHHmmssfffZ</c> (with <c>-1</c>, <c>-2</c>, ... if that
    /// is taken, so an earlier one is never replaced). Returns the new name, or null if it could not be moved.
    /// </summary>
    private string? MoveAside(string file, out string? problem)
    {
        DateTime now = utcNow();
        if (now.Kind == DateTimeKind.Local)
        {
            now = now.ToUniversalTime();
        }

        string stem = file + ".corrupt-" + now.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        problem = null;
        for (int n = 0; n <= MaxAsideSuffix; n++)
        {
            string candidate = n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(file, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Taken between the check and the move: try the next name.
                if (File.Exists(candidate) || Directory.Exists(candidate))
                {
                    continue;
                }

                problem = e.Message;
                return null;
            }
        }

        problem = $"{stem} and its numbered variants are all taken";
        return null;
    }

    private enum Kind : byte { Int, Float }

    // A float is kept as its bits, which makes the equal-write test a plain compare.
    private readonly record struct Entry(Kind Kind, int Bits);

    private enum Outcome { Missing, Loaded, Corrupt, Unreadable }

    private readonly record struct ReadResult(Outcome Outcome, string? Problem, long? Line);
}
