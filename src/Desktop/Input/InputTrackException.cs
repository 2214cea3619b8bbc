namespace Sortie.Desktop;

/// <summary>A line of an input track that cannot be read, named by file and line.</summary>
public sealed class InputTrackException : Exception
{
    public InputTrackException(string message)
        : base(message)
    {
    }
}
