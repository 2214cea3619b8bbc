using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// Whether the window edits the level or plays it: <c>--edit</c> starts in the editor, F4 in a
/// <c>--watch</c> run goes in and out of it, and Escape in a level played from the editor (F5) goes
/// back to editing.
/// </summary>
public sealed class EditSession
{
    private readonly GameHost host;
    private readonly RaylibRenderer renderer;
    private readonly DesignerOverlay overlay;
    private readonly Action<string> note;
    private readonly bool switchable;
    private bool f4Before;

    public EditSession(GameHost host, RaylibRenderer renderer, DesignerOverlay overlay, Action<string> note, bool start, bool switchable)
    {
        this.host = host;
        this.renderer = renderer;
        this.overlay = overlay;
        this.note = note;
        this.switchable = switchable;
        if (start)
        {
            Enter();
        }
    }

    /// <summary>The editor, while the level is open in it (editing or played from it).</summary>
    public LevelEditor? Editor { get; private set; }

    /// <summary>The editor shows the level still; the game is not stepped.</summary>
    public bool Editing => Editor is { Editing: true };

    /// <summary>Where the window's input goes in the next frame: the editor's own while it edits, else the game's.</summary>
    public HostInput InputFor => Editing ? Editor!.Input : host.Input;

    /// <summary>Follows the keys that go in and out of the editor; true when the game is to be stepped in this frame.</summary>
    public bool Follow(InputFrame now)
    {
        var f4 = now.IsDown(Key.F4);
        var pressed = f4 && !f4Before;
        f4Before = f4;
        if (pressed && switchable)
        {
            if (Editor == null)
            {
                Enter();
            }
            else
            {
                Editor.Close();
                Editor = null;
            }
        }

        var back = Editor != null && !Editor.Editing && Editor.BackFromPlay(now);
        overlay.DescribesLookedAt = !Editing;
        overlay.ClearTop = Editing ? LevelEditor.Bar : 0;
        return !back && !Editing;
    }

    private void Enter()
    {
        Editor = LevelEditor.Open(host, renderer, note);
        if (Editor != null)
        {
            overlay.Visible = true;
        }
    }
}
