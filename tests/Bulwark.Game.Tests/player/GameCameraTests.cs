/*
 * Checks how GameCamera picks its pitch from the knight's position and how it follows the knight.
 * Rig builds a combat world with one knight and a root object carrying a pitch pivot, and the
 * tests then step frames and read the current pitch, the needed pitch or the root's position. The
 * caller owns the returned world and disposes it through a using.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Player;

namespace Bulwark.Game.Tests.Player;

public sealed class GameCameraTests
{
    private static (CombatWorld W, Bulwark.Game.Core.Character Knight, GameCamera Rig) Rig(Vector3 knightAt, float lerp = 1f)
    {
        var w = new CombatWorld();
        // A kinematic body isn't moved by gravity or forces, so the knight stays on the exact spot
        // from which the expected pitch follows.
        var knight = w.Character("Knight", knightAt, knight: true, extra: go => go.GetComponent<Bulwark.Engine.Physics.Rigidbody>()!.isKinematic = true);
        GameCamera rig = null!;
        w.Runtime.Build(rt =>
        {
            var root = rt.CreateObject("CameraRig");
            var pivot = rt.CreateObject("Pitch", root.Transform);
            rig = root.AddComponent<GameCamera>(c => { c.verticalRotation = pivot.Transform; c.lerp = lerp; });
        });
        return (w, knight, rig);
    }

    [Fact]
    public void AtTheOriginThePitchStaysAtSixtyFive()
    {
        var (w, _, rig) = Rig(Vector3.Zero);
        using var _w = w;
        w.Frames(30);
        Assert.Equal(65f, rig.CurrentVerticalAngle, 3);
        Assert.Equal(65f, rig.NeededVerticalAngle, 3);
    }

    [Fact]
    public void NearTheNearEdgeThePitchClosesTenPercentOfTheGapEachFrame()
    {
        var (w, _, rig) = Rig(new Vector3(0, 0, -10.5f));
        using var _w = w;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            w.Frames(1);
            seen.Add(rig.CurrentVerticalAngle);
        }
        // The goal is 75 and the pitch starts at 65, so the steps are a tenth of 10, of 9 and of
        // 8.1: 66, 66.9, 67.71.
        Assert.Equal(75f, rig.NeededVerticalAngle, 3);
        Assert.Equal(66f, seen[0], 3);
        Assert.Equal(66.9f, seen[1], 3);
        Assert.Equal(67.71f, seen[2], 3);
        Assert.Equal(new Vector3(0, 0, -10.5f), rig.Transform.Position);
    }

    [Theory]
    [InlineData(0f, -12f, 85f)]
    [InlineData(-20.5f, 0f, 75f)]
    [InlineData(20f, 0f, 65f)]
    public void TheGoalPitchFollowsTheEdges(float x, float z, float goal)
    {
        var (w, _, rig) = Rig(new Vector3(x, 0, z));
        using var _w = w;
        w.Frames(1);
        Assert.Equal(goal, rig.NeededVerticalAngle, 3);
    }

    [Fact]
    public void ALerpOfZeroNeverMovesTheRig()
    {
        var (w, _, rig) = Rig(new Vector3(4, 0, 4), lerp: 0f);
        using var _w = w;
        w.Frames(10);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
    }
}
