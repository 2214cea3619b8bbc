using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

/// <summary>
/// The level editor inside the running game: the level shown still from a free view, the object
/// clicked selected, moved, turned, scaled, copied, removed or given new field values, every change
/// written into the scene file's own text (<see cref="SceneDocument"/>), undone and redone, saved,
/// and played from where the view stands (F5; Escape comes back to editing as it was).
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>How far an arrow key moves the selection with the grid on; drags snap to it.</summary>
    public const float GridStep = 0.25f;

    /// <summary>How far an arrow key moves the selection with the grid off.</summary>
    public const float FineStep = 0.05f;

    /// <summary>How far R turns the selection about the vertical, in degrees.</summary>
    public const float TurnStep = 15f;

    /// <summary>How far beside itself Ctrl+D puts a copy, in metres.</summary>
    public const float CopyOffset = 1f;

    private readonly GameHost host;
    private readonly RaylibRenderer renderer;
    private readonly Action<string> note;
    private readonly SceneDocument doc;
    private readonly EditorHands hands = new();
    private readonly FreeCamera view;
    private readonly AxisHandles handles = new();
    private readonly TemplatePalette palette;
    private readonly FieldEditor fields = new();
    private readonly List<string> message = new();

    /// <summary>The words of the changes the document can undo, and of those it can redo, latest last: every change is made through <see cref="Change"/>.</summary>
    private readonly List<string> done = new();
    private readonly List<string> undone = new();
    private bool messageIsProblem;
    private string? selected;
    private bool grid = true;
    private bool playing;
    private WalkthroughCheck? walk;
    private bool walkOffered;

    /// <summary>The template picked from the palette, placed by the next click in the level.</summary>
    private string? placing;

    private LevelEditor(GameHost host, RaylibRenderer renderer, Action<string> note, SceneDocument doc)
    {
        this.host = host;
        this.renderer = renderer;
        this.note = note;
        this.doc = doc;
        view = FreeCamera.At(host.Scene);
        palette = new TemplatePalette(host.Content.Root);
    }

    /// <summary>Where the window's keyboard and mouse are read into while editing: the level itself gets none of it.</summary>
    public HostInput Input { get; } = new();

    /// <summary>False while the level is being played from the editor (F5).</summary>
    public bool Editing => !playing;

    /// <summary>The scene file being edited.</summary>
    public SceneDocument Document => doc;

    /// <summary>Opens the level now loaded for editing; null, with the reason noted, when its file cannot be edited.</summary>
    public static LevelEditor? Open(GameHost host, RaylibRenderer renderer, Action<string> note)
    {
        SceneDocument doc;
        try
        {
            doc = SceneDocument.Open(host.Content, host.Scene.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelDataException or FormatException)
        {
            note($"the level {host.Scene.Name} cannot be edited: {OneLine.Escape(e.Message)}");
            return null;
        }

        var editor = new LevelEditor(host, renderer, note, doc);
        editor.Show();
        note($"editing {doc.File}");
        return editor;
    }

    /// <summary>One frame of editing: what the hands did, then the level drawn from the view (<see cref="DrawOver"/> puts the selection on it).</summary>
    public void Frame(InputFrame now, float dt)
    {
        hands.Take(now, dt);
        TakeWalkthroughVerdict();
        var looking = hands.Held(MouseButton.Right);
        Input.CursorLocked = looking;
        if (fields.Typing)
        {
            Report(fields.Type(hands, doc, this));
        }
        else
        {
            view.Steer(now, dt, looking);
            Command();
        }

        FollowView();
        renderer.RenderLevel(host.Scene);
    }

    /// <summary>
    /// A frame while the level plays from the editor: Escape goes back to editing, the view and the
    /// selection as they were. True when it did, and the game is not stepped in this frame.
    /// </summary>
    public bool BackFromPlay(InputFrame now)
    {
        hands.Take(now, 0f);
        if (!playing || !hands.Pressed(Key.Escape))
        {
            return false;
        }

        playing = false;
        Show();
        note($"back to editing {doc.Scene}");
        return true;
    }

    /// <summary>Leaves the editor: the level goes on as edited, from its start.</summary>
    public void Close()
    {
        playing = false;
        LoadDocument();
        note(doc.Unsaved ? $"left the editor with changes not saved to {doc.File}" : "left the editor");
    }

    /// <summary>The window is closing: a walkthrough still playing is waited for, so its verdict is not lost.</summary>
    public void Finish()
    {
        if (walk != null)
        {
            note($"waiting for the walkthrough of {doc.Scene} to end");
            note(walk.Finish().Words);
            walk = null;
        }
    }

    /// <summary>Plays the level as edited, the player standing where the view is.</summary>
    private void Play()
    {
        LoadDocument();
        if (host.Scene.Objects.FirstOrDefault(o => o.Tag == "Player" && o.Parent == null) is { } player)
        {
            var eye = host.Scene.MainCamera is { } camera ? camera.Owner.Position - player.Position : Vector3.Zero;
            player.Position = view.Position - eye;
            player.Rotation = Rotations.FromEuler(0f, view.Yaw, 0f);
        }

        playing = true;
        note($"playing {doc.Scene} from the editor's view; Escape goes back to editing");
    }

    /// <summary>Applies a change the document made or refused; true when it was made.</summary>
    internal bool Change(IReadOnlyList<string> problems, string what)
    {
        if (problems.Count > 0)
        {
            Problem(problems.Prepend("refused: " + what).ToList());
            return false;
        }

        done.Add(what);
        undone.Clear();
        Show();
        Say(what);
        walkOffered = false;
        return true;
    }

    /// <summary>Shows the level as the document now has it, still, from the editor's view.</summary>
    private void Show()
    {
        LoadDocument();
        foreach (var source in host.Scene.FindComponents<AudioSource>().ToList())
        {
            source.Stop();
        }

        foreach (var camera in host.Scene.FindComponents<Camera>().ToList())
        {
            camera.Enabled = false;
        }

        var eye = host.Scene.CreateObject("(editor view)").AddComponent<Camera>();
        eye.main = true;
        eye.farClip = 500f;
        FollowView();
    }

    /// <summary>The level as the document now has it, loaded in place of the one shown.</summary>
    private void LoadDocument() => host.LoadSceneFromText(doc.Text, doc.Scene, host.Content.BuildIndexOf(doc.Scene), doc.File);

    private void FollowView()
    {
        if (host.Scene.MainCamera is { } eye)
        {
            eye.fieldOfView = view.FieldOfView;
            eye.Owner.Position = view.Position;
            eye.Owner.Rotation = view.Rotation;
        }
    }

    /// <summary>The object of the scene file a shape belongs to: itself, or the nearest object above it the file names.</summary>
    internal string? FileObjectOf(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            if (o.Id != null && doc.Has(o.Id))
            {
                return o.Id;
            }
        }

        return null;
    }

    private Vector3 PositionOf(string id) => doc.Position(id) ?? host.Scene.Find(id)?.LocalPosition ?? Vector3.Zero;

    private Vector3 RotationOf(string id) => doc.Rotation(id) ?? (host.Scene.Find(id) is { } o ? Rotations.ToEuler(o.LocalRotation) : Vector3.Zero);

    /// <summary>A movement in the level as the object's own position, which is its parent's: under a turned or scaled parent the two differ.</summary>
    private Vector3 LocalDelta(string id, Vector3 world) =>
        host.Scene.Find(id)?.Parent is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var inverse) ? Vector3.TransformNormal(world, inverse) : world;

    private Vector3 Snap(Vector3 p) => grid ? new Vector3(MathF.Round(p.X / GridStep) * GridStep, MathF.Round(p.Y / GridStep) * GridStep, MathF.Round(p.Z / GridStep) * GridStep) : p;

    /// <summary>Where a new object goes: on what the pointer points at, else on the ground ahead, else a few metres ahead.</summary>
    private Vector3 WhereThePointerLooks(Vector2 pointer)
    {
        var (origin, direction) = PointerRay(pointer);
        if (EditorPicking.Pick(host.Scene, origin, direction, out var distance) != null)
        {
            return origin + direction * distance;
        }

        if (direction.Y < -0.01f && -origin.Y / direction.Y < 100f)
        {
            return origin + direction * (-origin.Y / direction.Y);
        }

        return origin + direction * 5f;
    }

    private void TakeWalkthroughVerdict()
    {
        if (walk?.Verdict is { } verdict)
        {
            walk = null;
            note(verdict.Words);
            if (verdict.Reaches)
            {
                Say(verdict.Words);
            }
            else
            {
                Problem(new[] { verdict.Words });
            }
        }
    }

    private void Report(FieldOutcome? outcome)
    {
        if (outcome is { } o)
        {
            Change(o.Problems, o.What);
        }
    }

    internal void Say(string what)
    {
        message.Clear();
        message.Add(what);
        messageIsProblem = false;
        note("edit: " + what);
    }

    private void Problem(IReadOnlyList<string> lines)
    {
        message.Clear();
        message.AddRange(lines);
        messageIsProblem = true;
        foreach (var line in lines)
        {
            note("edit: " + line);
        }
    }
}
