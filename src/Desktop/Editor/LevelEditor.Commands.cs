/*
 * Turns one frame's keys and clicks into edits of the scene document or into a new selection.
 * Frame calls Command when no field is open for typing; it runs the global keys, then the
 * selection's keys, then the pointer. An edit calls the document, which answers with a list of
 * problems, and Change either shows these or records the edit's words and reloads the level.
 * Because of that reload the selection is kept as an id and looked up in the scene when needed.
 */
using System.Numerics;
using Sortie.Host;

namespace Sortie.Desktop;

// What the designer's keys and clicks do: the commands of the editor, each a change to the scene
// file or to what is selected.
public sealed partial class LevelEditor
{
    private void Command()
    {
        if (hands.WithCtrl(Key.Z))
        {
            // The document steps back before the words are moved; redo passes the same two lists
            // the other way round.
            Undo(doc.Undo(), done, undone, "undone", "undo");
        }
        else if (hands.WithCtrl(Key.Y))
        {
            Undo(doc.Redo(), undone, done, "redone", "redo");
        }
        else if (hands.WithCtrl(Key.S))
        {
            Save();
        }
        else if (hands.Pressed(Key.F5))
        {
            Play();
        }
        else if (hands.Plain(Key.G))
        {
            grid = !grid;
            Say(grid ? $"grid on: {GridStep} m steps" : $"grid off: {FineStep} m steps");
        }
        else if (hands.Plain(Key.T))
        {
            palette.Shown = !palette.Shown;
        }
        else if (hands.Pressed(Key.Escape))
        {
            LetGo();
        }

        // Read only after the keys above, since Escape or an undo may just have cleared the
        // selection.
        if (selected != null)
        {
            CommandSelection(selected);
        }

        Point();
    }

    private void CommandSelection(string id)
    {
        var step = grid ? GridStep : FineStep;
        var (away, right) = view.ArrowAxes();
        // The first key that matches wins, so a frame moves the selection along one axis at most.
        Vector3? move = hands.PressedOrRepeats(Key.Up) ? away : hands.PressedOrRepeats(Key.Down) ? -away
            : hands.PressedOrRepeats(Key.Right) ? right : hands.PressedOrRepeats(Key.Left) ? -right
            : hands.PressedOrRepeats(Key.PageUp) ? Vector3.UnitY : hands.PressedOrRepeats(Key.PageDown) ? -Vector3.UnitY : null;
        if (move is { } m && !hands.Ctrl)
        {
            MoveBy(id, m * step);
        }
        else if (hands.Plain(Key.R))
        {
            var turned = RotationOf(id) + new Vector3(0, TurnStep, 0);
            // One subtraction is enough for a heading that was below 360: 350 + 15 = 365 is
            // written as 5.
            turned.Y = turned.Y >= 360f ? turned.Y - 360f : turned.Y;
            Change(doc.SetRotation(id, turned), $"turned {id} to {Shown(turned)}");
        }
        else if (hands.Pressed(Key.Delete))
        {
            // A refused removal leaves the object selected.
            if (Change(doc.Remove(id), $"removed {id}"))
            {
                selected = null;
            }
        }
        else if (hands.WithCtrl(Key.D))
        {
            var beside = PositionOf(id) + LocalDelta(id, view.ArrowAxes().Right * CopyOffset);
            // The copy's id is known only once Copy has run; the message is built after it, as
            // arguments are evaluated left to right.
            if (Change(doc.Copy(id, beside, out var copy), $"copied {id} as {copy}"))
            {
                selected = copy;
            }
        }
    }

