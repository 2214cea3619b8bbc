namespace Sortie.Host;

/// <summary>
/// What the animators share: the objects their tracks animate, found by a path of names below the
/// animating object and remembered, and the colour of an image, a text label or a model on them.
/// </summary>
internal sealed class TrackTargets
{
    private readonly Dictionary<string, SceneObject?> found = new(StringComparer.Ordinal);

    /// <summary>The object at the path of names below <paramref name="owner"/> (the owner itself for an empty path), or none.</summary>
    public SceneObject? Find(SceneObject owner, string path)
    {
        if (path.Length == 0)
        {
            return owner;
        }

        if (!found.TryGetValue(path, out var target))
        {
            target = owner;
            foreach (var part in path.Split('/'))
            {
                target = target?.FindChild(part);
            }

            found[path] = target;
        }

        return target;
    }

    /// <summary>The colour the object shows: its image's, else its text label's, else its model's.</summary>
    public static Color? Colour(SceneObject target) =>
        target.GetComponent<ImageWidget>()?.color ?? target.GetComponent<TextLabel>()?.color ?? target.GetComponent<Model>()?.color;

    /// <summary>Sets the colour (or keeps each one's own when none is given) with that alpha on the object's image, text label and model.</summary>
    public static void SetColour(SceneObject target, Color? colour, float alpha)
    {
        if (target.GetComponent<ImageWidget>() is { } image)
        {
            image.color = (colour ?? image.color).WithAlpha(alpha);
        }

        if (target.GetComponent<TextLabel>() is { } label)
        {
            label.color = (colour ?? label.color).WithAlpha(alpha);
        }

        if (target.GetComponent<Model>() is { } model)
        {
            model.color = (colour ?? model.color).WithAlpha(alpha);
        }
    }
}
