using System.Numerics;
using Sortie.Host;

namespace Sortie.Platform;

/// <summary>
/// Screens that the outside packages put over the game (an advertisement, the consent panel), built
/// from the host's interface widgets in the loaded level, so the desktop draws them like any menu.
/// </summary>
internal static class Overlay
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An interface root drawn above the level's own interfaces of a lower sort order.</summary>
    public static SceneObject Root(Scene scene, string name, int sortOrder)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>().sortOrder = sortOrder;
        return root;
    }

    /// <summary>A rectangle anchored at one point of its parent, offset and sized in reference pixels.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Strip(parent, name, anchor, anchor, position, size);

    /// <summary>
    /// A rectangle spanning its parent between two anchors, offset from them and grown by the size
    /// in reference pixels; it hangs from the middle of its anchors' span.
    /// </summary>
    public static SceneObject Strip(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = (anchorMin + anchorMax) / 2f;
        rect.position = position;
        rect.size = size;
        return o;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.size = Vector2.Zero;
        return o;
    }

    public static ImageWidget Paint(SceneObject o, Color color, float cornerRadius = 0f)
    {
        var image = o.AddComponent<ImageWidget>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static TextLabel Write(SceneObject o, string text, float fontSize, bool bold = false, TextAlign alignment = TextAlign.MiddleCenter)
    {
        var label = o.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A labelled button whose click runs the action.</summary>
    public static SceneObject Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action click)
    {
        var o = Box(parent, name, anchor, position, size);
        var button = o.AddComponent<ButtonWidget>();
        button.onClick.Add(button, name, click);
        Write(Fill(o, name + "Label"), caption, 22f, bold: true);
        return o;
    }

    /// <summary>
    /// A full-screen layer that takes every pointer press over it, so nothing beneath the screen it
    /// belongs to can be clicked through it. It is a button that cannot be pressed, painted in the
    /// screen's own colour.
    /// </summary>
    public static SceneObject PointerCatcher(SceneObject parent, string name, Color color)
    {
        var o = Fill(parent, name);
        var catcher = o.AddComponent<ButtonWidget>();
        catcher.interactable = false;
        catcher.disabledColor = color;
        catcher.cornerRadius = 0f;
        return o;
    }

    /// <summary>The middle of the screen, as an anchor.</summary>
    public static Vector2 Middle => Centre;
}
