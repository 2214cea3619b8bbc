/*
 * Works out which host events a script class answers, as a set of flags. Of returns the cached set
 * for a class; on a miss, Compute reflects over its methods once for each row of Handlers. That
 * table ties a handler's name to its flag, so an event without a row is never reported as
 * answered.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sortie.Host;

[Flags]
internal enum ScriptEvents
{
    None = 0,
    Load = 1 << 0,
    Start = 1 << 1,
    Frame = 1 << 2,
    AfterFrame = 1 << 3,
    ContactEnter = 1 << 4,
    ContactStay = 1 << 5,
    ContactExit = 1 << 6,
    InterfaceDraw = 1 << 7,
    ImageRender = 1 << 8,
    Destroyed = 1 << 9,
    EditorGizmoDraw = 1 << 10,
    /// <summary>
    /// Has asks for all the bits it is given, so Has(Contacts) holds only for a class overriding
    /// all three contact handlers.
    /// </summary>
    Contacts = ContactEnter | ContactStay | ContactExit,
}

internal static class ScriptEventsExtensions
{
    /// <summary>Whether the set holds the event; a plain mask test, so the frame loop boxes nothing.</summary>
    public static bool Has(this ScriptEvents set, ScriptEvents ev) => (set & ev) == ev;
}

/// <summary>Which host events a script class answers, worked out once per class from its overrides.</summary>
internal static class ScriptEventTable
{
    private static readonly ConcurrentDictionary<Type, ScriptEvents> Known = new();

    private static readonly (string Method, ScriptEvents Event)[] Handlers =
    {
        (nameof(Script.OnLoad), ScriptEvents.Load),
        (nameof(Script.OnStart), ScriptEvents.Start),
        (nameof(Script.OnFrame), ScriptEvents.Frame),
        (nameof(Script.OnAfterFrame), ScriptEvents.AfterFrame),
        (nameof(Script.OnContactEnter), ScriptEvents.ContactEnter),
        (nameof(Script.OnContactStay), ScriptEvents.ContactStay),
        (nameof(Script.OnContactExit), ScriptEvents.ContactExit),
        (nameof(Script.OnInterfaceDraw), ScriptEvents.InterfaceDraw),
        (nameof(Script.OnImageRender), ScriptEvents.ImageRender),
        (nameof(Script.OnDestroyed), ScriptEvents.Destroyed),
        (nameof(Script.OnEditorGizmoDraw), ScriptEvents.EditorGizmoDraw),
    };

    public static ScriptEvents Of(Type type) => Known.GetOrAdd(type, Compute);

    private static ScriptEvents Compute(Type type)
    {
        var answers = ScriptEvents.None;
        foreach (var (name, ev) in Handlers)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // GetBaseDefinition leads back to the method that first declared the virtual slot,
                // so a same-named overload or a hiding method does not count. An override
                // inherited from a class between Script and this type does.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script))
                {
                    answers |= ev;
                    break;
                }
            }
        }

        return answers;
    }
}
