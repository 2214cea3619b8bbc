/*
 * Turns a state machine's JSON into checked data for the Animator. Parse reads parameters, then
 * states through ReadState, then transitions, because each transition is checked against the names
 * read before it. Unknown names and wrong key widths go into one shared list, and if it holds
 * anything the result is a single LevelDataException instead of a controller. A syntax error ends
 * the reading at once.
 */
using System.Text.Json;

namespace Sortie.Host;

/// <summary>An animator state machine of the content folder: parameters, states with their tracks and events, transitions.</summary>
public sealed class AnimatorController
{
    public required string Path { get; init; }

    public required string Entry { get; init; }

    /// <summary>
    /// Parse checks transitions against these; the Animator's SetTrigger and SetBool take any name
    /// unchecked.
    /// </summary>
    public required IReadOnlyDictionary<string, ParameterKind> Parameters { get; init; }

    public required IReadOnlyDictionary<string, AnimState> States { get; init; }

    /// <summary>
    /// Order matters: the Animator takes the first one whose conditions hold.
    /// </summary>
    public required IReadOnlyList<AnimTransition> Transitions { get; init; }

    public enum ParameterKind
    {
        Trigger,
        Bool,
    }

    /// <summary>Reads a state machine file; every problem is reported at once.</summary>
    public static AnimatorController Parse(string json, string path)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException(new[] { $"{path}:{(e.LineNumber ?? 0) + 1}: the file is not valid JSON: {e.Message}" });
        }

        using (doc)
        {
            var root = doc.RootElement;
            var parameters = new Dictionary<string, ParameterKind>(StringComparer.Ordinal);
            if (root.TryGetProperty("parameters", out var ps))
            {
                foreach (var p in ps.EnumerateObject())
                {
                    switch (p.Value.GetString())
                    {
                        case "trigger": parameters[p.Name] = ParameterKind.Trigger; break;
                        case "bool": parameters[p.Name] = ParameterKind.Bool; break;
                        default: problems.Add($"{path}: parameter '{p.Name}' must be \"trigger\" or \"bool\""); break;
                    }
                }
            }

            var states = new Dictionary<string, AnimState>(StringComparer.Ordinal);
            if (root.TryGetProperty("states", out var ss))
            {
                foreach (var s in ss.EnumerateObject())
                {
                    // A state with problems is still stored, so transitions naming it are not
                    // reported as well. A repeated name keeps the last state.
                    states[s.Name] = ReadState(s.Name, s.Value, path, problems);
                }
            }

            // Without an "entry" the first state listed is used; a file with no states is reported
            // below.
            var entry = root.TryGetProperty("entry", out var e) ? e.GetString() ?? "" : states.Keys.FirstOrDefault() ?? "";
            if (!states.ContainsKey(entry))
            {
                problems.Add($"{path}: the entry state '{entry}' is not one of the states");
            }

            var transitions = new List<AnimTransition>();
            if (root.TryGetProperty("transitions", out var ts))
            {
                foreach (var t in ts.EnumerateArray())
                {
                    // A missing "from" means any state, so "any" cannot single out a state of that
                    // name.
                    var from = Str(t, "from") ?? "any";
                    var to = Str(t, "to") ?? "";
                    if (from != "any" && !states.ContainsKey(from))
                    {
                        problems.Add($"{path}: a transition leaves the unknown state '{from}'");
                    }

                    if (!states.ContainsKey(to))
                    {
                        problems.Add($"{path}: a transition goes to the unknown state '{to}'");
                    }

                    var trigger = Str(t, "trigger");
                    var boolName = Str(t, "bool");
                    // A name must be declared with the matching kind: a bool named under "trigger"
                    // is reported.
                    foreach (var (name, kind) in new[] { (trigger, ParameterKind.Trigger), (boolName, ParameterKind.Bool) })
                    {
                        if (name != null && (!parameters.TryGetValue(name, out var k) || k != kind))
                        {
                            problems.Add($"{path}: the transition {from} → {to} uses '{name}', which is not a {kind.ToString().ToLowerInvariant()} parameter");
                        }
                    }

                    // A transition with a "bool" but no "value" waits for that bool to be false;
                    // without "exitTime" it can go at any point of the state.
                    transitions.Add(new AnimTransition(from, to, trigger, boolName,
                        t.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.True,
                        t.TryGetProperty("exitTime", out var x) ? x.GetSingle() : null));
                }
            }

            // Past this check the entry and each transition's target exist, which the Animator's
            // lookups in States rely on.
            if (problems.Count > 0)
            {
                throw new LevelDataException(problems);
            }

            return new AnimatorController { Path = path, Entry = entry, Parameters = parameters, States = states, Transitions = transitions };
        }
    }

    private static AnimState ReadState(string name, JsonElement s, string path, List<string> problems)
    {
        var tracks = new List<AnimTrack>();
        if (s.TryGetProperty("tracks", out var ts))
        {
            foreach (var t in ts.EnumerateArray())
            {
                var prop = Str(t, "property") ?? "";
                // How many numbers follow the time in each key; 0 marks an unknown property, whose
                // track is reported and left out.
                var width = prop switch { "position" or "rotation" or "scale" => 3, "active" or "alpha" => 1, "color" => 4, _ => 0 };
                if (width == 0)
                {
                    problems.Add($"{path}: state '{name}' animates the unknown property '{prop}'");
                    continue;
                }

                var keys = new List<AnimKey>();
                foreach (var k in t.GetProperty("keys").EnumerateArray())
                {
                    // A key is one flat array: for a position, [0.5, 1, 2, 3] means 1, 2, 3 at 0.5
                    // s.
                    var values = k.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                    if (values.Length != width + 1)
                    {
                        problems.Add($"{path}: state '{name}' has a '{prop}' key with {values.Length - 1} values where {width} are needed");
                        continue;
                    }

                    keys.Add(new AnimKey(values[0], values[1..]));
                }

                // AnimTrack.Sample needs rising times. This sort does not promise to keep the
                // file's order for equal times, so which of two such keys wins is not fixed.
                keys.Sort((a, b) => a.Time.CompareTo(b.Time));
                tracks.Add(new AnimTrack(Str(t, "path") ?? "", prop, keys));
            }
        }

        var events = new List<AnimEvent>();
        if (s.TryGetProperty("events", out var es))
        {
            // Events keep the file's order, and those due in the same step fire in that order, not
            // by time.
            foreach (var ev in es.EnumerateArray())
            {
                events.Add(new AnimEvent(ev.GetProperty("time").GetSingle(), Str(ev, "op") ?? "", Str(ev, "arg")));
            }
        }

        // The minimum length keeps the Animator's wrap from taking a remainder by zero. The length
        // is not derived from the keys: without one it is 1 s.
        return new AnimState(
            name,
            s.TryGetProperty("length", out var l) ? Math.Max(0.0001f, l.GetSingle()) : 1f,
            s.TryGetProperty("loop", out var lp) && lp.ValueKind == JsonValueKind.True,
            s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f,
            tracks,
            events);
    }

    /// <summary>
    /// A value of another kind counts as missing: a number given as "to" reads as null.
    /// </summary>
    private static string? Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
