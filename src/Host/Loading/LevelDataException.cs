namespace Sortie.Host;

/// <summary>Problems found in level data, each with its file, line and place in the file.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}
