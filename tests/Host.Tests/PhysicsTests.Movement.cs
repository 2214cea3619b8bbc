/*
 * Checks how a character mover travels through a scene of boxes: sliding, landing, climbing,
 * stopping and being pushed out. A test builds its level with the Box, Floor and Mover helpers,
 * calls Move directly with a displacement, then reads the returned MoveResult, IsGrounded or the
 * owner's position. No frames are stepped, so the motion comes from Move alone. Positions are
 * capsule centres: with the default height of 2, a mover standing on the floor at y = 0 has y = 1.
 */
using System.Numerics;

namespace Sortie.Host.Tests;

public sealed partial class PhysicsTests
{
    // ---- character movement ------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void AMoverSlidesAlongAWall(float wallX, float wallZ)
    {
        // The wall is 1 thick with its centre 1.5 along the normal, so its near face is at 1 and a
        // mover of radius 0.5 must stop at 0.5. The part of the move that runs along the wall is
        // kept whole, at 1.
        var normal = new Vector3(wallX, 0f, wallZ);
        var along = new Vector3(wallZ, 0f, -wallX);
        Box("wall", normal * 1.5f + new Vector3(0f, 1f, 0f), new Vector3(MathF.Abs(wallX) * 1f + MathF.Abs(wallZ) * 20f, 4f, MathF.Abs(wallZ) * 1f + MathF.Abs(wallX) * 20f));
        var mover = Mover("player", Vector3.Zero);

        var result = mover.Move(normal * 1f + along * 1f);

        var p = mover.Owner.Position;
        Assert.True(result.HasFlag(MoveResult.Sides));
        Assert.Equal(0.5f, Vector3.Dot(p, normal), 2);
        Assert.Equal(1f, Vector3.Dot(p, along), 2);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void AMoverFallsOntoAFloorAndStandsThere()
    {
        Floor();
        var mover = Mover("player", new Vector3(0f, 3f, 0f));

        // One move goes from 3 to 2.9, still well clear of the resting height of 1, so nothing is
        // touched yet.
        var first = mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.False(mover.IsGrounded);
        Assert.Equal(MoveResult.None, first);

        // Forty moves add up to 4, more than the 1.9 left to fall, so the last one presses against
        // the floor.
        var last = MoveResult.None;
        for (var i = 0; i < 40; i++)
        {
            last = mover.Move(new Vector3(0f, -0.1f, 0f));
        }

        Assert.True(mover.IsGrounded);
        Assert.Equal(MoveResult.Below, last);
        Assert.Equal(1f, mover.Owner.Position.Y, 2);
        // The rounded comparison above would accept 0.996; this one rejects any sinking.
        Assert.True(mover.Owner.Position.Y >= 1f);
    }

    [Fact]
    public void AMoverStopsUnderACeiling()
    {
        Floor();
        Box("ceiling", new Vector3(0f, 3f, 0f), new Vector3(10f, 0.5f, 10f));
        var mover = Mover("player", new Vector3(0f, 1f, 0f));

        // The ceiling's underside is at 3 - 0.25 = 2.75 and the capsule reaches 1 above its
        // centre, so a rise of 2 from y = 1 is cut short at 1.75.
        var result = mover.Move(new Vector3(0f, 2f, 0f));

        Assert.True(result.HasFlag(MoveResult.Above));
        Assert.Equal(1.75f, mover.Owner.Position.Y, 2);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void AMoverStandsOnSlopesNoSteeperThanItsLimit(float slope, bool stands)
    {
        var ramp = Box("ramp", Vector3.Zero, new Vector3(30f, 1f, 30f));
        // Turning about Z makes the ramp rise along X, so any sliding shows up in the mover's X.
        ramp.Owner.LocalEulerAngles = new Vector3(0f, 0f, slope);
        var mover = Mover("player", new Vector3(0f, 4f, 0f));

        // The moves total 6 downwards. On the 60 degree ramp contact comes at about y = 2.5, after
        // some 15 moves, which leaves about 45 to slide in.
        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0f, -0.1f, 0f));
        }

