/*
 * Turns parsed JSON for a level, or for one template, into live objects and components of a Scene.
 * BuildScene and BuildInstance both run Plan over the JSON, hand the resulting ObjectPlan trees to
 * Create, and call SetFields at the end. Plan and PlanTemplate call each other to expand nested
 * templates, carrying a Source that says where the data came from and a Scope that says which ids
 * it can see. Create fills those scopes through Register and Claim, and Resolve reads them, so an
 * id can be looked up only once its object has been created. CreateComponent queues each component
 * it builds in a shared list, and problems from all stages gather in another.
 */
using System.Numerics;
using System.Reflection;

namespace Sortie.Host;

/// <summary>
/// Builds level data into a scene. First every object is planned (templates read and their
/// overrides merged), then every object and component is created, and last every configured field
/// is set, so a field may name an object that comes later in the file. Problems are collected,
/// never thrown: the caller reports them all at once.
/// </summary>
internal sealed partial class SceneBuilder
{
    /// <summary>
    /// Keys outside this set are reported rather than ignored, so a new scene key must be added
    /// here as well as read in BuildScene. Matching is case-sensitive.
    /// </summary>
    private static readonly HashSet<string> SceneKeys = new(StringComparer.Ordinal) { "environment", "objects" };

    /// <summary>
    /// The same rule for objects. A new key that a placement should override also belongs in the
    /// attribute list near the end of Plan.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "name", "tag", "active", "position", "rotation", "scale", "children", "components", "template",
    };

    private readonly ContentLibrary library;
    private readonly Scene scene;
    /// <summary>
    /// Decides what Resolve does once no scope knows an id.
    /// </summary>
    private readonly Purpose purpose;
    private readonly List<string> problems = new();
    /// <summary>
    /// Components that were really built, in creation order, each with the plan holding its fields.
    /// Components that failed to build are not in it.
    /// </summary>
    private readonly List<(Component Component, ComponentPlan Plan)> configured = new();
    /// <summary>
    /// The level's own id table, keyed by full id. It has no outer scope, which is what makes
    /// IsRoot true for it.
    /// </summary>
    private readonly Scope rootScope = new(null, null);

    public SceneBuilder(ContentLibrary library, Scene scene, Purpose purpose)
    {
        this.library = library;
        this.scene = scene;
        this.purpose = purpose;
    }

    public enum Purpose
    {
        /// <summary>A scene file: every reference must be found in it.</summary>
        Scene,

        /// <summary>A copy of a template placed in a live level: references outside the copy are looked up in the level.</summary>
        Instance,

        /// <summary>A template on its own: references outside it are checked where it is placed.</summary>
        Check,
    }

    /// <summary>
    /// A template placed several times adds its file's problems at each placement, so equal
    /// messages are collapsed here. The result is a new list on each read.
    /// </summary>
    public IReadOnlyList<string> Problems => problems.Distinct(StringComparer.Ordinal).ToList();

    public Scene BuildScene(JsonFile file)
    {
        // Taken over before the root is checked, so a file with no usable root still reports why.
        problems.AddRange(file.Problems);
        if (file.Root == null)
        {
            return scene;
        }

        var src = new Source(file.File, Array.Empty<string>());
        if (file.Root is not JObject root)
        {
            Problem(src, file.Root, $"a scene is written {{\"objects\": [...]}}, not {file.Root.Kind}");
            return scene;
        }

        foreach (var p in root.Properties)
        {
            if (!SceneKeys.Contains(p.Name))
            {
                Problem(src, p, $"a scene has no key '{p.Name}'");
            }
        }

        var plans = new List<ObjectPlan>();
        // An item that cannot be planned is left out and the rest go on, so one run reports as
        // many problems as it can.
        foreach (var item in Items(root.Property("objects"), src, "objects"))
        {
            if (Plan(item, src, rootScope, null, false, Array.Empty<string>()) is { } plan)
            {
                plans.Add(plan);
            }
        }

        foreach (var plan in plans)
        {
            Create(plan, null);
        }

        if (root.Property("environment") is { } env)
        {
            SetEnvironment(env, src);
        }

        SetFields();
        return scene;
    }

    /// <summary>Builds a copy of a template at a position with no rotation; null when the template cannot be read.</summary>
    public SceneObject? BuildInstance(string path, Vector3 position)
    {
        var file = library.TemplateFile(path);
        if (file == null)
        {
            problems.Add($"{library.DisplayPath(path)}: the template file does not exist");
            return null;
        }

        problems.AddRange(file.Problems);
        if (file.Root == null)
        {
            return null;
        }

        var src = new Source(file.File, Array.Empty<string>());
        // This scope is not the root, so the template's ids are registered in it, but its null
        // prefix gives the objects no full id. Copies of one template therefore do not clash over
        // ids. The stack starts with this path so that a template placing itself is caught.
        var plan = Plan(file.Root, src, new Scope(rootScope, null), null, true, new[] { path });
        if (plan == null)
        {
            return null;
        }

        var root = Create(plan, null);
        // Must follow Create, which applies the template's own position and rotation. Those two
        // are replaced here, while the template's scale stays.
        root.LocalRotation = Quaternion.Identity;
        root.LocalPosition = position;
        SetFields();
        return root;
    }

    // ---- planning ------------------------------------------------------------------------------

    /// <summary>
    /// Plans one object of a file. <paramref name="templateRoot"/> marks the top object of a template
    /// file: its id is known only inside the template and the object takes <paramref name="fullId"/>,
    /// its placement's.
    /// </summary>
    private ObjectPlan? Plan(JNode node, Source src, Scope scope, string? fullId, bool templateRoot, IReadOnlyList<string> templateStack)
    {
        if (node is not JObject o)
        {
            Problem(src, node, $"an object is written {{\"id\": ..., \"components\": [...]}}, not {node.Kind}");
            return null;
        }

        foreach (var p in o.Properties)
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                Problem(src, p, $"an object has no key '{p.Name}'");
            }
        }

        string? id = null;
        var idProp = o.Property("id");
        if (idProp != null)
        {
            // A bad id is reported and left null. The object is still planned, only without an id
            // that others can name.
            if (idProp.Value is not JString s || s.Value.Length == 0)
            {
                Problem(src, idProp.Value, $"an id is a non-empty text, not {idProp.Value.Shown}");
            }
            else if (s.Value.Contains('/'))
            {
                // Without this rule an object with the id 'a/b' would collide with the object 'b'
                // inside a template placed as 'a', whose full id is also 'a/b'.
                Problem(src, idProp.Value, $"the id '{s.Value}' has a '/', which joins the ids inside a template to its placement's");
            }
            else
            {
                id = s.Value;
            }
        }

        // A template's top object keeps the full id passed in from its placement. An object
        // without an id keeps the null it was called with.
        if (!templateRoot && id != null)
        {
            fullId = FullIdIn(scope, id);
        }

        // The last argument makes the id global. It is false for a template's top object, because
        // the placement registers the full id itself, and false where an unnamed placement leaves
        // no full id to register.
        var registration = id == null ? null : new Registration(scope, id, idProp!.Value, src, !templateRoot && fullId != null);
        var plan = o.Property("template") is { } tp ? PlanTemplate(tp, o, src, scope, fullId, templateStack) : null;
        // Also reached when a template was named but could not be used. The placement's own id,
        // components and children are then still planned, so their problems are reported too.
        if (plan == null)
        {
            plan = new ObjectPlan(o, src)
            {
                DefaultName = id ?? (templateRoot ? Path.GetFileNameWithoutExtension(src.File) : "object"),
            };
            foreach (var c in Items(o.Property("components"), src, "components"))
            {
                if (PlanComponent(c, src, scope) is { } cp)
                {
                    plan.Components.Add(cp);
                }
            }
        }
        else
        {
            // A placement's id names the object ahead of the template's id or file name. An
            // explicit 'name' from either one still wins in Create.
            plan.DefaultName = id ?? plan.DefaultName;

            // The placement's components merge into the template's of the same type, or are added.
            foreach (var c in Items(o.Property("components"), src, "components"))
            {
                if (PlanComponent(c, src, scope) is not { } cp)
                {
                    continue;
                }

                // Find takes the first component of that type, so two entries of one type in a
                // placement end up in the same component. A plain object, by contrast, keeps both.
                // The null test stops untyped components from matching each other.
                var same = cp.TypeName == null ? null : plan.Components.Find(x => x.TypeName == cp.TypeName);
                if (same != null)
                {
                    same.Merge(cp);
                }
                else
                {
                    plan.Components.Add(cp);
                }
            }
        }

        plan.FullId = fullId;
        if (registration != null)
        {
            plan.Registrations.Add(registration);
        }

        // Runs after PlanTemplate has filled the plan, so the placement's value replaces the
        // template's key by key. A value is replaced whole: a placement's position [0, 5, 0] keeps
        // no axis of the template's. Each Setting holds its own Source, so a later problem points
        // at the file that supplied the value.
        foreach (var key in new[] { "name", "tag", "active", "position", "rotation", "scale" })
        {
            if (o.Property(key) is { } p)
            {
                plan.Attributes[key] = new Setting(p, src, scope);
            }
        }

        // Added after any children from the template. They are planned in the scope of the file
        // that lists them, so a placement's children do not belong to the template's ids.
        foreach (var child in Items(o.Property("children"), src, "children"))
        {
            if (Plan(child, src, scope, null, false, templateStack) is { } cp)
            {
                plan.Children.Add(cp);
            }
        }

        return plan;
    }

    /// <summary>The plan of a template file's object for a placement, or null when the template cannot be used.</summary>
    private ObjectPlan? PlanTemplate(JProperty tp, JObject placement, Source src, Scope scope, string? fullId, IReadOnlyList<string> templateStack)
    {
        if (tp.Value is not JString ts)
        {
            Problem(src, tp.Value, $"a template is given by its path under content/, not {tp.Value.Shown}");
            return null;
        }

        if (!ContentLibrary.IsContentPath(ts.Value, out var bad))
        {
            Problem(src, tp.Value, bad!);
            return null;
        }

        // The stack holds only the templates open on this branch. With A placing B and B placing
        // A, the second A is refused, yet two siblings may both place B.
        if (templateStack.Contains(ts.Value))
        {
            Problem(src, tp.Value, $"the template {library.DisplayPath(ts.Value)} places itself");
            return null;
        }

        var file = library.TemplateFile(ts.Value);
        if (file == null)
        {
            Problem(src, tp.Value, $"the template file {library.DisplayPath(ts.Value)} does not exist");
            return null;
        }

        problems.AddRange(file.Problems);
        if (file.Root == null)
        {
            return null;
        }

        // The placement goes to the front of the chain, so messages name the nearest one first.
        var inner = new Source(file.File, src.Chain.Prepend(src.Describe(placement)).ToArray());
        // The full id is used twice: as the prefix for ids inside the template, and as the id its
        // top object takes. An unnamed placement passes null for both.
        return Plan(file.Root, inner, new Scope(scope, fullId), fullId, true, templateStack.Append(ts.Value).ToArray());
    }

    /// <summary>
    /// Sorts a component's keys into type, id and fields. A component without a valid type still
    /// gets a plan, so its other keys are read, but CreateComponent builds nothing from it.
    /// </summary>
    private ComponentPlan? PlanComponent(JNode node, Source src, Scope scope)
    {
        if (node is not JObject o)
        {
            Problem(src, node, $"a component is written {{\"type\": \"Name\", fields...}}, not {node.Kind}");
            return null;
        }

        var plan = new ComponentPlan(o, src);
        foreach (var p in o.Properties)
        {
            switch (p.Name)
            {
                case "type":
                    if (p.Value is JString s && s.Value.Length > 0)
                    {
                        plan.TypeName = s.Value;
                        plan.TypeNode = p.Value;
                    }
                    else
                    {
                        Problem(src, p.Value, $"a component's type is its class name, not {p.Value.Shown}");
                    }

                    break;
                case "id":
                    plan.IdSetting = new Setting(p, src, scope);
                    break;
                default:
                    plan.Fields.Add(new Setting(p, src, scope));
                    break;
            }
        }

        // Tests only for a missing key, since a 'type' with a bad value was already reported in
        // the loop.
        if (o.Property("type") == null)
        {
            Problem(src, o, "a component needs a 'type'");
        }

        return plan;
    }

    /// <summary>
    /// In the level itself 'gun' stays 'gun'. In a template placed as 'gun', 'barrel' becomes
    /// 'gun/barrel', and a template nested there as 'sight' gives 'gun/sight/lens'. Under a
    /// placement without an id the result is null, and the object is known only inside its
    /// template.
    /// </summary>
    private static string? FullIdIn(Scope scope, string id) => scope.IsRoot ? id : scope.Prefix == null ? null : scope.Prefix + "/" + id;

    /// <summary>The items of a list key, or none; anything but a list is a problem.</summary>
    private IReadOnlyList<JNode> Items(JProperty? p, Source src, string what)
    {
        // A missing key and an explicit null both mean an empty list and are not problems.
        if (p == null || p.Value is JNull)
        {
            return Array.Empty<JNode>();
        }

        if (p.Value is JArray a)
        {
            return a.Items;
        }

        Problem(src, p.Value, $"{what} is a list [...], not {p.Value.Kind}");
        return Array.Empty<JNode>();
    }

    // ---- creating ------------------------------------------------------------------------------

    private SceneObject Create(ObjectPlan p, SceneObject? parent)
    {
        // The default stays when 'name' is missing or is not text. Unlike a tag, a name may be
        // empty.
        var name = p.DefaultName;
        if (p.Attributes.TryGetValue("name", out var n))
        {
            if (n.Prop.Value is JString s)
            {
                name = s.Value;
            }
            else
            {
                Problem(n.Src, n.Prop.Value, $"an object's name is text, not {n.Prop.Value.Shown}");
            }
        }

        var o = scene.CreateObject(name, parent);
        o.Id = p.FullId;
        // Done here because scopes map ids to real objects, which exist only from this point. An
        // object made from a template can carry both the template's id and the placement's.
        foreach (var r in p.Registrations)
        {
            Register(o, r, p.FullId);
        }

        if (p.Attributes.TryGetValue("tag", out var tag))
        {
            if (tag.Prop.Value is JString s && s.Value.Length > 0)
            {
                o.Tag = s.Value;
            }
            else
            {
                Problem(tag.Src, tag.Prop.Value, $"an object's tag is a non-empty text, not {tag.Prop.Value.Shown}");
            }
        }

        if (p.Attributes.TryGetValue("active", out var active))
        {
            if (active.Prop.Value is JBool b)
            {
                o.SetActiveSelf(b.Value);
            }
            else
            {
                Problem(active.Src, active.Prop.Value, $"active needs true or false, not {active.Prop.Value.Shown}");
            }
        }

        // A missing key leaves the position alone without a message. The else branch reports only
        // a key that is present but does not hold exactly three numbers, such as [1, 2]. Rotation
        // works the same way.
        if (p.Attributes.TryGetValue("position", out var pos) && Numbers(pos.Prop.Value, 3) is { } xyz)
        {
            o.LocalPosition = new Vector3(xyz[0], xyz[1], xyz[2]);
        }
        else if (pos != null)
        {
            Problem(pos.Src, pos.Prop.Value, $"position needs [x, y, z], not {pos.Prop.Value.Shown}");
        }

        if (p.Attributes.TryGetValue("rotation", out var rot) && Numbers(rot.Prop.Value, 3) is { } angles)
        {
            o.LocalEulerAngles = new Vector3(angles[0], angles[1], angles[2]);
        }
        else if (rot != null)
        {
            Problem(rot.Src, rot.Prop.Value, $"rotation needs [x, y, z] in degrees, not {rot.Prop.Value.Shown}");
        }

        if (p.Attributes.TryGetValue("scale", out var scale))
        {
            // A single number scales all axes, so 2 means [2, 2, 2].
            if (scale.Prop.Value is JNumber k)
            {
                o.LocalScale = new Vector3((float)k.Value);
            }
            else if (Numbers(scale.Prop.Value, 3) is { } s3)
            {
                o.LocalScale = new Vector3(s3[0], s3[1], s3[2]);
            }
            else
            {
                Problem(scale.Src, scale.Prop.Value, $"scale needs a number or [x, y, z], not {scale.Prop.Value.Shown}");
            }
        }

        foreach (var cp in p.Components)
        {
            CreateComponent(o, cp);
        }

        foreach (var child in p.Children)
        {
            Create(child, o);
        }

        return o;
    }

    /// <summary>
    /// In the root scope the local id and the full id are the same text, so the first claim is
    /// skipped there; otherwise each object would be reported as its own duplicate. In a template
    /// placed as 'gun', 'barrel' is claimed locally as 'barrel' and in the root scope as
    /// 'gun/barrel'.
    /// </summary>
    private void Register(SceneObject o, Registration r, string? fullId)
    {
        if (!r.Scope.IsRoot)
        {
            Claim(r.Scope, r.LocalId, o, r);
        }

        if (r.Global && fullId != null)
        {
            Claim(rootScope, fullId, o, r);
        }
    }

    /// <summary>
    /// The first object to claim an id keeps it. A later one is reported and still created, but
    /// lookups through this scope go on finding the first.
    /// </summary>
    private void Claim(Scope scope, string id, SceneObject o, Registration r)
    {
        if (scope.Objects.TryGetValue(id, out var first))
        {
            Problem(r.Src, r.IdNode, $"the id '{id}' is used twice (first at {first.Where})");
            return;
        }

        scope.Objects[id] = (o, r.Src.Describe(r.IdNode));
    }

    private void CreateComponent(SceneObject o, ComponentPlan cp)
    {
        // PlanComponent has already reported the missing or bad type.
        if (cp.TypeName == null)
        {
            return;
        }

        var type = library.Types.Find(cp.TypeName, out var unknown);
        if (type == null)
        {
            Problem(cp.Src, cp.TypeNode!, unknown!);
            return;
        }

        Component c;
        try
        {
            // Non-public constructors are accepted, so a component can keep its parameterless
            // constructor private.
            c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            Problem(cp.Src, cp.TypeNode!, $"{type.Name} cannot be built from level data: it has no constructor without arguments");
            return;
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by the constructor, so the inner message is the
            // one that tells what failed.
            Problem(cp.Src, cp.TypeNode!, $"building {type.Name} failed: {e.InnerException?.Message ?? e.Message}");
            return;
        }

        scene.Attach(o, c);
        if (cp.IdSetting is { } id)
        {
            if (id.Prop.Value is JString s && s.Value.Length > 0)
            {
                c.Id = s.Value;
            }
            else
            {
                Problem(id.Src, id.Prop.Value, $"a component's id is a non-empty text, not {id.Prop.Value.Shown}");
            }
        }

        // The fields wait in this list because an object they name may not have been created yet.
        configured.Add((c, cp));
    }

    // ---- finding objects by id -----------------------------------------------------------------

    /// <summary>
    /// The object an id names from a place in the level data: an id of the template the place is in
    /// first, then those of the file that placed it, and so on out to the level's own.
    /// </summary>
    private SceneObject? Resolve(string id, Scope scope, Source src, JNode node, out bool deferred)
    {
        // There are three outcomes: an object; null with deferred set, which is not an error; or
        // null after a problem was reported here.
        deferred = false;
        // The nearest scope wins, so a template's own 'door' hides a level object called 'door'.
        // Full ids such as 'gun/barrel' are found only in the root scope, where the walk ends.
        for (var s = scope; s != null; s = s.Outer)
        {
            if (s.Objects.TryGetValue(id, out var known))
            {
                return known.Object;
            }
        }

        switch (purpose)
        {
            case Purpose.Instance:
                // The copy's own scopes were searched above, so this looks through the live level
                // by full id and passes over removed objects. With no match, control falls through
                // to the problem below.
                foreach (var o in scene.Objects)
                {
                    if (!o.IsRemoved && o.Id == id)
                    {
                        return o;
                    }
                }

                break;
            case Purpose.Check:
                // A template checked alone cannot tell whether an outside id exists, so the caller
                // is told to leave the question open.
                deferred = true;
                return null;
        }

        Problem(src, node, $"no object with id '{id}'");
        return null;
    }

    // ---- problems ------------------------------------------------------------------------------

    private void Problem(Source src, JNode node, string message) =>
        problems.Add(JsonTree.Where(src.File, node.Line, node.Path) + OneLine.Escape(message + src.PlacedBy));

    /// <summary>
    /// Reports at the line of the key rather than of its value, which matters when the value starts
    /// on a later line.
    /// </summary>
    private void Problem(Source src, JProperty p, string message) =>
        problems.Add(JsonTree.Where(src.File, p.Line, p.Value.Path) + OneLine.Escape(message + src.PlacedBy));

    /// <summary>
    /// All or nothing: a wrong length or a single item that is not a number gives null, and the
    /// caller reports it.
    /// </summary>
    private static float[]? Numbers(JNode node, int count)
    {
        if (node is not JArray a || a.Items.Count != count)
        {
            return null;
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (a.Items[i] is not JNumber n)
            {
                return null;
            }

            values[i] = (float)n.Value;
        }

        return values;
    }

    // ---- plans ---------------------------------------------------------------------------------

    /// <summary>A file being read, and the placements that brought it in (nearest first).</summary>
    internal sealed record Source(string File, IReadOnlyList<string> Chain)
    {
        /// <summary>
        /// Empty for data in the file that was opened first. With two placements it reads ' (placed
        /// by X, placed by Y)', where X is the nearer one.
        /// </summary>
        public string PlacedBy => Chain.Count == 0 ? "" : " (placed by " + string.Join(", placed by ", Chain) + ")";

        /// <summary>
        /// The top node of a file has an empty path, so only the file and line are given.
        /// </summary>
        public string Describe(JNode node) => node.Path.Length == 0 ? $"{File}:{node.Line}" : $"{File}:{node.Line} {node.Path}";
    }

    /// <summary>
    /// The ids one file knows: the level's own (the outermost scope, by full id) or a placed
    /// template's, whose objects take the placement's id and a slash before their own.
    /// </summary>
    internal sealed class Scope(Scope? outer, string? prefix)
    {
        public Scope? Outer { get; } = outer;

        /// <summary>
        /// Null for the root scope, and also for a template whose placement has no full id.
        /// FullIdIn tells the two apart by testing IsRoot first.
        /// </summary>
        public string? Prefix { get; } = prefix;

        public bool IsRoot => Outer == null;

        /// <summary>
        /// Keyed by full id in the root scope and by local id in the others. Where is the place of
        /// the first claim, quoted when the id is used again.
        /// </summary>
        public Dictionary<string, (SceneObject Object, string Where)> Objects { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>A key of the level data with the file it was read from and the ids it may name.</summary>
    private sealed record Setting(JProperty Prop, Source Src, Scope Scope);

    /// <summary>An id an object is known by in a scope; a global one is also known by the level under its full id.</summary>
    private sealed record Registration(Scope Scope, string LocalId, JNode IdNode, Source Src, bool Global);

    /// <summary>
    /// For a placement this is the plan of the template's top object with the placement's settings
    /// laid over it, so Node and Src still point into the template file.
    /// </summary>
    private sealed class ObjectPlan(JObject node, Source src)
    {
        public JObject Node { get; } = node;

        public Source Src { get; } = src;

        public string? FullId { get; set; }

        public string DefaultName { get; set; } = "object";

        /// <summary>
        /// Innermost first: the template's own id, then that of each placement around it. Levels
        /// without an id add nothing.
        /// </summary>
        public List<Registration> Registrations { get; } = new();

        /// <summary>
        /// Holds only keys that were written, so a missing entry means the created object keeps its
        /// default.
        /// </summary>
        public Dictionary<string, Setting> Attributes { get; } = new(StringComparer.Ordinal);

        public List<ComponentPlan> Components { get; } = new();

        public List<ObjectPlan> Children { get; } = new();
    }

    private sealed class ComponentPlan(JObject node, Source src)
    {
        public JObject Node { get; } = node;

        public Source Src { get; } = src;

        public string? TypeName { get; set; }

        /// <summary>
        /// Set together with TypeName, so it is non-null whenever TypeName is.
        /// </summary>
        public JNode? TypeNode { get; set; }

        public Setting? IdSetting { get; set; }

        public List<Setting> Fields { get; } = new();

        /// <summary>Takes a placement's fields over this template component's, field by field.</summary>
        public void Merge(ComponentPlan over)
        {
            // A placement that gives no id leaves the template component's id in place.
            IdSetting = over.IdSetting ?? IdSetting;
            foreach (var f in over.Fields)
            {
                var i = Fields.FindIndex(x => x.Prop.Name == f.Prop.Name);
                if (i >= 0)
                {
                    // Replaces the whole setting, including its scope, so an id in the new value
                    // is looked up from the placement's file. A template with range 5 and color
                    // red, merged with range 9 and burst 3, gives range 9, color red, burst 3.
                    Fields[i] = f;
                }
                else
                {
                    Fields.Add(f);
                }
            }
        }
    }
}
