using System.Collections;
using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// What level data may say but likely does not mean: an object switched off that nothing can switch
/// on (an exit nobody opens, a hint nobody shows), and a listener calling into such an object.
/// Anything that names an object in a field may switch it on; so may an animator above it, and an
/// operation marked <see cref="SwitchesItselfOnAttribute"/>. And a reference a script needs
/// (<see cref="NeededAttribute"/>) that the level data leaves unset.
/// </summary>
public static class ContentWarnings
{
    /// <summary>The warnings of every scene of the build list, each naming its scene file and object.</summary>
    public static IReadOnlyList<string> Check(GameHost host)
    {
        var warnings = new List<string>();
        var content = host.Content;
        for (var i = 0; i < content.Build.Count; i++)
        {
            Scene scene;
            try
            {
                scene = content.LoadScene(content.Build[i], i);
            }
            catch (LevelDataException)
            {
                continue;
            }

            warnings.AddRange(For(scene, content.DisplayPath($"scenes/{scene.Name}.json")));
        }

        return warnings;
    }

    /// <summary>The warnings of one scene; <paramref name="file"/> is how they name it.</summary>
    public static IReadOnlyList<string> For(Scene scene, string file)
    {
        var named = new HashSet<SceneObject>();
        var listened = new List<(SceneObject From, string Field, Component Target, string Operation)>();
        foreach (var o in scene.Objects)
        {
            foreach (var c in o.Components)
            {
                if (c is Animator or LegacyAnimation)
                {
                    named.Add(o);
                }

                foreach (var (field, info) in FieldTable.Of(c.GetType()))
                {
                    Collect(info.GetValue(c), o, field, named, listened);
                }
            }
        }

        var warnings = new List<string>(scene.DataWarnings);
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveSelf && !CanComeOn(o, named, listened))
            {
                warnings.Add($"{file}: '{o.Id ?? o.Name}' is switched off and nothing switches it on, so it never comes into the level");
            }
        }

        foreach (var (from, field, target, operation) in listened)
        {
            // A button inside the switched-off part calling into it comes on with it.
            var off = FirstSwitchedOff(target.Owner);
            if (off != null && !IsWithin(from, off) && !CanComeOn(off, named, listened))
            {
                warnings.Add($"{file}: {field} of '{from.Id ?? from.Name}' calls {operation} on '{target.Owner.Id ?? target.Owner.Name}', which is switched off for good");
            }
        }

        return warnings;
    }

    private static void Collect(object? value, SceneObject from, string field, HashSet<SceneObject> named, List<(SceneObject, string, Component, string)> listened)
    {
        switch (value)
        {
            case SceneObject o:
                named.Add(o);
                break;
            case Component c:
                named.Add(c.Owner);
                break;
            case IListenerList list:
                foreach (var (target, op) in list.Targets)
                {
                    listened.Add((from, field, target, op));
                }

                break;
            case IEnumerable items and not string:
                foreach (var item in items)
                {
                    Collect(item, from, field, named, listened);
                }

                break;
        }
    }

    /// <summary>Whether anything can bring this switched-off object, or a switched-off parent of it, into the level.</summary>
    private static bool CanComeOn(SceneObject o, HashSet<SceneObject> named, List<(SceneObject, string, Component Target, string Operation)> listened)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            if (named.Contains(at) || listened.Exists(l => l.Target.Owner == at && SwitchesItselfOn(l.Target, l.Operation)))
            {
                return true;
            }
        }

        return false;
    }

    private static SceneObject? FirstSwitchedOff(SceneObject o)
    {
        SceneObject? off = null;
        for (var at = o; at != null; at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                off = at;
            }
        }

        return off;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SwitchesItselfOn(Component target, string operation) =>
        Operations.Named(target.GetType(), operation).Any(m => m.GetCustomAttribute<SwitchesItselfOnAttribute>() != null);
}
