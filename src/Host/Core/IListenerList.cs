namespace Sortie.Host;

/// <summary>An event field of level data: the scripts and operations its listeners call.</summary>
public interface IListenerList
{
    IEnumerable<(Component Target, string Operation)> Targets { get; }
}
