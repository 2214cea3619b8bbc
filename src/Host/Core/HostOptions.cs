namespace Sortie.Host;

/// <summary>Where a host finds its content and keeps its settings, and what it plays and opens through.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder (scenes, templates, sounds, build list).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>How problems name the content folder ("content/scenes/a.json:12 ..."); the folder's own name unless given.</summary>
    public string? ContentName { get; init; }

    /// <summary>The settings file; a test points it at a folder of its own.</summary>
    public required string PrefsPath { get; init; }

    /// <summary>The assemblies whose component classes the level data may name.</summary>
    public IReadOnlyList<System.Reflection.Assembly> ScriptAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();

    public IAudioDevice? Audio { get; init; }

    public IUrlOpener? Urls { get; init; }

    public int Seed { get; init; } = 1;
}
