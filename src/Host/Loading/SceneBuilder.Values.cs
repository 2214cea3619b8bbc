/*
 * Writes level-data values into the fields of components and of the scene's environment. SetFields
 * walks the configured components, looks up each key in FieldTable, has Convert turn the node into
 * the field's type and sets the result by reflection. Convert deals with null and nullable types,
 * then hands over to the reader that ValueKinds gives for the type. Readers for events share
 * Listeners, which walks the entries, and FindOperation, which picks the component and method a
 * delegate is bound to. Bad data is added as a problem and answered with false, so one run can
 * report several mistakes.
 */
using System.Reflection;

namespace Sortie.Host;

/// <summary>Setting configured fields from level-data values.</summary>
internal sealed partial class SceneBuilder
{
    /// <summary>What a listener's operation is called with.</summary>
    private enum Passes
    {
        Nothing,
        /// <summary>
        /// Fits treats this the same as Nothing; the two differ only in how a problem explains the
        /// call.
        /// </summary>
        ClickNothing,
        ClickText,
        SliderValue,
    }

    /// <summary>
    /// Takes each configured component with its plan and applies the plan's fields in order. A
    /// value that cannot be converted leaves the field as the class initialised it, and the loop
    /// goes on to the next one.
    /// </summary>
    private void SetFields()
    {
        foreach (var (c, cp) in configured)
        {
            var type = c.GetType();
            var fields = FieldTable.Of(type);
            foreach (var f in cp.Fields)
            {
                var name = f.Prop.Name;
                // The table is asked first, so a class with its own level field called 'enabled'
                // gets that field set, and the built-in switch below is used only when there is
                // none.
                if (fields.TryGetValue(name, out var info))
                {
                    if (Convert(info.FieldType, f.Prop.Value, new FieldContext(type.Name, name, f.Src, f.Scope, info), out var value))
                    {
                        info.SetValue(c, value);
                    }
                }
                else if (name == "enabled")
                {
                    if (f.Prop.Value is JBool b)
                    {
                        c.Enabled = b.Value;
                    }
                    else
                    {
                        Problem(f.Src, f.Prop.Value, $"{type.Name}.enabled needs true or false, not {f.Prop.Value.Shown}");
                    }
                }
                else
                {
                    Problem(f.Src, f.Prop, $"{type.Name} has no field '{name}'");
                }
            }

            // Needs are looked at after all fields of the component have been applied, since the
            // check reads the values the component then holds.
            if (purpose == Purpose.Scene)
            {
                NoteUnsetNeeds(c, cp, fields);
            }
        }

        // Emptied so that a later call does not apply the same plans again over values set since.
        configured.Clear();
    }

    /// <summary>The references a script marks as needed that its level data leaves empty: a warning each, before anyone plays.</summary>
    private void NoteUnsetNeeds(Component c, ComponentPlan cp, IReadOnlyDictionary<string, FieldInfo> fields)
    {
        foreach (var (name, info) in fields)
        {
            // This reads the component's actual value, not the keys in the data. A reference the
            // class fills in itself therefore counts as set, while an explicit null in the data
            // counts as unset.
            if (info.IsDefined(typeof(NeededAttribute)) && info.GetValue(c) == null)
            {
                var type = c.GetType().Name;
                scene.DataWarnings.Add($"{cp.Src.Describe(cp.Node)}: {type}.{name} is not set, and {type} needs it{cp.Src.PlacedBy}");
            }
        }
    }

    /// <summary>
    /// Applies the environment block with the same field table and conversion as a component, so
    /// the same naming and value rules hold. Keys that are left out, unknown or unreadable leave
    /// the environment's present values alone.
    /// </summary>
    private void SetEnvironment(JProperty env, Source src)
    {
        if (env.Value is not JObject o)
        {
            Problem(src, env.Value, $"the environment is an object {{\"sky\": \"#rrggbb\", ...}}, not {env.Value.Kind}");
            return;
        }

        var fields = FieldTable.Of(typeof(SceneEnvironment));
        foreach (var p in o.Properties)
        {
            if (!fields.TryGetValue(p.Name, out var info))
            {
                Problem(src, p, $"the environment has no field '{p.Name}'");
            }
            else if (Convert(info.FieldType, p.Value, new FieldContext("environment", p.Name, src, rootScope, info), out var value))
            {
                info.SetValue(scene.Environment, value);
            }
        }
    }

