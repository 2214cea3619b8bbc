/*
 * Refresh adds a component to its list or takes it out, at most one entry each, and Tick advances
 * the animators before the legacy animations. Both loops run over a reused copy of their list.
 */
namespace Sortie.Host;

/// <summary>The animators and legacy animations that take part in the level, updated once a frame.</summary>
public sealed class AnimatorSet
{
    private readonly List<Animator> live = new();
    private readonly List<Animator> scratch = new();
    private readonly List<LegacyAnimation> legacy = new();
    private readonly List<LegacyAnimation> legacyScratch = new();

    internal void Refresh(LegacyAnimation a, bool taking)
    {
        var has = legacy.Contains(a);
        if (taking && !has)
        {
            legacy.Add(a);
        }
        else if (!taking && has)
        {
            legacy.Remove(a);
        }
    }

    internal void Refresh(Animator a, bool taking)
    {
        var has = live.Contains(a);
        if (taking && !has)
        {
            live.Add(a);
        }
        else if (!taking && has)
        {
            live.Remove(a);
        }
    }

    internal void Tick(float scaledDt, float unscaledDt)
    {
        // A tick can switch objects on or off and so lead back to Refresh; changing the list
        // inside its own foreach would throw.
        scratch.Clear();
        scratch.AddRange(live);
        foreach (var a in scratch)
        {
            // The copy may still hold an animator that an earlier tick switched off.
            if (a.Owner.TakesPart && a.Enabled)
            {
                a.Tick(scaledDt, unscaledDt);
            }
        }

        if (legacy.Count == 0)
        {
            return;
        }

        legacyScratch.Clear();
        legacyScratch.AddRange(legacy);
        foreach (var a in legacyScratch)
        {
            if (a.Owner.TakesPart && a.Enabled)
            {
                a.Tick(scaledDt);
            }
        }
    }
}
