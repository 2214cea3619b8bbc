/*
 * Turns one level-data node into the boxed value that one field takes. Convert picks a reader by
 * the field's type and passes it the node and a FieldContext, which says what to name in problems
 * and which scope resolves ids. A reader that returns false leaves the caller to skip the field,
 * while an object id still to be made returns true with null. Paths are checked by AssetFile
 * before the library or a Material gets them. ReadList goes back through Convert for each element,
 * so nested values follow the same rules.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Sortie.Host;

/// <summary>Reading one kind of level value each; <see cref="ValueKinds"/> says which reads what.</summary>
internal sealed partial class SceneBuilder
{
    internal bool ReadWholeNumber(Type type, JNode v, FieldContext f, out object? value)
    {
        value = null;
        // The node holds a double, so 3.0 passes as a whole number and 3.5 fails because Floor
        // gives 3. The range test keeps the int cast below from overflowing; only a long field may
        // go beyond it.
        if (v is JNumber n && n.Value == Math.Floor(n.Value) && (type == typeof(long) || n.Value is >= int.MinValue and <= int.MaxValue))
        {
            // Without the cast to object both branches would become long, and reflection refuses
            // to put a boxed long into an int field.
            value = type == typeof(int) ? (object)(int)n.Value : (long)n.Value;
            return true;
        }

        return Wrong(f, v, Expected(type));
    }

    internal bool ReadNumber(Type type, JNode v, FieldContext f, out object? value)
    {
        value = null;
        if (v is not JNumber n)
        {
            return Wrong(f, v, Expected(type));
        }

        // The cast to object keeps the float boxed as a float; otherwise it would widen to double,
        // which a float field does not accept.
        value = type == typeof(float) ? (object)(float)n.Value : n.Value;
        return true;
    }

    internal bool ReadTrueFalse(JNode v, FieldContext f, out object? value)
    {
        // Null here means the node was no JBool. A false in the data is a boxed false, not null,
        // so it still counts as read.
        value = (v as JBool)?.Value;
        return value != null || Wrong(f, v, Expected(typeof(bool)));
    }

    /// <summary>Text; a field marked as naming a file under content/ must name one that exists.</summary>
    internal bool ReadText(JNode v, FieldContext f, out object? value)
    {
        value = null;
        if (v is not JString s)
        {
            return Wrong(f, v, Expected(typeof(string)));
        }

        // Empty text skips the file check, so a path field may be left blank. Elements of a list
        // share the field's context, so each path in a marked list is checked too.
        if (s.Value.Length > 0 && f.Info?.GetCustomAttribute<AssetPathAttribute>() != null && !AssetFile(v, f, null, out _))
        {
            return false;
        }

        value = s.Value;
        return true;
    }

    internal bool ReadChoice(Type type, JNode v, FieldContext f, out object? value)
    {
        value = null;
        // Names must match exactly, case included. Enum.Parse alone would also take numbers such
        // as "3" and comma-joined names.
        if (v is JString s && Enum.GetNames(type).Contains(s.Value))
        {
            value = Enum.Parse(type, s.Value);
            return true;
        }

        return Wrong(f, v, Expected(type));
    }

    /// <summary>A vector of two to four numbers; a rotation is three angles in degrees.</summary>
    internal bool ReadVector(Type type, JNode v, FieldContext f, out object? value)
    {
        value = null;
        // A Quaternion falls into the last case and needs three numbers, its angles, not four.
        var count = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        if (Numbers(v, count) is not { } x)
        {
            return Wrong(f, v, Expected(type));
        }

        // Vector3 and Quaternion both arrive with a count of 3, so the Quaternion arm must stand
        // before the default one.
        value = count switch
        {
            2 => new Vector2(x[0], x[1]),
            4 => new Vector4(x[0], x[1], x[2], x[3]),
            _ when type == typeof(Quaternion) => Rotations.FromEuler(x[0], x[1], x[2]),
            _ => new Vector3(x[0], x[1], x[2]),
        };
        return true;
    }

    internal bool ReadColour(JNode v, FieldContext f, out object? value)
    {
        value = null;
        if (v is JString s && Color.TryParse(s.Value, out var color))
        {
            value = color;
            return true;
        }

        return Wrong(f, v, Expected(typeof(Color)));
    }

    /// <summary>An object by its id; one further down the file is set once it is made.</summary>
    internal bool ReadObject(JNode v, FieldContext f, out object? value)
    {
        value = null;
        if (v is not JString s)
        {
            return Wrong(f, v, Expected(typeof(SceneObject)));
        }

        value = Resolve(s.Value, f.Scope, f.Src, v, out var deferred);
        // A deferred id is a success with a null value, so the field holds null until the object
        // is made.
        return value != null || deferred;
    }

    internal bool ReadSound(JNode v, FieldContext f, out object? value)
    {
        value = AssetFile(v, f, "sound", out var path) ? library.Sound(path) : null;
        return value != null;
    }

    internal bool ReadShader(JNode v, FieldContext f, out object? value)
    {
        value = AssetFile(v, f, "shader", out var path) ? new Material(path) : null;
        return value != null;
    }

    internal bool ReadTemplate(JNode v, FieldContext f, out object? value)
    {
        value = null;
        if (!AssetFile(v, f, "template", out var path))
        {
            return false;
        }

        // The template's own troubles name their place in the template, so each gets the place
        // that uses it added. The template is fetched even then, but the false result keeps it
        // from being set on the field.
        var troubles = library.CheckTemplate(path);
        foreach (var t in troubles)
        {
            problems.Add(t + $" (used by {f.Src.Describe(v)})");
        }

        value = library.GetTemplate(path);
        return troubles.Count == 0;
    }

    /// <summary>A file read by the reader registered for its kind (see ContentLibrary.RegisterAssetReader).</summary>
    internal bool ReadAsset(Type type, JNode v, FieldContext f, out object? value)
    {
        value = null;
        if (!AssetFile(v, f, null, out var path))
        {
            return false;
        }

        var (asset, troubles) = library.ReadAsset(type, path);
        foreach (var t in troubles)
        {
            problems.Add(t + $" (used by {f.Src.Describe(v)})");
        }

        value = asset;
        return troubles.Count == 0;
    }

    internal bool ReadList(Type type, Type element, JNode v, FieldContext f, out object? value)
    {
        value = null;
        if (v is not JArray a)
        {
            return Wrong(f, v, Expected(type));
        }

        var items = new object?[a.Items.Count];
        var ok = true;
        for (var i = 0; i < items.Length; i++)
        {
            // The &= does not short-circuit: with three elements and a bad second one, the third
            // is still converted and its problems are reported in the same run.
            ok &= Convert(element, a.Items[i], f, out items[i]);
        }

        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i], i);
            }

            value = array;
        }
        else
        {
            // The element type is known only at run time, so the list is made by reflection and
            // filled through the untyped IList.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            value = list;
        }

        return ok;
    }
}
