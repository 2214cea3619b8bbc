namespace Sortie.Host;

/// <summary>
/// An event field whose listeners the level data binds: operations without arguments on scripts of
/// the level. Invoking it runs them one after another, in order, each to its end, before the invoker
/// goes on. A listener that fails is logged and the next one still runs.
/// </summary>
public sealed class BoundEvent : IListenerList
{
    private readonly List<Listener> listeners = new();

    public IReadOnlyList<Listener> Listeners => listeners;

    public IEnumerable<(Component Target, string Operation)> Targets => listeners.Select(l => (l.Target, l.Operation));

    public void Add(Component target, string operation, Action call) => listeners.Add(new Listener(target, operation, call));

    public void Invoke()
    {
        foreach (var l in listeners)
        {
            if (l.Target.Owner.IsRemoved)
            {
                continue;
            }

            try
            {
                l.Call();
            }
            catch (Exception e)
            {
                l.Target.Host.ReportFailure(l.Target, l.Operation, e);
            }
        }
    }

    public sealed record Listener(Component Target, string Operation, Action Call);
}
