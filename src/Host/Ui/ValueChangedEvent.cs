/*
 * Hands a slider's new value, already clamped to its range, to the listeners in the order they
 * were added; SliderWidget calls Invoke only when the stored value changes.
 */
namespace Sortie.Host;

/// <summary>A slider's value-changed listeners: operations taking one float.</summary>
public sealed class ValueChangedEvent : IListenerList
{
    private readonly List<(Component Target, string Operation, Action<float> Call)> listeners = new();

    public int Count => listeners.Count;

    public IEnumerable<(Component Target, string Operation)> Targets => listeners.Select(l => (l.Target, l.Operation));

    public void Add(Component target, string operation, Action<float> call) => listeners.Add((target, operation, call));

    public void Invoke(float value)
    {
        // A listener must not call Add on this event: changing the list during the loop makes its
        // enumerator throw, outside the try below.
        foreach (var (target, op, call) in listeners)
        {
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                target.Host.ReportFailure(target, op, e);
            }
        }
    }
}
