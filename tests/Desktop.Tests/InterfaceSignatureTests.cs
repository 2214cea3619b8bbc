/*
 * Builds a small interface in a GameHost, changes one thing in it and asks an InterfaceSignature
 * whether the picture may be kept. The theory hands over a Change and the expected answer, the
 * switch applies it, and the Write helper gathers the widgets and writes them into the signature.
 * Unchanged sets the latest Write against the one before it, so the order of Write, change, Write
 * and question is what the test rests on. Each row builds its own host and signature, so no change
 * carries over to another row.
 */
using System.Numerics;
using Sortie.Host;
using HostColor = Sortie.Host.Color;

namespace Sortie.Desktop.Tests;

/// <summary>
/// The interface's picture is kept only while nothing it is drawn from changes: any change to a
/// label, button, panel or slider, to which of them has the focus, to the layout or the screen
/// counts, and so does a text made anew; what scripts draw for one frame at a time (immediate labels
/// and icons) is drawn straight over the picture and leaves it as it is.
/// </summary>
public sealed class InterfaceSignatureTests
{
    /// <summary>
    /// One value for each row of the theory. A new value needs both an InlineData row and a case in
    /// the switch: without the case nothing is changed, and a row expecting true would pass without
    /// testing anything.
    /// </summary>
    public enum Change
    {
        Nothing,
        LabelText,
        LabelTextMadeAnew,
        LabelColour,
        LabelSwitchedOff,
        ButtonColour,
        ButtonSwitchedOff,
        PanelColour,
        PanelMoved,
        SliderValue,
        ScreenWider,
        WidgetAdded,
        WidgetHidden,
        ImmediateLabel,
        ImmediateIcon,
        ButtonFocused,
    }

    [Theory]
    [InlineData(Change.Nothing, true)]
    [InlineData(Change.LabelText, false)]
    [InlineData(Change.LabelTextMadeAnew, false)]
    [InlineData(Change.LabelColour, false)]
    [InlineData(Change.LabelSwitchedOff, false)]
    [InlineData(Change.ButtonColour, false)]
    [InlineData(Change.ButtonSwitchedOff, false)]
    [InlineData(Change.PanelColour, false)]
    [InlineData(Change.PanelMoved, false)]
    [InlineData(Change.SliderValue, false)]
    [InlineData(Change.ScreenWider, false)]
    [InlineData(Change.WidgetAdded, false)]
    [InlineData(Change.WidgetHidden, false)]
    [InlineData(Change.ImmediateLabel, true)]
    [InlineData(Change.ImmediateIcon, true)]
    [InlineData(Change.ButtonFocused, false)]
    public void The_picture_stays_only_while_nothing_drawn_in_it_changed(Change change, bool unchanged)
    {
        var host = new GameHost(new HostOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), PrefsPath = Path.Combine(Path.GetTempPath(), "sortie-unused", "prefs.json") });
        var canvas = host.Scene.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        var panel = Widget(host, "panel", canvas, new Vector2(400, 60));
        var image = panel.AddComponent<ImageWidget>();
        image.color = new HostColor(0.1f, 0.1f, 0.1f, 0.6f);
        var label = Widget(host, "count", panel, new Vector2(80, 40)).AddComponent<TextLabel>();
        // Joining a number to the text at run time makes a new string object. The
        // LabelTextMadeAnew case repeats the same expression and so gets equal characters in a
        // different object, which a plain "Ammo 0" literal in both places would not give.
        label.text = "Ammo " + 0;
        var button = Widget(host, "pause", canvas, new Vector2(120, 44)).AddComponent<ButtonWidget>();
        var slider = Widget(host, "volume", canvas, new Vector2(200, 20)).AddComponent<SliderWidget>();
        // Puts the top of the range at 1, so the 0.5 written by the SliderValue case lies below
        // it.
        slider.maxValue = 1f;
        var signature = new InterfaceSignature();
        var widgets = new List<SceneObject>();
        // The first Write has no earlier one to match, so a second with nothing touched in between
        // is needed before Unchanged can be true. This settled state is the starting point for
        // every row.
        Write(host, signature, widgets);
        Write(host, signature, widgets);
        Assert.True(signature.Unchanged());

        // Change.Nothing has no case and falls through, which makes it the control row.
        switch (change)
        {
            case Change.LabelText: label.text = "Ammo 1"; break;
            case Change.LabelTextMadeAnew: label.text = "Ammo " + 0; break;
            case Change.LabelColour: label.color = new HostColor(1f, 0.8f, 0.2f); break;
            case Change.LabelSwitchedOff: label.Enabled = false; break;
            case Change.ButtonColour: button.normalColor = new HostColor(0.2f, 0.4f, 0.5f); break;
            case Change.ButtonSwitchedOff: button.interactable = false; break;
            case Change.PanelColour: image.color = image.color.WithAlpha(0.5f); break;
            case Change.PanelMoved: panel.GetComponent<UiRect>()!.position = new Vector2(0, 2); break;
            case Change.SliderValue: slider.Value = 0.5f; break;
            case Change.ScreenWider: host.Ui.ScreenWidth = 1600; break;
            case Change.WidgetAdded: Widget(host, "hint", canvas, new Vector2(80, 20)).AddComponent<TextLabel>().text = "Hold E"; break;
            // The label is a child of the panel, so hiding the panel takes both out of the
            // picture.
            case Change.WidgetHidden: panel.SetActive(false); break;
            case Change.ImmediateLabel: host.Ui.Label(new ScreenRect(0, 0, 100, 20), "paused", new TextStyle()); break;
            case Change.ImmediateIcon: host.Ui.Icon(new ScreenRect(0, 0, 24, 24), ImageIcon.Lock, new HostColor(1f, 1f, 1f)); break;
            case Change.ButtonFocused: host.Ui.Focus(button); break;
        }

        Write(host, signature, widgets);

        Assert.Equal(unchanged, signature.Unchanged());
        // A second Write with no further change must match the first one after it, which shows
        // that a change costs one redrawing and does not leave the signature unsettled.
        Write(host, signature, widgets);
        Assert.True(signature.Unchanged(), "the frame after a change is unchanged again");
    }

    /// <summary>
    /// Stands for one frame. The widgets are collected afresh each time, so added or hidden ones
    /// show up, and the same list object is used again throughout, so a difference has to be found
    /// in what was written and not in the list's identity.
    /// </summary>
    private static void Write(GameHost host, InterfaceSignature signature, List<SceneObject> widgets)
    {
        host.Ui.CollectWidgets(host.Scene, widgets);
        signature.Write(widgets, host, null);
    }

    /// <summary>
    /// Gives the new object its UiRect and size, then returns it so that the caller can add the
    /// component that is drawn.
    /// </summary>
    private static SceneObject Widget(GameHost host, string name, SceneObject parent, Vector2 size)
    {
        var o = host.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().size = size;
        return o;
    }
}