    /// <summary>Turns a value into the field's type; false (with the problem added) when it cannot.</summary>
    private bool Convert(Type type, JNode v, FieldContext f, out object? value)
    {
        // Stays null on each path that does not reach a reader, including a null in the data that
        // is accepted.
        value = null;
        var under = Nullable.GetUnderlyingType(type);
        if (v is JNull)
        {
            // Null suits reference types and nullable ones: it is accepted for a string or an
            // int?, and reported for a float.
            return !type.IsValueType || under != null || Wrong(f, v, Expected(type));
        }

        // An int? is read as an int. A boxed int can be set on either field, so the readers need
        // not know about nullable types.
        type = under ?? type;
        if (ValueKinds.For(type, library) is { } kind)
        {
            return kind.Read(this, type, v, f, out value);
        }

        Problem(f.Src, v, $"{f.Owner}.{f.Field} is a {type.Name}, which level data cannot set");
        return false;
    }

    /// <summary>
    /// Adds the problem and returns false in every case, so a reader can end with it or put it on
    /// the right of an ||.
    /// </summary>
    private bool Wrong(FieldContext f, JNode v, string expected)
    {
        Problem(f.Src, v, $"{f.Owner}.{f.Field} needs {expected}, not {v.Shown}");
        return false;
    }

    /// <summary>
    /// The wording comes from the same table that picks the reader; a type without an entry is
    /// called by its class name.
    /// </summary>
    private string Expected(Type t) => ValueKinds.For(t, library)?.Expected(t) ?? "a " + t.Name;

    /// <summary>Checks a path value names an existing file under content/ ("the sound file ... does not exist").</summary>
    private bool AssetFile(JNode v, FieldContext f, string? what, out string path)
    {
        // The path stays empty unless the method returns true, so callers use it only after a
        // success. With no 'what', the problems speak of a plain file.
        path = "";
        if (v is not JString s)
        {
            return Wrong(f, v, what == null ? "the path of a file under content/" : $"the path of a {what} under content/");
        }

        // The form of the path is checked before FullPath turns it into a place on disk to look
        // at.
        if (!ContentLibrary.IsContentPath(s.Value, out var bad))
        {
            Problem(f.Src, v, bad!);
            return false;
        }

        if (!File.Exists(library.FullPath(s.Value)))
        {
            Problem(f.Src, v, $"the {(what == null ? "" : what + " ")}file {library.DisplayPath(s.Value)} does not exist");
            return false;
        }

        path = s.Value;
        return true;
    }

    /// <summary>
    /// Accepts two forms: "door" finds a component of the field's own type on that object, and
    /// {"object": "door", "type": "Lever"} asks for a Lever there. The second form is for narrowing
    /// the search to a more exact class.
    /// </summary>
    internal bool ReadComponent(Type type, JNode v, FieldContext f, out object? value)
    {
        value = null;
        JNode idNode;
        var kind = type;
        if (v is JString)
        {
            idNode = v;
        }
        else if (v is JObject o && o["object"] is JString)
        {
            // The inner node is kept, not the whole object, so later problems point at the line of
            // the id itself.
            idNode = o["object"]!;
            foreach (var p in o.Properties)
            {
                if (p.Name is not ("object" or "type"))
                {
                    Problem(f.Src, p, $"a component reference has no key '{p.Name}' (it takes object and type)");
                    return false;
                }
            }

            if (o.Property("type") is { } tp)
            {
                if (tp.Value is not JString tn)
                {
                    Problem(f.Src, tp.Value, $"a component reference's type is a class name, not {tp.Value.Shown}");
                    return false;
                }

                var named = library.Types.Find(tn.Value, out var why);
                if (named == null)
                {
                    Problem(f.Src, tp.Value, why!);
                    return false;
                }

                // Reflection would throw when setting an unrelated class on the field, so the
                // mismatch is reported here with its place in the data.
                if (!type.IsAssignableFrom(named))
                {
                    Problem(f.Src, tp.Value, $"{f.Owner}.{f.Field} needs a {type.Name}, which {named.Name} is not");
                    return false;
                }

                kind = named;
            }
        }
        else
        {
            return Wrong(f, v, Expected(type));
        }

        var id = ((JString)idNode).Value;
        var obj = Resolve(id, f.Scope, f.Src, idNode, out var deferred);
        if (obj == null)
        {
            // A deferred id returns true with a null value; otherwise the reference has failed.
            return deferred;
        }

        value = obj.GetComponent(kind);
        if (value == null)
        {
            Problem(f.Src, idNode, $"'{id}' has no {kind.Name}");
            return false;
        }

        return true;
    }

    // ---- listeners -----------------------------------------------------------------------------

