using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// Everything the interface's picture is made from, written down each frame in drawing order
/// (numbers, and texts and widgets by identity) and compared with the last frame's: when nothing
/// differs, the picture is the same as the one drawn last. Both frames' lists are kept and swapped,
/// so writing them allocates nothing once they have grown to the interface's size.
/// </summary>
public sealed class InterfaceSignature
{
    private int[] numbers = new int[256];
    private int[] lastNumbers = new int[256];
    private object?[] things = new object?[64];
    private object?[] lastThings = new object?[64];
    private int numberCount;
    private int thingCount;
    private int lastNumberCount = -1;
    private int lastThingCount = -1;

    /// <summary>Starts this frame's list; the one written before becomes the last frame's.</summary>
    public void Begin()
    {
        (numbers, lastNumbers) = (lastNumbers, numbers);
        (things, lastThings) = (lastThings, things);
        Array.Clear(things);
        lastNumberCount = numberCount;
        lastThingCount = thingCount;
        numberCount = 0;
        thingCount = 0;
    }

    /// <summary>Forgets the last frame's list, so that this frame counts as changed.</summary>
    public void Forget()
    {
        lastNumberCount = -1;
        lastThingCount = -1;
    }

    /// <summary>
    /// This frame's list: the screen, then every widget in drawing order with whatever of it the
    /// painter draws from and whether it has the focus (what is drawn for one frame at a time, the
    /// immediate icons and labels and the notice, is drawn straight and takes no part).
    /// </summary>
    public void Write(IReadOnlyList<SceneObject> widgets, GameHost host, SceneObject? veilDrawn)
    {
        Begin();
        var ui = host.Ui;
        var keys = host.Input.BoundKeys;
        Add(ui.ScreenWidth);
        Add(ui.ScreenHeight);
        for (var w = 0; w < widgets.Count; w++)
        {
            var o = widgets[w];
            AddThing(o);
            Add(o == veilDrawn);
            Add(ui.RectOf(o));
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                Add(c.Enabled);
                if (c.Enabled)
                {
                    AddWidget(c, keys);
                    Add(c == ui.Focused);
                }
            }
        }
    }

    private void AddWidget(Component c, BindingText keys)
    {
        switch (c)
        {
            case ImageWidget image:
                Add(image.color);
                Add(image.cornerRadius);
                AddThing(image.picture);
                Add((int)image.icon);
                Add(image.iconColor);
                break;
            case ButtonWidget button:
                Add(button.CurrentColor);
                Add(button.cornerRadius);
                Add(button.Pressed);
                Add(button.Hovered);
                Add(button.interactable);
                break;
            case SliderWidget slider:
                Add(slider.Normalized);
                Add(slider.trackColor);
                Add(slider.fillColor);
                Add(slider.handleColor);
                Add(slider.interactable);
                break;
            case TextLabel label:
                AddThing(keys.Fill(label.text));
                Add(label.fontSize);
                Add(label.color);
                Add((int)label.alignment);
                Add(label.bold);
                Add(label.shadow);
                break;
        }
    }

    public void Add(int value)
    {
        if (numberCount == numbers.Length)
        {
            Array.Resize(ref numbers, numbers.Length * 2);
            Array.Resize(ref lastNumbers, numbers.Length);
        }

        numbers[numberCount++] = value;
    }

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(ScreenRect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    /// <summary>A text, picture name or widget, by identity: a text made again with the same letters counts as changed.</summary>
    public void AddThing(object? thing)
    {
        if (thingCount == things.Length)
        {
            Array.Resize(ref things, things.Length * 2);
            Array.Resize(ref lastThings, things.Length);
        }

        things[thingCount++] = thing;
    }

    /// <summary>Whether this frame's list is the same as the last frame's.</summary>
    public bool Unchanged()
    {
        if (numberCount != lastNumberCount || thingCount != lastThingCount)
        {
            return false;
        }

        if (!numbers.AsSpan(0, numberCount).SequenceEqual(lastNumbers.AsSpan(0, numberCount)))
        {
            return false;
        }

        for (var i = 0; i < thingCount; i++)
        {
            if (!ReferenceEquals(things[i], lastThings[i]))
            {
                return false;
            }
        }

        return true;
    }
}
