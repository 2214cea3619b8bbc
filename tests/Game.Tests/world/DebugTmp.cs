/*
 * Collects the player's position, yaw, eye and pitch in the ward scene right after posing, and
 * again three frames later with the object the prompt shows. Assert.Fail then carries the text out
 * as the failure message.
 */
using System.Numerics;
namespace Sortie.Game.Tests;
public class DebugTmp
{
    [Fact]
    public void Dbg()
    {
        using var run = GameRuns.Scene("ward", 1f / 50f);
        run.Step();
        var p = run.Get<FPSPlayer>("player");
        var sb = new System.Text.StringBuilder();
        var target = new Vector3(6, 1.6f, 8.85f);
        WorldLevels.StandAndLook(run, new Vector3(7.18f, 0, 8.84f), target);
        var eye = p.eyeCamera!.Owner;
        sb.AppendLine($"player {p.Owner.Position} yaw {p.Owner.LocalEulerAngles} eye {eye.Position} fwd {eye.Forward} pitch {p.Pitch}");
        run.Step(3);
        sb.AppendLine($"player {p.Owner.Position} yaw {p.Owner.LocalEulerAngles} eye {eye.Position} fwd {eye.Forward} pitch {p.Pitch} shown {p.Prompt!.Shown?.Name}");
        Assert.Fail(sb.ToString());
    }
}