    internal bool ReadBoundEvent(JNode v, FieldContext f, out object? value)
    {
        // The event is made first and the callback fills it as Listeners walks the entries. If any
        // entry fails, the result is false and the whole event is kept off the field, including
        // the listeners already added.
        var ev = new BoundEvent();
        value = ev;
        return Listeners(v, f, new[] { "target", "op", "type" }, l =>
        {
            if (!FindOperation(l, f, Passes.Nothing, out var target, out var m))
            {
                return false;
            }

            // FindOperation may succeed without a target, when the object is not there to look at
            // yet; there is nothing to bind then.
            if (target != null)
            {
                ev.Add(target, m!.Name, (Action)Delegate.CreateDelegate(typeof(Action), target, m));
            }

            return true;
        });
    }

    /// <summary>
    /// The presence of 'arg' decides which method is looked for: {"op": "Open"} needs an Open
    /// without parameters, and {"op": "Load", "arg": "2"} needs a Load taking a string.
    /// </summary>
    internal bool ReadClick(JNode v, FieldContext f, out object? value)
    {
        var ev = new ClickEvent();
        value = ev;
        return Listeners(v, f, new[] { "target", "op", "arg", "type" }, l =>
        {
            string? arg = null;
            // Empty text still counts as an argument, because only a missing key leaves arg null.
            // A JSON null is not text and is reported.
            if (l.Property("arg") is { } a)
            {
                if (a.Value is not JString s)
                {
                    Problem(f.Src, a.Value, $"a click's arg is text, not {a.Value.Shown}");
                    return false;
                }

                arg = s.Value;
            }

            if (!FindOperation(l, f, arg == null ? Passes.ClickNothing : Passes.ClickText, out var target, out var m))
            {
                return false;
            }

            if (target == null)
            {
                return true;
            }

            if (arg == null)
            {
                ev.Add(target, m!.Name, (Action)Delegate.CreateDelegate(typeof(Action), target, m));
            }
            else
            {
                // A click passes nothing itself, so the one-string method is bound once and
                // wrapped in an action that hands over the text from the data on each call.
                var call = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), target, m!);
                ev.Add(target, m!.Name, () => call(arg));
            }

            return true;
        });
    }

    internal bool ReadSliderChange(JNode v, FieldContext f, out object? value)
    {
        var ev = new ValueChangedEvent();
        value = ev;
        return Listeners(v, f, new[] { "target", "op", "type" }, l =>
        {
            // Only a method with a single float parameter matches; one taking an int or a double
            // is reported as a misfit, not converted.
            if (!FindOperation(l, f, Passes.SliderValue, out var target, out var m))
            {
                return false;
            }

            if (target != null)
            {
                ev.Add(target, m!.Name, (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), target, m));
            }

            return true;
        });
    }

    /// <summary>
    /// Walks a list of listener entries for the three event readers. Each gives the keys it allows
    /// and a callback that binds one entry and returns false after a failure. An empty list
    /// succeeds and leaves the event without listeners.
    /// </summary>
    private bool Listeners(JNode v, FieldContext f, string[] keys, Func<JObject, bool> bind)
    {
        if (v is not JArray a)
        {
            return Wrong(f, v, "a list of listeners [{\"target\": id, \"op\": name}]");
        }

        var ok = true;
        foreach (var item in a.Items)
        {
            if (item is not JObject l)
            {
                ok = Wrong(f, item, "a listener {\"target\": id, \"op\": name}");
                continue;
            }

            var known = true;
            // The loop does not stop at the first unknown key, so two misspelt keys in one entry
            // give two problems.
            foreach (var p in l.Properties)
            {
                if (!keys.Contains(p.Name))
                {
                    Problem(f.Src, p, $"a listener of {f.Owner}.{f.Field} has no key '{p.Name}' (it takes {string.Join(", ", keys)})");
                    known = false;
                }
            }

            // An entry with an unknown key is never bound, because && stops before the callback.
            // The &= keeps an earlier failure while later entries are still checked.
            ok &= known && bind(l);
        }

        return ok;
    }

    /// <summary>
    /// The operation a listener names on its target: on the component of the given type, or on the
    /// first of the object's scripts (then its other components) that has one of that name taking
    /// what the event passes. True with no target when the target is checked elsewhere.
    /// </summary>
    private bool FindOperation(JObject l, FieldContext f, Passes passes, out Component? target, out MethodInfo? method)
    {
        target = null;
        method = null;
        var t = l.Property("target");
        var op = l.Property("op");
        if (t?.Value is not JString ts)
        {
            // When the key is missing there is no value to point at, so the problem is placed on
            // the listener entry itself.
            Problem(f.Src, t?.Value ?? l, "a listener needs a 'target', the id of the object it calls");
            return false;
        }

        if (op?.Value is not JString os || os.Value.Length == 0)
        {
            Problem(f.Src, op?.Value ?? l, "a listener needs an 'op', the name of the operation it calls");
            return false;
        }

        Type? only = null;
        if (l.Property("type") is { } tp)
        {
            if (tp.Value is not JString tn)
            {
                Problem(f.Src, tp.Value, $"a listener's type is a class name, not {tp.Value.Shown}");
                return false;
            }

            only = library.Types.Find(tn.Value, out var why);
            if (only == null)
            {
                Problem(f.Src, tp.Value, why!);
                return false;
            }
        }

        // The type name is checked before the object is looked up, so a wrong class name is
        // reported even when the target is deferred.
        var obj = Resolve(ts.Value, f.Scope, f.Src, t.Value, out var deferred);
        if (obj == null)
        {
            return deferred;
        }

        // A class also matches components derived from it. OrderBy is a stable sort, so scripts
        // come first and each group keeps the object's order: [Animator, DoorA, DoorB] is searched
        // as DoorA, DoorB, Animator.
        var candidates = obj.Components.Where(c => only == null || only.IsInstanceOfType(c)).OrderBy(c => c is Script ? 0 : 1).ToList();
        if (only != null && candidates.Count == 0)
        {
            Problem(f.Src, t.Value, $"'{ts.Value}' has no {only.Name}");
            return false;
        }

        (Component Owner, MethodInfo Method)? misfit = null;
        // The first method that fits wins. A method with the right name but the wrong parameters
        // does not end the search, as a later overload or component may fit; the first such misfit
        // is kept for the message.
        foreach (var c in candidates)
        {
            foreach (var m in Operations.Named(c.GetType(), os.Value))
            {
                if (Fits(m, passes))
                {
                    target = c;
                    method = m;
                    return true;
                }

                misfit ??= (c, m);
            }
        }

        // Reached only when nothing fits. A name that exists with other parameters gets its own
        // message, so the designer looks at the argument and not at the spelling.
        if (misfit is { } mf)
        {
            var ps = mf.Method.GetParameters();
            var takes = ps.Length == 0 ? "takes no argument" : $"takes a {Friendly(ps[0].ParameterType)}";
            var called = passes switch
            {
                Passes.Nothing => "a bound event calls it with none",
                Passes.ClickNothing => "a click without 'arg' calls it with none",
                Passes.ClickText => "a click with 'arg' calls it with that text",
                _ => "a slider calls it with its value, a float",
            };
            Problem(f.Src, op.Value, $"{mf.Owner.GetType().Name}'s operation '{os.Value}' {takes}, but {called}");
            return false;
        }

        var scripts = candidates.Where(c => c is Script).Select(c => c.GetType().Name).ToList();
        // The wording follows what was searched: the given class, the only script by name, an
        // object without scripts, or the list of scripts when there are several.
        var message = only != null ? $"{only.Name} has no operation '{os.Value}'"
            : scripts.Count == 1 ? $"{scripts[0]} has no operation '{os.Value}'"
            : scripts.Count == 0 ? $"'{ts.Value}' has no script with an operation '{os.Value}'"
            : $"none of the scripts on '{ts.Value}' ({string.Join(", ", scripts)}) has an operation '{os.Value}'";
        Problem(f.Src, op.Value, message);
        return false;
    }

    /// <summary>
    /// Gives the C# keyword for common types, since reflection would call a float Single and an int
    /// Int32.
    /// </summary>
    private static string Friendly(Type t) =>
        t == typeof(string) ? "string" : t == typeof(float) ? "float" : t == typeof(int) ? "int" : t == typeof(bool) ? "bool" : t == typeof(double) ? "double" : t.Name;

    private static bool Fits(MethodInfo m, Passes passes)
    {
        // A method with open type parameters cannot be bound to a delegate, so it never fits,
        // whatever it takes.
        if (m.ContainsGenericParameters)
        {
            return false;
        }

        var ps = m.GetParameters();
        // Parameter types must be exactly the ones passed. Even an object parameter, which could
        // hold the click's text, does not count.
        return passes switch
        {
            Passes.Nothing or Passes.ClickNothing => ps.Length == 0,
            Passes.ClickText => ps.Length == 1 && ps[0].ParameterType == typeof(string),
            _ => ps.Length == 1 && ps[0].ParameterType == typeof(float),
        };
    }

    /// <summary>Where a value is going: the class and field it sets, and the file and ids it is read with.</summary>
    internal sealed record FieldContext(string Owner, string Field, Source Src, Scope Scope, FieldInfo? Info);
}
