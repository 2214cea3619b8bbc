namespace Sortie.Host;

/// <summary>One started run of a script's sequence operation; it keeps its own step position.</summary>
public sealed class TimedSequence
{
    internal TimedSequence(Script owner, IEnumerator<Wait> steps, string name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Script Owner { get; }

    /// <summary>The sequence operation this instance came from.</summary>
    public string Name { get; }

    public bool IsRunning { get; internal set; }

    internal IEnumerator<Wait> Steps { get; }

    internal double ResumeAt { get; set; }

    internal long WaitFrame { get; set; }
}
