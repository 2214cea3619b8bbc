namespace Sortie.Desktop;

/// <summary>How a level's walkthrough went: whether it still reached the next scene, and the words for the designer.</summary>
public sealed record WalkthroughVerdict(bool Reaches, string Words);
