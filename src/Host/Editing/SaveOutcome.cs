namespace Sortie.Host;

/// <summary>What came of saving a scene file: saved, refused for the problems the scene would have, or failed on the disk (the edits are kept).</summary>
public sealed record SaveOutcome(bool Saved, IReadOnlyList<string> Problems, string? Failure)
{
    public static SaveOutcome Done { get; } = new(true, Array.Empty<string>(), null);

    public static SaveOutcome Refused(IReadOnlyList<string> problems) => new(false, problems, null);

    public static SaveOutcome Failed(string failure) => new(false, Array.Empty<string>(), failure);
}