        var p = mover.Owner.Position;
        Assert.Equal(stands, mover.IsGrounded);
        if (stands)
        {
            Assert.Equal(0f, p.X, 3);
        }
        else
        {
            Assert.True(MathF.Abs(p.X) > 0.5f, $"slid only to {p.X}");
        }
    }

    [Theory]
    [InlineData(0.5f, 0.2f, true)]
    [InlineData(0.5f, 0.3f, true)]
    [InlineData(0.1f, 0.25f, true)]
    [InlineData(0.5f, 0.45f, false)]
    [InlineData(0.1f, 0.45f, false)]
    [InlineData(0.5f, 1f, false)]
    public void AMoverWalksUpStepsNoHigherThanItsStepOffset(float radius, float step, bool climbs)
    {
        Floor();
        // The step's front face is at x = 2 and its top at y = step. Sixty moves of 0.05 would
        // carry an unhindered mover to x = 3, onto the step.
        Box("step", new Vector3(3f, step * 0.5f, 0f), new Vector3(2f, step, 6f));
        var mover = Mover("player", new Vector3(0f, 1f, 0f), radius: radius);
        // The rows are chosen around this default: 0.3 equals the limit and must still be climbed,
        // 0.45 must not.
        Assert.Equal(0.3f, mover.stepOffset);

        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0.05f, -0.02f, 0f));
        }

        var p = mover.Owner.Position;
        if (climbs)
        {
            Assert.True(p.X > 2.5f, $"stopped at {p.X}");
            Assert.Equal(1f + step, p.Y, 2);
            Assert.True(mover.IsGrounded);
        }
        else
        {
            // At radius 0.5 a step of 0.45 meets the rounded foot 0.4975 from the axis, giving x =
            // 1.5025, which still rounds to the expected 1.50.
            Assert.Equal(2f - radius, p.X, 2);
            Assert.Equal(1f, p.Y, 2);
        }
    }

    [Fact]
    public void AMoverWalksOnAFloorWithoutSinking()
    {
        Floor();
        var mover = Mover("player", new Vector3(0f, 1f, 0f));
        // The downward part would add up to 2 over the 100 moves if the floor did not hold it,
        // while the sideways parts must arrive undiminished: 7 in X and 3 in Z.
        for (var i = 0; i < 100; i++)
        {
            mover.Move(new Vector3(0.07f, -0.02f, 0.03f));
            Assert.True(mover.IsGrounded);
        }

        Assert.Equal(1f, mover.Owner.Position.Y, 3);
        Assert.Equal(7f, mover.Owner.Position.X, 3);
        Assert.Equal(3f, mover.Owner.Position.Z, 3);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 5f)]
    [InlineData(0.02f, 0.2f, 5f)]
    [InlineData(0.1f, 0.5f, 50f)]
    public void AMoverDoesNotPassThroughAThinWall(float thickness, float radius, float distance)
    {
        // The move ends far beyond the wall, so testing the end position alone would find no
        // overlap. The mover must halt at the near face less its radius: 2 - 0.05 - 0.5 = 1.45 in
        // the first row.
        Box("wall", new Vector3(2f, 1f, 0f), new Vector3(thickness, 4f, 10f));
        var mover = Mover("player", Vector3.Zero, radius: radius);

        var result = mover.Move(new Vector3(distance, 0f, 0f));

        Assert.True(result.HasFlag(MoveResult.Sides));
        Assert.Equal(2f - thickness * 0.5f - radius, mover.Owner.Position.X, 2);
    }

    [Theory]
    [InlineData(1.2f, 0f, 0f)]
    [InlineData(0f, 0.6f, 0f)]
    [InlineData(0f, 0f, -1.3f)]
    [InlineData(1.2f, 0.8f, 1.2f)]
    public void AMoverThatStartsInsideASolidIsPushedOut(float x, float y, float z)
    {
        // a block from -1 to 1 across and from -1 to 0 in height
        var block = Box("block", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var mover = Mover("player", new Vector3(x, y, z));

        // A move of zero length must still resolve the overlap. In the first row the capsule's
        // core is 0.2 from the block's side, so it starts 0.3 too deep.
        mover.Move(Vector3.Zero);

        var shape = mover.Owner.Position;
        var capsule = (Bottom: shape - new Vector3(0f, 0.5f, 0f), Top: shape + new Vector3(0f, 0.5f, 0f));
        var box = block.WorldBounds;

        // the distance from the capsule's core to the box is at least its radius
        var nearest = float.MaxValue;
        // Samples the core segment and clamps each sample to the box, which gives the box point
        // nearest to it.
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Vector3.Lerp(capsule.Bottom, capsule.Top, t);
            nearest = MathF.Min(nearest, Vector3.Distance(p, Vector3.Clamp(p, box.Min, box.Max)));
        }

        Assert.True(nearest >= 0.499f, $"still {0.5f - nearest} inside");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggersAndIgnoredSolidsDoNotBlockAMover(bool ignoredSolid)
    {
        // The two cases differ in why the wall lets the mover by: it is either a trigger, or a
        // solid whose pairing with this mover is switched off.
        var wall = Box("wall", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 4f, 10f), trigger: !ignoredSolid);
        var mover = Mover("player", Vector3.Zero);
        if (ignoredSolid)
        {
            Physics.IgnoreCollision(mover, wall);
        }

        var result = mover.Move(new Vector3(5f, 0f, 0f));

        Assert.Equal(MoveResult.None, result);
        Assert.Equal(5f, mover.Owner.Position.X, 4);
    }

    [Fact]
    public void AMoverIsStoppedByAnotherMoverAndByABodysVolume()
    {
        var other = Mover("other", new Vector3(3f, 0f, 0f));
        var (_, crate) = MovingBody(BodyKind.KinematicBox, new Vector3(0f, 0f, 3f));
        var mover = Mover("player", Vector3.Zero);

        mover.Move(new Vector3(5f, 0f, 0f));
        Assert.Equal(2f, mover.Owner.Position.X, 2);

        // Back to the start, so that the second move meets the crate and not the other mover. The
        // first stop was at 3 - 0.5 - 0.5 = 2, one radius for each mover.
        mover.Owner.Position = Vector3.Zero;
        mover.Move(new Vector3(0f, 0f, 5f));
        Assert.Equal(3f - 0.25f - 0.5f, mover.Owner.Position.Z, 2);
        // Being run into must not push either obstacle.
        Assert.Equal(new Vector3(3f, 0f, 0f), other.Owner.Position);
        Assert.Equal(new Vector3(0f, 0f, 3f), crate.Position);
    }
}