    /// <summary>The pointer's work: dragging a handle, a click on the palette, the panel or the level.</summary>
    private void Point()
    {
        var pointer = hands.Now.Pointer;
        // A drag in progress takes the pointer until the button is released. The document is
        // written only then, so a whole drag is a single undo step.
        if (handles.Dragging)
        {
            if (hands.PointerHeld)
            {
                handles.Drag(pointer, grid ? GridStep : 0f);
            }
            else if (handles.Finish() is { } done)
            {
                Commit(done);
            }

            return;
        }

        if (!hands.Clicked)
        {
            return;
        }

        // From here the first taker of the click ends the method, so what lies over the level is
        // asked before the level itself.
        if (palette.TemplateAt(pointer) is { } template)
        {
            placing = template;
            Say($"click where the new {Path.GetFileNameWithoutExtension(template)} goes");
            return;
        }

        if (walkOffered && OnWalkButton(pointer))
        {
            walkOffered = false;
            walk = WalkthroughCheck.Start(host.Content.Root, doc.Scene);
            Say($"playing the walkthrough of {doc.Scene} headless ...");
            return;
        }

        // True with a null result means a field was merely opened; Report then does nothing.
        if (fields.Click(pointer, this, out var fieldResult))
        {
            Report(fieldResult);
            return;
        }

        if (OnPanels(pointer))
        {
            return;
        }

        // Handles come before picking, so grabbing one does not select what stands behind it.
        // Shift wins over Ctrl.
        if (selected != null && host.Scene.Find(selected) is { } o && handles.Grab(o, pointer, hands.Held(Key.LeftShift) ? HandleMode.Scale : hands.Ctrl ? HandleMode.Turn : HandleMode.Move, ViewCamera()))
        {
            return;
        }

        if (placing != null)
        {
            // With the grid on, all three coordinates are rounded to its steps: 1.13 / 0.25 = 4.52
            // becomes 5 steps, 1.25.
            var at = Snap(WhereThePointerLooks(pointer));
            if (Change(doc.Place(placing, at, out var placed), $"placed {placing} as {placed} at {Shown(at)}"))
            {
                selected = placed;
            }

            // Given up after a refusal too: one pick from the palette is good for one click.
            placing = null;
            return;
        }

        var (origin, direction) = PointerRay(pointer);
        var picked = FileObjectOf(EditorPicking.Pick(host.Scene, origin, direction, out _));
        // Asked before selecting, so the click names the object and the selection stays on the one
        // whose field is edited.
        if (fields.PickingReference && picked != null)
        {
            Report(fields.SetReference(doc, picked));
            return;
        }

        // A click that hits nothing the file names clears the selection.
        selected = picked;
        if (picked != null)
        {
            note($"selected {picked}");
        }
    }

    /// <summary>Escape: a template about to be placed or a reference waiting for its object is given up, else the selection.</summary>
    private void LetGo()
    {
        if (placing != null)
        {
            Say($"the new {Path.GetFileNameWithoutExtension(placing)} is not placed");
            placing = null;
        }
        else if (fields.PickingReference)
        {
            fields.Leave();
            Say("left the field as it was");
        }
        else if (selected != null)
        {
            note($"let go of {selected}");
            selected = null;
        }
    }

    /// <summary>
    /// The document keeps positions in the parent's space, so the movement is converted first:
    /// under a parent scaled by 2, a step of 0.25 m is written as 0.125.
    /// </summary>
    private void MoveBy(string id, Vector3 worldDelta)
    {
        var to = PositionOf(id) + LocalDelta(id, worldDelta);
        Change(doc.SetPosition(id, to), $"moved {id} to {Shown(to)}");
    }

    private void Commit(HandleDrag done)
    {
        var id = selected!;
        var o = done.Target;
        if (done.Mode == HandleMode.Scale)
        {
            Change(doc.SetScale(id, o.LocalScale), $"scaled {id} to {Shown(o.LocalScale)}");
        }
        else if (done.Mode == HandleMode.Turn)
        {
            // The scene holds a quaternion, the document Euler degrees.
            var degrees = Rotations.ToEuler(o.LocalRotation);
            Change(doc.SetRotation(id, degrees), $"turned {id} to {Shown(degrees)}");
        }
        else
        {
            Change(doc.SetPosition(id, o.LocalPosition), $"moved {id} to {Shown(o.LocalPosition)}");
        }
    }

    /// <summary>After the document undid or redid a change: its words go from one list to the other, and the level is shown as it now is.</summary>
    private void Undo(bool moved, List<string> from, List<string> to, string did, string verb)
    {
        if (!moved)
        {
            Say("nothing to " + verb);
            return;
        }

        // Relies on the word lists keeping step with the document's history: with done A, B, an
        // undo leaves A in done and puts B last in undone.
        var what = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(what);
        Show();
        Say($"{did}: {what}");
        // Undoing a placing or a copy takes its object out of the file, and the selection must not
        // keep that id.
        if (selected != null && !doc.Has(selected))
        {
            selected = null;
        }
    }

    private void Save()
    {
        var outcome = doc.Save();
        if (outcome.Saved)
        {
            // Offered only if the level has a walkthrough; the next accepted change withdraws it.
            walkOffered = WalkthroughCheck.Exists(host.Content.Root, doc.Scene);
            Say($"saved {doc.File}");
        }
        else if (outcome.Failure != null)
        {
            Problem(new[] { outcome.Failure, "the changes are kept: save again once the file can be written" });
        }
        else
        {
            // The count goes first because the message area shows six lines at most: 8 problems
            // make 9 lines, drawn as five and "4 more".
            Problem(outcome.Problems.Prepend($"not saved: {doc.File} would have {outcome.Problems.Count} problem(s)").ToList());
        }
    }
}
