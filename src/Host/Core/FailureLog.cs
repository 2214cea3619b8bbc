using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// Writes a failed handler, operation or sequence step to the log in words a level designer can act
/// on. An unset reference names the script's level fields that are unset. The same failure again
/// (the same words from the same script) is counted instead of written each frame; the count is
/// written when the scene ends or the run does.
/// </summary>
internal sealed class FailureLog
{
    private readonly HostLog log;
    private readonly Dictionary<string, int> repeats = new(StringComparer.Ordinal);

    public FailureLog(HostLog log) => this.log = log;

    /// <summary>Every failure as it happens, repeats included (tests count them).</summary>
    public event Action<string>? Reported;

    public void Report(Component where, string handler, Exception e)
    {
        var line = $"{where.GetType().Name} on '{where.Owner?.Name}' in {handler}: {Describe(where, e)}";
        Reported?.Invoke(line);
        if (repeats.TryGetValue(line, out var seen))
        {
            repeats[line] = seen + 1;
            return;
        }

        repeats[line] = 0;
        log.Error(line);
    }

    /// <summary>Writes how often each failure came again since it was first written, and starts counting anew.</summary>
    public void WriteRepeats()
    {
        foreach (var (line, count) in repeats)
        {
            if (count > 0)
            {
                log.Error($"{line} (repeated {count} more {(count == 1 ? "time" : "times")})");
            }
        }

        repeats.Clear();
    }

    private static string Describe(Component where, Exception e)
    {
        if (e is not NullReferenceException)
        {
            return $"{e.Message} ({e.GetType().Name})";
        }

        var unset = UnsetReferences(where);
        return unset.Count switch
        {
            0 => "an unset reference was used (NullReferenceException)",
            1 => unset[0] + " is not set",
            _ => string.Join(", ", unset.Take(unset.Count - 1)) + " and " + unset[^1] + " are not set",
        };
    }

    /// <summary>The level fields that refer to an object, a component or an asset and are left unset.</summary>
    private static List<string> UnsetReferences(Component where)
    {
        var unset = new List<string>();
        foreach (var (name, field) in FieldTable.Of(where.GetType()))
        {
            if (IsReference(field) && field.GetValue(where) == null)
            {
                unset.Add(name);
            }
        }

        return unset;
    }

    private static bool IsReference(FieldInfo field) =>
        !field.FieldType.IsValueType && field.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(field.FieldType);
}
