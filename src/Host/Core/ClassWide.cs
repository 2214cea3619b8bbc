namespace Sortie.Host;

/// <summary>
/// A value that all instances of one script class share, for the whole run of the game: it
/// survives scene loads and starts at its initial value once per run, at the first use. A run is
/// one <see cref="GameHost"/>, so a fresh host (a restart of the game) starts every value afresh.
/// Declared as a static field of the class: <c>static readonly ClassWide&lt;int&gt; ammoCount = new(0);</c>,
/// read and written as <c>ammoCount[this]</c>.
/// </summary>
public sealed class ClassWide<T>
{
    private readonly T initial;

    public ClassWide(T initial) => this.initial = initial;

    public ref T this[Component script] => ref this[script.Host];

    public ref T this[GameHost host] => ref host.ClassValues.Get(this, initial).Value!;
}
