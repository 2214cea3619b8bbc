/*
 * Runs a button's listeners in the order they were added when ButtonWidget.Click calls Invoke, and
 * reports whatever a listener throws to the host of its target.
 */
namespace Sortie.Host;

/// <summary>A button's click listeners: operations without argument or with one stored string.</summary>
public sealed class ClickEvent : IListenerList
{
    private readonly List<(Component Target, string Operation, Action Call)> listeners = new();

    public int Count => listeners.Count;

    public IEnumerable<(Component Target, string Operation)> Targets => listeners.Select(l => (l.Target, l.Operation));

    public void Add(Component target, string operation, Action call) => listeners.Add((target, operation, call));

    public void Invoke()
    {
        foreach (var (target, op, call) in listeners)
        {
            // Each call has its own try, so a listener that throws does not keep the later ones
            // from running.
            try
            {
                call();
            }
            catch (Exception e)
            {
                target.Host.ReportFailure(target, op, e);
            }
        }
    }
}
